/*
 * Plays the consent platform from settings: an update fixes the region and whether ads may be
 * requested, a form is loaded and shown, and the answer is stored. Platform calls wait out their
 * latency on a worker thread, hop to the UI thread for preferences or the presenter, then report
 * back from a worker thread. Two volatile flags, written on the UI thread, carry the result to
 * readers on other threads. Both start false, so an update has to succeed before privacy options
 * can be shown.
 */
using Zephra.Platform.Prefs;
using Zephra.Platform.Services.Connectivity;
using Zephra.Platform.Services.Settings;

namespace Zephra.Platform.Services.Consent;

/// <summary>
/// The consent platform on the desktop. The settings file chooses the region, the form's behaviour
/// (the player answers it in the window, it answers by itself, or the platform never calls back),
/// the latency of each call and which calls fail. Callbacks come on worker threads; the stored
/// answers are read and written on the UI thread, which owns the preference store.
/// </summary>
public sealed class ConsentPlatformStandIn : IConsentPlatform
{
    public const string PurposeConsentsKey = "IABTCF_PurposeConsents";
    public const string GdprAppliesKey = "IABTCF_gdprApplies";

    private readonly IServicesSettingsSource settings;
    private readonly IPreferenceStore defaultPreferences;
    private readonly DeviceUiThread uiThread;
    private readonly IConsentFormPresenter? presenter;
    private readonly INetworkStatus network;
    private volatile bool canRequestAds;
    private volatile bool eea;

    public ConsentPlatformStandIn(IServicesSettingsSource settings, IPreferenceStore defaultPreferences, DeviceUiThread uiThread, IConsentFormPresenter? presenter, INetworkStatus network)
    {
        this.settings = settings;
        this.defaultPreferences = defaultPreferences;
        this.uiThread = uiThread;
        this.presenter = presenter;
        this.network = network;
    }

    public bool CanRequestAds => canRequestAds;

    public bool PrivacyOptionsRequired => eea;

    /// <summary>
    /// The settings are read once at the call, while the network is checked after the latency has
    /// passed. A failed update leaves both flags as they were.
    /// </summary>
    public void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<string?> onUpdated)
    {
        var s = settings.Current.Consent;
        // With Never the callback is dropped altogether, so the caller needs a time-out of its
        // own.
        if (s.Form == ConsentFormBehavior.Never) return;
        Later(s.LatencyMs, () =>
        {
            if (s.FailUpdate || network.Reachability == NetworkReachability.NotReachable)
            {
                onUpdated(s.FailUpdate ? "Consent information update failed (stand-in told to fail)." : "No network connection.");
                return;
            }
            // A debug geography of Eea or Other wins over the region in the settings; Disabled
            // falls through to the settings.
            var region = parameters.DebugGeography switch
            {
                DebugGeography.Eea => ConsentRegion.Eea,
                DebugGeography.Other => ConsentRegion.Other,
                _ => s.Region,
            };
            // The preference store belongs to the game's thread; the answer goes back on the platform's own.
            uiThread.Post(() =>
            {
                eea = region == ConsentRegion.Eea;
                // Inside the region the key only has to exist: a stored refusal ("0000000000")
                // counts as an answer and allows requests just as a consent does.
                canRequestAds = !eea || defaultPreferences.HasKey(PurposeConsentsKey);
                Later(0, () => onUpdated(null));
            });
        });
    }

    public void LoadConsentForm(Action<IConsentForm?, string?> onLoaded)
    {
        var s = settings.Current.Consent;
        Later(s.LatencyMs, () =>
        {
            if (s.FailLoad) onLoaded(null, "The consent form could not be loaded (stand-in told to fail).");
            else onLoaded(new Form(this, privacyOptions: false), null);
        });
    }

    /// <summary>
    /// Skips loading, so FailLoad has no effect here, but the form's other settings still apply
    /// through Show.
    /// </summary>
    public void ShowPrivacyOptionsForm(Action<string?> onDismissed)
    {
        if (!eea)
        {
            Later(0, () => onDismissed("Privacy options are not required here."));
            return;
        }
        new Form(this, privacyOptions: true).Show(onDismissed);
    }

    /// <summary>
    /// Reached from a worker thread for automatic answers and from a button click for the player's,
    /// so it posts to the UI thread in either case. Keys are saved and the flag set before the
    /// dismissal is reported, so the caller sees the new state in its callback.
    /// </summary>
    private void Answer(ConsentChoice choice, Action<string?> onDismissed)
    {
        uiThread.Post(() =>
        {
            defaultPreferences.SetString(PurposeConsentsKey, choice.PurposeConsents);
            defaultPreferences.SetInt(GdprAppliesKey, eea ? 1 : 0);
            defaultPreferences.Save();
            canRequestAds = true;
            // The platform reports the dismissal on its own thread, as the phone's does.
            Later(0, () => onDismissed(null));
        });
    }

    /// <summary>
    /// Runs the callback on a pool thread, even with no delay, so a caller is never called back
    /// from inside its own call. Nobody awaits the task, so an exception is logged here or it would
    /// go unnoticed.
    /// </summary>
    private static void Later(int milliseconds, Action callback) =>
        _ = Task.Run(async () =>
        {
            if (milliseconds > 0) await Task.Delay(milliseconds).ConfigureAwait(false);
            try
            {
                callback();
            }
            catch (Exception e)
            {
                Log.Exception(e, "A consent platform callback failed");
            }
        });

    private sealed class Form(ConsentPlatformStandIn platform, bool privacyOptions) : IConsentForm
    {
        /// <summary>
        /// Settings are read anew here, so a change made after loading counts. FailShow is checked
        /// first and overrides the form's behaviour.
        /// </summary>
        public void Show(Action<string?> onDismissed)
        {
            var s = platform.settings.Current.Consent;
            if (s.FailShow)
            {
                Later(s.LatencyMs, () => onDismissed("The consent form could not be shown (stand-in told to fail)."));
                return;
            }
            switch (s.Form)
            {
                case ConsentFormBehavior.Accept:
                    Later(s.LatencyMs, () => platform.Answer(ConsentChoice.All(true), onDismissed));
                    return;
                case ConsentFormBehavior.Reject:
                    Later(s.LatencyMs, () => platform.Answer(ConsentChoice.All(false), onDismissed));
                    return;
                case ConsentFormBehavior.Never:
                    return;
            }
            // Only Player gets this far, and it needs a presenter; without one the caller gets an
            // error text instead of waiting for an answer.
            if (platform.presenter == null)
            {
                Later(0, () => onDismissed("There is no screen to show the consent form on."));
                return;
            }
            platform.uiThread.Post(() => platform.presenter.Present(privacyOptions, choice => platform.Answer(choice, onDismissed)));
        }
    }
}
