/*
 * Checks the panel that covers the game while the network is away: when it appears, what it
 * pauses, how Retry acts and how remote configuration turns it off. Most tests start the whole
 * package through Running, switch the offline setting and step simulated time until the world
 * shows the change. The last one calls the internet service directly on a plain fixture.
 */
using Monetization;
using Monetization.Runtime.Analytics;
using Monetization.Runtime.Internet;
using Monetization.Runtime.Logger;
using Monetization.Runtime.RemoteConfig;
using Monetization.Runtime.Sdk;
using Zephra.Monetization.Tests.Support;
using Zephra.Platform.Services;

namespace Zephra.Monetization.Tests;

public class InternetPanelTests
{
    /// <summary>
    /// Accepts the privacy policy before Start, then runs 2.1 seconds and makes sure the panel
    /// manager is being ticked; without that the tests would wait for a panel that cannot come. The
    /// caller must dispose the fixture.
    /// </summary>
    private static StartupFixture Running()
    {
        var f = new StartupFixture();
        MonetizationPreferences.PrivacyPolicy.Set(true);
        f.Start();
        f.Run(2.1f);
        Assert.Contains(MonetizationInitializeOnLoad.Host!.Tickables, t => t is InternetPanelManager);
        return f;
    }

    /// <summary>
    /// Tests the condition before each step of 0.05 seconds and returns the simulated time used, so
    /// a condition met after three steps gives about 0.15. If the limit passes it returns infinity,
    /// which makes the caller's range check fail.
    /// </summary>
    private static float SecondsUntil(StartupFixture f, Func<bool> condition, float limit = 3f)
    {
        for (float t = 0f; t < limit; t += 0.05f)
        {
            if (condition()) return t;
            f.Run(0.05f);
        }
        return float.PositiveInfinity;
    }

    [Fact]
    public void Losing_the_network_shows_the_panel_within_a_second_and_pauses_time_and_sound_until_it_returns()
    {
        using var f = Running();
        f.Offline = true;

        float shownAfter = SecondsUntil(f, () => InternetPanelManager.PanelObject != null);
        Assert.InRange(shownAfter, 0f, 1.1f);
        // Allows one more step after the panel appears before the time scale and sound are read.
        f.Run(0.05f);
        Assert.Equal(0f, f.World.Time.TimeScale);
        Assert.True(f.World.Audio.Paused);
        Assert.Contains(f.Base.Sink.Of("appmetrica"), e => e.Event == "Monetization" && Equals(e.Parameters?["json"], "{\"InternetPopup\":\"Show\"}"));

        f.Offline = false;
        float goneAfter = SecondsUntil(f, () => f.World.Find(InternetPanelTemplate.RootName) == null);
        Assert.InRange(goneAfter, 0f, 1.2f);
        Assert.Equal(1f, f.World.Time.TimeScale);
        Assert.False(f.World.Audio.Paused);
    }

    [Fact]
    public void Retry_while_offline_keeps_the_panel_and_retry_online_removes_it()
    {
        using var f = Running();
        f.Offline = true;
        f.Run(1.2f);
        var panel = InternetPanelManager.PanelObject!;
        var retry = ServicePanelKit.FindButton(panel, InternetPanelTemplate.RetryButtonName)!;

        retry.OnClick.Invoke();
        f.World.Frame(0.02f);
        Assert.NotNull(InternetPanelManager.PanelObject);

        // Only one frame of 0.02 seconds follows the press, so the panel must go because of the
        // button and not after a wait of about a second.
        f.Base.Settings.Current = f.Base.Settings.Current with { Network = new() { Offline = false } };
        retry.OnClick.Invoke();
        f.World.Frame(0.02f);
        Assert.Null(f.World.Find(InternetPanelTemplate.RootName));
    }

    [Fact]
    public void The_panel_stays_away_when_remote_configuration_turns_it_off()
    {
        using var f = new MonetizationFixture(withWorld: true);
        RemoteConfigManager.Configuration.ShowInternetPopup = false;
        f.Settings.Current = f.Settings.Current with { Network = new() { Offline = true } };

        MonetizationServices.Internet.ShowPanelIfRequired();

        // The network is offline here, as the last assert confirms, so it is the remote flag that
        // keeps the panel away.
        Assert.Null(InternetPanelManager.PanelObject);
        Assert.True(f.Logger.Has(Tag.SDK, "Failed to show internet panel because panel is disabled via remote config!"));
        Assert.False(MonetizationServices.Internet.IsAvaialble);
    }
}
