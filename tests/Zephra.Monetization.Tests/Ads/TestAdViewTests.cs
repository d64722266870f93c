/*
 * Tests the on-screen test ad in a bare world, without the monetization package. Game builds the
 * world and host, TestAdView.Build opens the ad and pauses the world, and host frames move its
 * countdown on. The ad ends through Finish or, when autoplayed, by itself, and it reports through
 * the callback, so a null outcome means it is still open.
 */
using Monetization.Runtime.Ads;
using Zephra.Platform;
using Zephra.Platform.Services.Ads;

namespace Zephra.Monetization.Tests.Ads;

public class TestAdViewTests
{
    /// <summary>
    /// Rethrown callback errors make an exception in the view fail the test.
    /// </summary>
    private static (World World, HeadlessHost Host) Game()
    {
        var world = new World { RethrowCallbackErrors = true };
        world.Input.SetScreenSize(540, 960);
        return (world, new HeadlessHost(world));
    }

    [Fact]
    public void AnInterstitialPausesTheGameShowsItsCloseButtonAfterItsDelayAndRestoresTimeAndSound()
    {
        var (world, host) = Game();
        // Given a known value first, because Build sets the scale to 0 and Finish must bring back
        // the running speed.
        world.Time.TimeScale = 1f;
        TestAdOutcome? outcome = null;
        var view = TestAdView.Build(world, new TestAdRequest("Admob", TestAdFormat.Interstitial, "u", "LevelComplete"), 3, 5, false, o => outcome = o);
        Assert.Equal(0f, world.Time.TimeScale);
        Assert.True(world.Audio.Paused);
        host.Frames(60);
        Assert.False(view.CloseVisible);
        Assert.True(view.CloseCountdownVisible);
        // Kept as text and compared as a number 60 frames later, so the countdown must show a
        // plain integer all that time.
        string early = view.CloseCountdownText;
        host.Frames(60);
        Assert.True(int.Parse(view.CloseCountdownText) < int.Parse(early), $"the countdown should run down from {early}");
        // Makes 210 frames in all. The button must appear after frame 120, where the countdown was
        // still running, and by this point.
        host.Frames(90);
        Assert.True(view.CloseVisible);
        Assert.False(view.CloseCountdownVisible);
        view.Finish(TestAdOutcome.Completed);
        Assert.Equal(TestAdOutcome.Completed, outcome);
        Assert.Equal(1f, world.Time.TimeScale);
        Assert.False(world.Audio.Paused);
    }

    [Fact]
    public void ClosingARewardedAdEarlyAsksFirstAndThenEndsWithoutTheReward()
    {
        var (world, host) = Game();
        TestAdOutcome? outcome = null;
        var view = TestAdView.Build(world, new TestAdRequest("Metica", TestAdFormat.Rewarded, "u", "Revive"), 3, 5, false, o => outcome = o);
        host.Frames(60);
        // Takes the first button found under the ad's root, before the question is open, so it is
        // the close button that gets clicked.
        var close = world.Find(TestAdView.RootName)!.GetComponentInChildren<Zephra.Platform.UI.Button>()!;
        close.OnClick.Invoke();
        Assert.True(view.Asking);
        Assert.Null(outcome);
        // Ends the ad directly instead of clicking through the question; time must run again
        // afterwards.
        view.Finish(TestAdOutcome.ClosedEarly);
        Assert.Equal(TestAdOutcome.ClosedEarly, outcome);
        Assert.Equal(1f, world.Time.TimeScale);
    }

    [Fact]
    public void AnAutoplayedRewardedAdRunsToTheEndAndEarnsTheReward()
    {
        var (world, host) = Game();
        TestAdOutcome? outcome = null;
        var view = TestAdView.Build(world, new TestAdRequest("Metica", TestAdFormat.Rewarded, "u", "2xReward"), 3, 5, true, o => outcome = o);
        // Nothing clicks or calls Finish, so the ad must end by itself after frame 290 and no
        // later than frame 310.
        host.Frames(290);
        Assert.Null(outcome);
        host.Frames(20);
        Assert.Equal(TestAdOutcome.Completed, outcome);
    }
}
