/*
 * Pins down how the fever controller fills its meter from wings, starts and drains fever, and
 * returns to rest. Each test builds a FeverFixture, feeds wings or finish signals through the
 * player's collision router, and advances time in frames of 1/64 second. Results are read from the
 * controller, the shared fever flag, and the fixture's journal of announcements. That journal
 * already begins with one false, because the controller announces it when it becomes active during
 * fixture construction. Later tests cover obstacle smashing and the reuse of its particle effect.
 */
using System.Numerics;
using BaseArchitecture.Variables;
using Zephra.Game.Tests.Racer.Support;
using Zephra.Platform;
using Zephra.Platform.Rendering;
using Zephra.Platform.UI;
using Zephra.RaceSystem;
using Zephra.RacerSystem.Interactions;

namespace Zephra.Game.Tests.Fever;

public class FeverModeControllerTests
{
    /// <summary>
    /// At levels 1 and 2 the bar is hidden and wings add nothing. From level 3, nine wings give
    /// about 0.9, compared to four decimals because repeated additions of 0.1 are not exact, and
    /// the tenth starts fever.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(12, true)]
    public void WingsFillTheMeterOnlyFromTheThirdLevel(int level, bool unlocked)
    {
        var f = new FeverFixture(level);
        var bar = f.World.CreateObject("Bar");
        var fill = f.World.CreateObject("Fill", bar.Transform).AddComponent<Image>();
        f.Controller.SetBar(bar, fill);
        Assert.Equal(unlocked, bar.ActiveSelf);

        f.CollectWings(9);
        Assert.Equal(unlocked ? 0.9f : 0f, f.Controller.Meter01, 4);
        Assert.Equal(f.Controller.Meter01, fill.FillAmount);
        Assert.False(f.Controller.IsFeverActive);

        f.CollectWings(1);
        Assert.Equal(unlocked, f.Controller.IsFeverActive);
        Assert.Equal(unlocked, f.Assets.IsFeverMode.Value);
        Assert.Equal(unlocked ? [false, true] : [false], f.Announcements);
        Assert.Equal(unlocked ? 1f : 0f, fill.FillAmount);
    }

    /// <summary>
    /// The meter stops at 1: with 0.3 per wing, three wings give 0.9 and the fourth overshoots to a
    /// clamped 1. A fill of 0.001 needs 100 wings rather than 1000, so tiny amounts act as 0.01.
    /// Rounding in the running sum must not demand an extra wing.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 10)]
    [InlineData(0.3f, 4)]
    [InlineData(0.25f, 4)]
    [InlineData(1f, 1)]
    [InlineData(0.001f, 100)]
    public void TheWingThatFillsTheMeterStartsFever(float fill, int wingsToFever)
    {
        var f = new FeverFixture();
        f.Controller.WingFillAmount = fill;
        f.CollectWings(wingsToFever - 1);
        Assert.False(f.Controller.IsFeverActive);
        Assert.True(f.Controller.Meter01 < 1f);
        f.CollectWings(1);
        Assert.True(f.Controller.IsFeverActive);
        Assert.Equal(1f, f.Controller.Meter01);
        Assert.Equal(8f, f.Controller.FeverTimeRemaining);
    }

    [Fact]
    public void WingsDuringFeverDoNotCount()
    {
        var f = new FeverFixture();
        f.Assets.FeverDuration.SetValue(0.5f);
        f.StartFever();
        // Eight frames drain 0.125 of the 0.5 seconds, so the meter is below full and ten more
        // wings would visibly change it if they counted.
        f.Frames(8);
        float meter = f.Controller.Meter01;
        float remaining = f.Controller.FeverTimeRemaining;
        f.CollectWings(10);
        Assert.Equal(meter, f.Controller.Meter01);
        Assert.Equal(remaining, f.Controller.FeverTimeRemaining);
        Assert.Equal([false, true], f.Announcements);
    }

    /// <summary>
    /// Half a second is 32 frames of 1/64. After 16 frames, half the meter and 0.25 seconds remain;
    /// after 32 the time is exactly 0 but fever is still on; frame 33 ends it. The exact
    /// comparisons hold because these values have exact binary forms.
    /// </summary>
    [Fact]
    public void FeverLastsItsDurationPlusOneFrameAndTheBarEmptiesSmoothly()
    {
        var f = new FeverFixture();
        f.Assets.FeverDuration.SetValue(0.5f);
        f.StartFever();
        f.Frames(16);
        Assert.Equal(0.5f, f.Controller.Meter01);
        Assert.Equal(0.25f, f.Controller.FeverTimeRemaining);
        f.Frames(16);
        Assert.Equal(0f, f.Controller.FeverTimeRemaining);
        Assert.True(f.Controller.IsFeverActive);
        f.Frames(1);
        Assert.False(f.Controller.IsFeverActive);
        Assert.False(f.Assets.IsFeverMode.Value);
        Assert.Equal(0f, f.Controller.Meter01);
        Assert.Equal([false, true, false], f.Announcements);

        // The next wing counts from an empty meter, so nothing is left over from the finished
        // fever.
        f.CollectWings(1);
        Assert.Equal(0.1f, f.Controller.Meter01, 5);
    }

