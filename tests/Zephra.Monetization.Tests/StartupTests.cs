/*
 * Plays the package's startup from process start to the moment the SDKs are initialised, on a
 * clock that moves only as frames are run. Each test builds its own StartupFixture, calls Start,
 * accepts the privacy policy where that is still needed, then steps time with Run or RunUntil. The
 * consent platform answers only when a test calls FinishUpdate, FinishLoad or Dismiss, and each of
 * these needs its request to have been made first. Outcomes are read from SDKsFlag, the stored
 * preferences, the number of update requests and the logged lines.
 */
using Monetization;
using Monetization.Runtime.Ads;
using Monetization.Runtime.Analytics;
using Monetization.Runtime.Consent;
using Monetization.Runtime.Logger;
using Monetization.Runtime.Sdk;
using Zephra.Monetization.Tests.Support;

namespace Zephra.Monetization.Tests;

public class StartupTests
{
    /// <summary>
    /// Keeps each ConsentInfo it is handed, so a test can count how often settings were pushed to a
    /// service.
    /// </summary>
    private sealed class RecordingService : IConsentService
    {
        public List<ConsentInfo> Applied { get; } = new();
        public void ApplySettings(ConsentInfo info) => Applied.Add(info);
    }

    [Fact]
    public void First_run_waits_for_acceptance_then_starts_consent_a_second_later()
    {
        using var f = new StartupFixture();
        f.Start();

        Assert.Equal(1, MonetizationPreferences.SessionCount.Get());
        Assert.True(AnalyticsManager.IsCreated);
        Assert.NotNull(f.World.Find(MonetizationHost.ObjectName));
        Assert.NotNull(f.PrivacyPanel);
        Assert.False(PrivacyPolicyGate.Accepted);

        // Three seconds is well past the one-second delay, so zero requests here shows that the
        // delay does not run before acceptance.
        f.Run(3f);
        Assert.Equal(0, f.Consent.UpdateRequests);
        Assert.False(MonetizationInitializeOnLoad.SDKsFlag);

        f.PressAccept();
        Assert.True(MonetizationPreferences.PrivacyPolicy.Get());
        Assert.False(f.PrivacyPanel is { ActiveInHierarchy: true });
        // 0.9 s and then 0.2 s more put the request between 0.9 s and 1.1 s after the press.
        f.Run(0.9f);
        Assert.Equal(0, f.Consent.UpdateRequests);
        f.Run(0.2f);
        Assert.Equal(1, f.Consent.UpdateRequests);
    }

    [Fact]
    public void A_time_out_then_a_late_answer_initialises_once_and_updates_the_services_on_the_answer()
    {
        using var f = new StartupFixture();
        var service = new RecordingService();
        f.Start();
        f.PressAccept();
        f.Run(1.1f);
        ConsentManager.AddAndUpdateConsentService(service);
        f.Consent.FinishUpdate();
        Assert.True(f.RunUntil(() => f.Consent.PendingLoad != null));

        // The form load is left pending, so the fixture's default 10 s time-out has to set the
        // flag; 11 s leaves room for it.
        Assert.True(f.RunUntil(() => MonetizationInitializeOnLoad.SDKsFlag, maxSeconds: 11f));
        Assert.True(f.Logger.Has(Tag.UMP, "Timeout: OK"));
        Assert.True(AnalyticsManager.IsInitialized);
        Assert.True(AdsManager.IsInitialized);

        f.Consent.FinishLoad();
        f.Consent.Dismiss();
        Assert.True(f.RunUntil(() => f.Logger.Has(Tag.UMP, "ShowSuccess: OK")));

        // The late answer must not start the managers again, so each line is still logged once,
        // while the service has been handed settings twice in all.
        Assert.Equal(1, f.Count("Initializing Analytics Manager..."));
        Assert.Equal(1, f.Count("Initializing Ads Manager..."));
        Assert.Equal(2, service.Applied.Count);
        Assert.True(MonetizationPreferences.HasUserConsent_UMP.Get());
    }

