using BaseArchitecture.Events;
using BaseArchitecture.Variables;
using Zephra.Platform;
using Zephra.Platform.UI;

namespace Zephra.UI;

/// <summary>
/// The settings popup: sound, music and haptics switches backed by their persistent flags and shown
/// as on and off pictures, the privacy-policy and consent buttons, and a close button that plays
/// the closing animation before the popup hides itself.
/// </summary>
public sealed class SettingScreen : Component
{
    /// <summary>Matches the closing animation's length; the popup hides after it even if the animation runs longer.</summary>
    public const float CloseDelay = 0.5f;

    private readonly Action onSfx, onMusic, onHaptic, onClose, onPrivacy, onConsent;
    private Routine? closing;

    public SettingScreen()
    {
        onSfx = OnSfxButtonPressed;
        onMusic = OnMusicButtonPressed;
        onHaptic = OnHapticButtonPressed;
        onClose = OnCloseButtonClicked;
        onPrivacy = OnPrivacyPolicyButtonClicked;
        onConsent = OnConsentButtonClicked;
        Subscriptions.OnClick(() => CloseButton, onClose);
        Subscriptions.OnClick(() => PrivacyPolicyButton, onPrivacy);
        Subscriptions.OnClick(() => ConsentButton, onConsent);
        Subscriptions.OnClick(() => SFXButton, onSfx);
        Subscriptions.OnClick(() => MusicButton, onMusic);
        Subscriptions.OnClick(() => HapticsButton, onHaptic);
    }

    public Button? CloseButton { get; set; }
    public Button? PrivacyPolicyButton { get; set; }
    public Button? ConsentButton { get; set; }
    public Button? SFXButton { get; set; }
    public Button? MusicButton { get; set; }
    public Button? HapticsButton { get; set; }
    public GameObject? SfxOn { get; set; }
    public GameObject? SfxOFF { get; set; }
    public DBBool? IsSFXEnable { get; set; }
    public GameObject? MusicOn { get; set; }
    public GameObject? MusicOFF { get; set; }
    public DBBool? IsMusicEnable { get; set; }

    /// <summary>Tells the sound manager to play or stop the music at once.</summary>
    public GameEventWithBool? MusicPlay { get; set; }
    public GameObject? HapticsOn { get; set; }
    public GameObject? HapticsOFF { get; set; }
    public DBBool? IsHapticsEnable { get; set; }
    public SettingsAnimation? ScreenAnimation { get; set; }

    /// <summary>The privacy-policy page and the consent form; the monetization package unless a test hands in its own.</summary>
    public ISettingsServices Services { get; set; } = MonetizationSettingsServices.Instance;

    /// <summary>Plays the click for buttons whose handler makes no sound of its own.</summary>
    public Action? ButtonClick { get; set; }

    public bool IsClosing => closing is { IsRunning: true };

    protected override void OnEnable()
    {
        // The consent choices can be reopened only where the consent platform offers them.
        ConsentButton?.GameObject.SetActive(Services.PrivacyOptionsRequired);
        RefreshAll();
    }

    protected override void OnDisable()
    {
        StopRoutine(closing);
        closing = null;
    }

    public void OnSfxButtonPressed() => Toggle(IsSFXEnable, SfxOn, SfxOFF);

    public void OnMusicButtonPressed()
    {
        bool on = Toggle(IsMusicEnable, MusicOn, MusicOFF);
        MusicPlay?.Raise(on);
    }

    public void OnHapticButtonPressed() => Toggle(IsHapticsEnable, HapticsOn, HapticsOFF);

    public void OnCloseButtonClicked()
    {
        if (IsClosing) return;
        PlayButtonClickSound();
        ScreenAnimation?.CloseAnimation();
        closing = StartRoutine(CloseAfterAnimation());
    }

    public void OnPrivacyPolicyButtonClicked()
    {
        PlayButtonClickSound();
        Services.OpenPrivacyPolicy();
    }

    public void OnConsentButtonClicked()
    {
        PlayButtonClickSound();
        Services.ShowPrivacyOptions();
    }

    public void PlayButtonClickSound() => ButtonClick?.Invoke();

    /// <summary>Closes as the close button does, with its click and animation (the back key while the popup is up).</summary>
    public void Close() => OnCloseButtonClicked();

    private void RefreshAll()
    {
        Refresh(IsSFXEnable, SfxOn, SfxOFF);
        Refresh(IsMusicEnable, MusicOn, MusicOFF);
        Refresh(IsHapticsEnable, HapticsOn, HapticsOFF);
    }

    private static bool Toggle(DBBool? flag, GameObject? on, GameObject? off)
    {
        if (flag == null) return false;
        flag.SetValue(!flag.Value);
        Refresh(flag, on, off);
        return flag.Value;
    }

    private static void Refresh(DBBool? flag, GameObject? on, GameObject? off)
    {
        bool value = flag?.Value ?? false;
        on?.SetActive(value);
        off?.SetActive(!value);
    }

    private IEnumerator<Wait> CloseAfterAnimation()
    {
        yield return Wait.ForSeconds(CloseDelay);
        closing = null;
        GameObject.SetActive(false);
    }
}
