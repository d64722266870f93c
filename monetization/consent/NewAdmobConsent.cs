using Monetization.Runtime.Configurations;
using Monetization.Runtime.Logger;
using Monetization.Runtime.Sdk;
using Monetization.Runtime.Utilities;
using Zephra.Platform.Services.Consent;

namespace Monetization.Runtime.Consent;

/// <summary>
/// The consent platform's flow: update the consent information, load and show the form where it is
/// needed, and always end with a status, at the latest by the configured time-out. The platform's
/// callbacks come on its own threads; completions run on the main thread through the dispatcher.
/// </summary>
public sealed class NewAdmobConsent
{
    public const string PurposeConsentsKey = "IABTCF_PurposeConsents";
    public const string GdprAppliesKey = "IABTCF_gdprApplies";

    private readonly IConsentPlatform platform;
    private ConsentConfiguration m_ConsentSettings = new();
    private Action<UMPResult>? m_OnComplete;
    private volatile bool m_ConsentLoaded;

    public NewAdmobConsent(IConsentPlatform platform) => this.platform = platform;

    /// <summary>The platform asks for a way back to the privacy options (a settings button).</summary>
    public bool PrivacyOptionsRequired => platform.PrivacyOptionsRequired;

    public bool ConsentLoaded => m_ConsentLoaded;

    public void Initialize(ConsentConfiguration settings, Action<UMPResult> onComplete)
    {
        m_ConsentSettings = settings;
        m_OnComplete = onComplete;
        if (MonetizationPreferences.HasUserConsent_UMP.Get())
            onComplete(new UMPResult(UMPStatus.HasConsent, "OK"));
        else
            DelayedActionManager.Add(OnTimeout, settings.UMPLoadingTimeout, "UMP Timeout");

        var parameters = settings.Geography == ConsentGeography.Disabled
            ? new ConsentRequestParameters()
            : new ConsentRequestParameters
            {
                TagForUnderAgeOfConsent = false,
                DebugGeography = settings.Geography == ConsentGeography.GDPR ? DebugGeography.Eea : DebugGeography.Other,
                TestDeviceHashedIds = settings.DeviceIds.ToArray(),
            };
        platform.RequestConsentInfoUpdate(parameters, OnInfoUpdated);
    }

    private void OnInfoUpdated(string? error)
    {
        Message.Log(Tag.UMP, "Updating consent form");
        if (error != null)
        {
            Complete(UMPStatus.UpdateError, error);
            return;
        }
        if (platform.CanRequestAds)
        {
            Complete(UMPStatus.CanRequestAds, "OK");
            return;
        }
        Message.Log(Tag.UMP, "Loading consent form");
        platform.LoadConsentForm(OnFormLoaded);
    }

    private void OnFormLoaded(IConsentForm? form, string? error)
    {
        if (error != null || form == null)
        {
            Complete(UMPStatus.LoadError, error ?? "No consent form.");
            return;
        }
        m_ConsentLoaded = true;
        form.Show(OnFormDismissed);
    }

    private void OnFormDismissed(string? error)
    {
        if (error != null)
        {
            Complete(UMPStatus.ShowError, error);
            return;
        }
        // Queued before the completion, so the preferences are updated when ShowSuccess is reported.
        ThreadDispatcher.Enqueue(UpdateAdServingMode);
        Complete(UMPStatus.ShowSuccess, "OK");
    }

    private void OnTimeout()
    {
        if (m_ConsentLoaded)
        {
            Message.LogWarning(Tag.UMP, "Skipping consent timeout because form is already loaded, showed or accepted");
            return;
        }
        Complete(UMPStatus.Timeout, "OK");
    }

    private void Complete(UMPStatus status, string message)
    {
        var callback = m_OnComplete;
        ThreadDispatcher.Enqueue(() =>
        {
            MonetizationPreferences.HasUserConsent_UMP.Set(true);
            callback?.Invoke(new UMPResult(status, message));
        });
    }

    /// <summary>Reads what the form stored (IAB TCF) into the package's consent preferences.</summary>
    public static void UpdateAdServingMode()
    {
        var store = MonetizationContext.Current.Preferences;
        var purposes = store.GetString(PurposeConsentsKey, "");
        int gdprApplies = store.GetInt(GdprAppliesKey, 0);
        Message.Log(Tag.UMP, $"PurposeConsents = {purposes}, gdprApplies = {gdprApplies}");
        MonetizationPreferences.ConsentEuropeanArea.Set(gdprApplies == 1);
        MonetizationPreferences.PersonalizedAds.Set(AllowsPersonalizedAds(purposes));
    }

    /// <summary>Purposes 1, 2, 3, 4, 7, 9 and 10 must all be granted for personalised ads.</summary>
    public static bool AllowsPersonalizedAds(string? purposeConsents)
    {
        if (purposeConsents == null || purposeConsents.Length < 10) return false;
        ReadOnlySpan<int> needed = [0, 1, 2, 3, 6, 8, 9];
        foreach (int i in needed)
            if (purposeConsents[i] != '1') return false;
        return true;
    }

    /// <summary>Reopens the platform's privacy options; the callback gets an error text or none, on the main thread.</summary>
    public void ShowPrivacyOptionsForm(Action<string?> onDone)
    {
        platform.ShowPrivacyOptionsForm(error => ThreadDispatcher.Enqueue(() =>
        {
            if (error != null)
            {
                onDone(error);
                return;
            }
            UpdateAdServingMode();
            onDone(null);
        }));
    }
}
