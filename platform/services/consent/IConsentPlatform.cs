namespace Zephra.Platform.Services.Consent;

/// <summary>
/// The consent platform: it updates what it knows of the user's consent, loads and shows its form,
/// and offers the privacy-options form later. Callbacks may arrive on the platform's own threads;
/// an error is a text, success is none. The answers are stored in the application's default
/// preferences under the IAB TCF keys ("IABTCF_PurposeConsents", "IABTCF_gdprApplies").
/// </summary>
public interface IConsentPlatform
{
    void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<string?> onUpdated);

    /// <summary>Ads may be requested (consent obtained or not required).</summary>
    bool CanRequestAds { get; }

    /// <summary>The region requires a way back to the privacy options.</summary>
    bool PrivacyOptionsRequired { get; }

    void LoadConsentForm(Action<IConsentForm?, string?> onLoaded);

    void ShowPrivacyOptionsForm(Action<string?> onDismissed);
}