    [Fact]
    public void AFeverBegunDuringAFrameDrainsOnceInThatFrame()
    {
        var f = new FeverFixture();
        f.Assets.FeverDuration.SetValue(0.5f);
        f.CollectWings(9);
        f.Frames(1);
        // Nine wings are already in, so the wing this component announces in its first Update is
        // the one that starts fever in mid-frame. The time left must then be 0.5 minus one frame,
        // which shows that the drain runs after that Update and only once.
        f.World.CreateObject("LastWing").AddComponent<WingOnFirstFrame>().Router = f.Player.RouterOf();
        f.Frames(1);
        Assert.True(f.Controller.IsFeverActive);
        Assert.Equal(0.5f - FeverFixture.Frame, f.Controller.FeverTimeRemaining);
    }

    /// <summary>Announces one wing from its first frame, as a pickup touched in that frame would.</summary>
    private sealed class WingOnFirstFrame : Component
    {
        public Zephra.RacerSystem.RacerCollisionRouter? Router;

        protected override void Update()
        {
            // Clearing the router after the call limits this to one wing, since Update runs again
            // in later frames.
            Router?.NotifyWingCollected(GameObject);
            Router = null;
        }
    }

    [Fact]
    public void FeverRunsOnGameTimeAndHoldsWhileTheGameIsPaused()
    {
        var f = new FeverFixture();
        f.StartFever();
        // With a time scale of 0, 100 frames take nothing off the 8 seconds. Back at 1, 64 frames
        // of 1/64 take off exactly one second, leaving 7.
        f.World.Time.TimeScale = 0f;
        f.Frames(100);
        Assert.Equal(8f, f.Controller.FeverTimeRemaining);
        f.World.Time.TimeScale = 1f;
        f.Frames(64);
        Assert.Equal(7f, f.Controller.FeverTimeRemaining);
    }

    /// <summary>
    /// Finite values below 0.1, negative ones included, are raised to 0.1, and 3 is used as it
    /// stands. NaN and infinity cannot be timed, so they fall back to the 8-second default.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0.1f)]
    [InlineData(-3f, 0.1f)]
    [InlineData(3f, 3f)]
    [InlineData(float.NaN, 8f)]
    [InlineData(float.PositiveInfinity, 8f)]
    public void FeverDurationIsAtLeastATenthOfASecond(float stored, float used)
    {
        var f = new FeverFixture();
        f.Assets.FeverDuration.SetValue(stored);
        f.StartFever();
        Assert.Equal(used, f.Controller.FeverTimeRemaining);
    }

    [Fact]
    public void WithoutADurationVariableFeverLastsEightSeconds()
    {
        var f = new FeverFixture();
        f.Controller.FeverDuration = null;
        f.StartFever();
        Assert.Equal(8f, f.Controller.FeverTimeRemaining);
    }

    [Fact]
    public void ReachingTheFinishDuringFeverEndsItAtOnce()
    {
        var f = new FeverFixture();
        var finish = f.World.CreateObject("FinishLine");
        // Crossing the finish outside fever must add no announcement, so the journal still holds
        // only the false from activation.
        f.Player.RouterOf().NotifyFinish(finish);
        Assert.Equal([false], f.Announcements);

        f.StartFever();
        f.Player.RouterOf().NotifyFinish(finish);
        Assert.False(f.Controller.IsFeverActive);
        Assert.Equal(0f, f.Controller.Meter01);
        Assert.Equal([false, true, false], f.Announcements);
        // Extra frames show that the ended fever is not announced a second time by the per-frame
        // drain.
        f.Frames(3);
        Assert.Equal([false, true, false], f.Announcements);
    }

    /// <summary>
    /// Activating and deactivating each announce one false and empty the meter. Wings collected
    /// while the controller is off are lost. Switching it off in mid-fever also gives a single
    /// false, not one for ending fever and another for the deactivation.
    /// </summary>
    [Fact]
    public void EveryActivationResetsTheMeterAndAnnouncesFalseOnce()
    {
        var f = new FeverFixture();
        f.CollectWings(5);
        f.Controller.GameObject.SetActive(false);
        Assert.Equal([false, false], f.Announcements);
        f.CollectWings(3);
        Assert.Equal(0f, f.Controller.Meter01);

        f.Controller.GameObject.SetActive(true);
        Assert.Equal([false, false, false], f.Announcements);
        Assert.Equal(0f, f.Controller.Meter01);

        f.StartFever();
        f.Controller.GameObject.SetActive(false);
        Assert.False(f.Assets.IsFeverMode.Value);
        Assert.False(f.Player.IsInvulnerable);
        Assert.Equal([false, false, false, true, false], f.Announcements);
    }

