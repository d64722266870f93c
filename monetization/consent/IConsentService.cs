namespace Monetization.Runtime.Consent;

/// <summary>An ad or analytics service that must know the player's consent.</summary>
public interface IConsentService
{
    void ApplySettings(ConsentInfo info);
}
