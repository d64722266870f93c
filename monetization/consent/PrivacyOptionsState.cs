namespace Monetization.Runtime.Consent;

/// <summary>Whether the privacy-options form asked for from the settings is still on its way.</summary>
public sealed class PrivacyOptionsState
{
    public bool Loading;
}