    /// <summary>
    /// When the player spawns first, the controller has to pick up the spawn already raised;
    /// otherwise it hears it live. The off and on cycle then tests resubscription: a handler left
    /// attached twice would give 0.2 for one wing instead of 0.1.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EachWingCountsOnceWhicheverStartsFirst(bool spawnBeforeController)
    {
        var f = new FeverFixture(spawnBeforeController: spawnBeforeController);
        f.Controller.GameObject.SetActive(false);
        f.Controller.GameObject.SetActive(true);
        f.CollectWings(1);
        Assert.Equal(0.1f, f.Controller.Meter01, 5);
        Assert.Same(f.Controller, f.Player.ObstacleDestructor);
        Assert.Same(f.Player.RouterOf(), f.Controller.PlayerRouter);
    }

    [Fact]
    public void ANewPlayerReplacesTheOldOne()
    {
        var f = new FeverFixture();
        var second = f.SpawnPlayer(new Vector3(4f, 100f, 0f), "Player2");
        f.Assets.PlayerSpawned.Raise(second);
        // Wings sent through the first player's router must no longer reach the meter, which shows
        // the controller let go of that router when the second player spawned.
        f.CollectWings(5, f.Player);
        Assert.Equal(0f, f.Controller.Meter01);
        f.CollectWings(10, second);
        Assert.True(second.IsInvulnerable);
        Assert.Same(f.Controller, second.ObstacleDestructor);

        // Raising the spawn event with null means there is no player, and the controller drops
        // both references.
        f.Assets.PlayerSpawned.Raise(null);
        Assert.Null(f.Controller.PlayerRouter);
        Assert.Null(f.Controller.PlayerContext);
    }

    [Fact]
    public void ALockedLevelClearsAFeverFlagLeftOn()
    {
        var f = new FeverFixture(level: 2);
        // Setting the shared flag from outside must not count as fever while the level is locked,
        // for the controller or for the player's invulnerability.
        f.Assets.IsFeverMode.SetValue(true);
        Assert.False(f.Controller.IsFeverActive);
        Assert.False(f.Player.IsInvulnerable);
        f.Controller.GameObject.SetActive(false);
        // The flag is set while the controller is off, so only the reactivation that follows can
        // clear it.
        f.Assets.IsFeverMode.SetValue(true);
        f.Controller.GameObject.SetActive(true);
        Assert.False(f.Assets.IsFeverMode.Value);
    }

    [Fact]
    public void WithoutTheFeverFlagFeverNeverStartsAndTheMistakeIsLoggedOnce()
    {
        var f = new FeverFixture();
        f.Controller.IsFeverMode = null;
        using var log = Log.Capture();
        // Twenty wings are twice what a start needs, so an error reported on each attempt would
        // show up more than once in the log.
        f.CollectWings(20);
        Assert.False(f.Controller.IsFeverActive);
        Assert.False(f.Player.IsInvulnerable);
        Assert.Equal([false], f.Announcements);
        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.True(log.Contains("FeverModeController is missing required references."));
    }

    [Fact]
    public void WithoutProgressionFeverStaysLocked()
    {
        var f = new FeverFixture();
        f.Controller.LevelProgression = null;
        f.CollectWings(10);
        Assert.False(f.Controller.IsFeverUnlocked);
        Assert.False(f.Controller.IsFeverActive);
    }

    [Fact]
    public void AFlagClearedFromOutsideStillEndsFeverForItsListeners()
    {
        var f = new FeverFixture();
        f.StartFever();
        // The controller did not clear the flag itself, yet within a frame it must still announce
        // false and empty the meter, or listeners would stay in their fever state.
        f.Assets.IsFeverMode.SetValue(false);
        f.Frames(1);
        Assert.Equal([false, true, false], f.Announcements);
        Assert.Equal(0f, f.Controller.Meter01);
    }

    [Fact]
    public void TheFireVisualIsShownOnlyDuringFever()
    {
        var f = new FeverFixture();
        var fire = f.World.CreateObject("Fire");
        f.Controller.FireVisual = fire;
        // The fire object is assigned after the controller became active, so an off and on cycle
        // is needed for activation to hide it.
        f.Controller.GameObject.SetActive(false);
        f.Controller.GameObject.SetActive(true);
        Assert.False(fire.ActiveSelf);
        f.StartFever();
        Assert.True(fire.ActiveSelf);
        f.Player.RouterOf().NotifyFinish(fire);
        Assert.False(fire.ActiveSelf);
    }

