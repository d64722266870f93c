/*
 * Checks the hidden switch that turns logs on by tapping a screen corner while the privacy panel's
 * debugger object exists. Taps are simulated through the world's pointer input, and the result is
 * read from the constant and the saved preference.
 */
using System.Numerics;
using Monetization.Runtime.Sdk;
using Zephra.Monetization.Tests.Support;

namespace Zephra.Monetization.Tests;

public class LogSwitchTests
{
    /// <summary>
    /// Press and release each get their own frame, so the world sees both pointer states.
    /// </summary>
    private static void Tap(StartupFixture f, Vector2 at)
    {
        f.World.Input.SetPointer(true, at);
        f.World.Frame(0.05f);
        f.World.Input.SetPointer(false, at);
        f.World.Frame(0.05f);
    }

    [Fact]
    public void Five_taps_in_the_bottom_right_corner_turn_the_logs_on()
    {
        using var f = new StartupFixture();
        f.Start();
        var corner = new Vector2(0.9f * f.World.Input.ScreenWidth, 0.9f * f.World.Input.ScreenHeight);
        // A tap outside the corner does not count: with four corner taps after it the logs are
        // still off, and only the fifth corner tap turns them on.
        Tap(f, new Vector2(10f, 10f));
        for (int i = 0; i < 4; i++) Tap(f, corner);
        Assert.False(MonetizationConstants.UseLogs);

        Tap(f, corner);

        Assert.True(MonetizationConstants.UseLogs);
        Assert.Equal(1, f.Base.Prefs.GetInt(MonetizationConstants.UseLogsKey));
        Assert.True(f.Base.Prefs.SaveCount > 0);
    }

    [Fact]
    public void The_switch_is_gone_ten_seconds_after_the_panel_appeared()
    {
        using var f = new StartupFixture();
        f.Start();
        Assert.NotNull(f.World.Find(PrivacyPolicyPanel.DebuggerObjectName));
        f.Run(10.1f);
        Assert.Null(f.World.Find(PrivacyPolicyPanel.DebuggerObjectName));
    }
}
