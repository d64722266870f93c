namespace Monetization.Runtime.Consent;

/// <summary>How a consent flow ended.</summary>
public enum UMPStatus
{
    HasConsent,
    Timeout,
    UpdateError,
    CanRequestAds,
    LoadError,
    ShowError,
    ShowSuccess,
}