    /// <summary>
    /// The crate disappears and the hit is reported in both cases. Fever changes the rest: no
    /// knock-back, one destroyed count, and a smash effect at the crate's position instead of none.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void InFeverThePlayerSmashesObstaclesWithoutKnockBack(bool fever)
    {
        var f = new FeverFixture();
        if (fever) f.StartFever();
        var hits = new List<string>();
        f.Player.RouterOf().OnObstacleHit += s => hits.Add(s.Name);
        var crate = f.World.CreateObject("Crate");
        crate.Transform.Position = new Vector3(0f, 0f, 12f);
        crate.AddComponent<ObstacleInteraction>();

        f.Player.RouterOf().RouteEnter(crate);

        Assert.Equal(fever, f.Player.IsInvulnerable);
        Assert.Equal(!fever, f.Player.MotorOf().IsKnockedBack);
        Assert.Equal(["Crate"], hits);
        Assert.False(crate.ActiveSelf);
        Assert.Equal(fever ? 1 : 0, f.Destroyed);
        var smash = f.World.Find("ObstacleSmash");
        Assert.Equal(fever, smash != null);
        if (smash != null) Assert.Equal(new Vector3(0f, 0f, 12f), smash.Transform.Position);
    }

    [Fact]
    public void TheSmashEffectPlaysAndIsPutAwayAfterItsLongestParticleToBeReused()
    {
        var f = new FeverFixture();
        var crate = f.World.CreateObject("Crate");
        crate.Transform.Position = new System.Numerics.Vector3(1f, 2f, 30f);
        f.Controller.DestroyObstacle(crate);
        var smash = f.World.Find("ObstacleSmash")!;
        var effect = smash.GetComponent<ParticleEffect>()!;
        Assert.True(effect.IsPlaying);
        Assert.Equal(crate.Transform.Position, smash.Transform.Position);
        // The effect stays out for its duration plus the longest particle lifetime plus half a
        // second. The cast drops any part frame, so the check two frames short still finds it
        // active, and four more frames carry it past the end.
        float lifetime = effect.Settings.Duration + effect.Settings.StartLifetime.Max + 0.5f;
        f.Frames((int)(lifetime / FeverFixture.Frame) - 2);
        Assert.True(smash.ActiveSelf);
        f.Frames(4);
        Assert.False(smash.ActiveSelf);

        // The next smash plays the same effect again where it happens, creating nothing.
        int roots = f.World.RootObjects.Count;
        var second = f.World.CreateObject("Crate 2");
        second.Transform.Position = new System.Numerics.Vector3(0f, 0f, 60f);
        f.Controller.DestroyObstacle(second);
        // The root count was taken before the second crate was made, so a rise of one is that
        // crate alone and no new effect object.
        Assert.Equal(roots + 1, f.World.RootObjects.Count);
        Assert.True(smash.ActiveSelf && effect.IsPlaying);
        Assert.Equal(second.Transform.Position, smash.Transform.Position);
    }

    [Fact]
    public void AnObstacleWithItsOwnEffectPlaysThatInstead()
    {
        var f = new FeverFixture();
        var crate = f.World.CreateObject("Crate");
        var dust = f.World.CreateObject("Dust", crate.Transform).AddComponent<ParticleEffect>();
        dust.Settings = ParticlePresets.SmokePuff();
        f.Controller.DestroyObstacle(crate);
        Assert.Null(f.World.Find("ObstacleSmash"));
        Assert.True(dust.IsPlaying);
        // The obstacle's own effect must be detached, because a child would be hidden along with
        // the crate when that is deactivated.
        Assert.Null(dust.Transform.Parent);
        Assert.False(crate.ActiveSelf);
        Assert.Equal(1, f.Destroyed);
    }

    [Fact]
    public void WithoutOptionalReferencesSmashingStillWorks()
    {
        var f = new FeverFixture();
        f.Controller.DestructionParticlesPrefab = null;
        f.Controller.ObstacleDestroyedEvent = null;
        var crate = f.World.CreateObject("Crate");
        f.Controller.DestroyObstacle(crate);
        // A null obstacle is ignored without an exception. The destroyed count stays 0 because the
        // event that feeds it was removed, although the real crate is still hidden.
        f.Controller.DestroyObstacle(null!);
        Assert.False(crate.ActiveSelf);
        Assert.Equal(0, f.Destroyed);
    }
}
