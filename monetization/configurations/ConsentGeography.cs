namespace Monetization.Runtime.Configurations;

/// <summary>The region a test device pretends to be in for the consent flow.</summary>
public enum ConsentGeography
{
    Disabled,
    GDPR,
    Other,
}
