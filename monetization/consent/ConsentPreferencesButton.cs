using Zephra.Platform;

namespace Monetization.Runtime.Consent;

/// <summary>A settings button that reopens the consent platform's privacy options; shown only where the platform requires one.</summary>
public sealed class ConsentPreferencesButton : Component
{
    public const string LoadingToast = "Loading Consent!";

    /// <summary>The object holding the button.</summary>
    public GameObject? buttonParent { get; set; }

    /// <summary>The form was asked for and has not reported back yet.</summary>
    public static bool IsLoading => Sdk.MonetizationContext.Current.State<PrivacyOptionsState>().Loading;

    protected override void Start() => buttonParent?.SetActive(ConsentManager.UMP.PrivacyOptionsRequired);

    public void OpenSettings() => MonetizationServices.SDK.OpenPrivacyOptions();
}