    [Fact]
    public void A_returning_player_sees_no_panel_and_consent_reports_at_once()
    {
        using var f = new StartupFixture();
        MonetizationPreferences.PrivacyPolicy.Set(true);
        MonetizationPreferences.HasUserConsent_UMP.Set(true);
        bool splashWent = false;
        // Subscribed before Start, because a handler added after acceptance runs at once and would
        // not show that startup itself raised the event.
        MonetizationServices.SDK.OnPolicyAccepted += () => splashWent = true;
        f.Start();

        Assert.True(splashWent);
        Assert.Null(f.PrivacyPanel);
        f.Run(1.1f);
        Assert.Equal(1, f.Consent.UpdateRequests);
        // FinishUpdate is not called in this test, so the flag comes from the stored consent and
        // not from an answer.
        Assert.True(f.Logger.Has(Tag.UMP, "HasConsent: OK"));
        Assert.True(MonetizationInitializeOnLoad.SDKsFlag);
    }

    [Fact]
    public void Starting_offline_the_splash_goes_on_but_consent_waits_for_the_network()
    {
        using var f = new StartupFixture(offline: true);
        int splash = 0;
        f.Start();
        MonetizationServices.SDK.OnPolicyAccepted += () => splash++;
        f.PressAccept();
        Assert.Equal(1, splash);

        f.Run(6f);
        Assert.Equal(0, f.Consent.UpdateRequests);
        Assert.False(MonetizationInitializeOnLoad.SDKsFlag);

        f.Offline = false;
        f.Run(2.1f);
        Assert.Equal(1, f.Consent.UpdateRequests);
        // Set before the answer, so that it already holds when the update callback runs; no form
        // is loaded on this path.
        f.Consent.CanRequestAds = true;
        f.Consent.FinishUpdate();
        Assert.True(f.RunUntil(() => MonetizationInitializeOnLoad.SDKsFlag));
        Assert.True(f.Logger.Has(Tag.UMP, "CanRequestAds: OK"));
        Assert.Equal(1, f.Count("Initializing Ads Manager..."));
    }

    [Fact]
    public void A_platform_that_never_answers_times_out_after_the_configured_seconds()
    {
        using var f = new StartupFixture(consentTimeout: 10f);
        f.Start();
        f.PressAccept();
        f.Run(1.1f);
        // The request goes out about 1 s after the press, so a 10 s time-out falls near 11 s: 1.1
        // + 9.8 = 10.9 is still short of it, and 0.3 more passes it.
        f.Run(9.8f);
        Assert.False(MonetizationInitializeOnLoad.SDKsFlag);
        f.Run(0.3f);
        Assert.True(f.Logger.Has(Tag.UMP, "Timeout: OK"));
        Assert.True(MonetizationInitializeOnLoad.SDKsFlag);
    }

    [Fact]
    public void A_loaded_form_is_not_cut_short_by_the_time_out()
    {
        using var f = new StartupFixture(consentTimeout: 3f);
        f.Start();
        f.PressAccept();
        f.Run(1.1f);
        f.Consent.FinishUpdate();
        Assert.True(f.RunUntil(() => f.Consent.PendingLoad != null));
        f.Consent.FinishLoad();
        // 3.5 s outlasts the 3 s time-out, but the form is loaded and not dismissed, so
        // initialisation still waits for the player.
        f.Run(3.5f);
        Assert.True(f.Logger.Has(Tag.UMP, "Skipping consent timeout because form is already loaded, showed or accepted"));
        Assert.False(MonetizationInitializeOnLoad.SDKsFlag);
    }

    [Fact]
    public void Late_subscribers_after_acceptance_run_at_once_every_time_and_are_not_kept()
    {
        using var f = new StartupFixture();
        f.Start();
        var early = new List<string>();
        MonetizationServices.SDK.OnPolicyAccepted += () => early.Add("early");
        f.PressAccept();
        Assert.Equal(["early"], early);

        int late = 0;
        // Each handler runs once, as it is added. Were the first one kept and raised again by the
        // second, the count would be 3.
        MonetizationServices.SDK.OnPolicyAccepted += () => late++;
        MonetizationServices.SDK.OnPolicyAccepted += () => late++;
        Assert.Equal(2, late);
    }
}
