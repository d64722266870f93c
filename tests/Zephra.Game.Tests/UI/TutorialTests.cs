/*
 * Runs TutorialManager against a real racer on a straight course and checks its input lock, slow
 * motion, panels and stored played flag. The constructor prepares the preferences, the flag and
 * the panel; a test then calls Start once, which loads the level, spawns the player, builds the
 * tutorial and begins the run. Hold plays the finger and RunUntil steps frames to a condition.
 * Time scale and InputLocked are read back as the visible effects of the tutorial's state.
 */
using System.Numerics;
using BaseArchitecture;
using BaseArchitecture.Variables;
using Zephra.Core;
using Zephra.Game.Tests.Race.Support;
using Zephra.Game.Tests.TestSupport;
using Zephra.Platform;
using Zephra.RacerSystem;
using Zephra.UI;

namespace Zephra.Game.Tests.UI;

/// <summary>The first-level tutorial on a real player running a straight course with three markers.</summary>
public class TutorialTests : IDisposable
{
    /// <summary>
    /// InputLocked is read statically, so the test takes a lock of its own before the other fields
    /// are built and gives it back in Dispose.
    /// </summary>
    private readonly IDisposable ownLock = TutorialManager.UseOwnInputLock();
    private readonly RaceFixture f = new();
    private readonly DBBool played;
    private readonly GameObject panel;
    private RacerContext player = null!;
    private TutorialManager tutorial = null!;

    public TutorialTests()
    {
        // Preferences are reset before the flag is activated, so that a value stored by another
        // test does not decide whether the tutorial runs.
        TestWorlds.FreshPreferences();
        played = new DBBool { Key = "TutorialPlayed" }.Activated();
        panel = f.World.CreateObject("Panel");
        panel.AddComponent<TutorialPanelAnimator>();
    }

    public void Dispose() => ownLock.Dispose();

    /// <summary>
    /// Sets player and tutorial, which are null until it runs. A test that wants the flag already
    /// played must set it before this call.
    /// </summary>
    private void Start(int level = 1, int skipIndex = 1, bool onlyOnce = true)
    {
        var activator = f.LoadLevel(level, root =>
        {
            f.Ground("Ground", 0f, -10f, 400f, parent: root);
            // Names out of course order: the markers are taken by Z.
            f.Point("TutorialPoint_B", new Vector3(0f, 0f, 12f), root);
            f.Point("TutorialPoint_A", new Vector3(0f, 0f, 30f), root);
            f.Point("TutorialPoint_C", new Vector3(0f, 0f, 60f), root);
        });
        player = f.Player(Vector3.Zero);
        // The player is announced before the tutorial exists and not again afterwards, so the
        // tutorial has to pick up a spawn that has already happened.
        f.Announce(player, null);
        f.World.BeginBatch();
        tutorial = f.World.CreateObject("Tutorial").AddComponent<TutorialManager>();
        tutorial.LevelProgression = activator.LevelProgression;
        tutorial.LevelActivator = activator;
        tutorial.IsTutorialPlayed = played;
        tutorial.PlayerSpawned = f.PlayerSpawned;
        tutorial.TutorialPanel = panel;
        tutorial.SkipPanelIfFlyingAtIndex = skipIndex;
        tutorial.OnlyFirstTimeEver = onlyOnce;
        f.World.EndBatch();
        // One frame lets the tutorial start and set its lock before input is enabled and the run
        // begins.
        f.Frames(1);
        player.Input().SetInputEnabled(true);
        player.Motor().BeginRun();
    }

    private void Hold(bool held) => f.World.Input.SetPointer(held, new Vector2(270f, 480f));

    /// <summary>
    /// Checks the condition before each frame, so it stops on the frame that first meets it. The
    /// assertion evaluates it once more, so a condition must have no side effects.
    /// </summary>
    private void RunUntil(Func<bool> condition, int maxFrames = 3000)
    {
        for (int i = 0; i < maxFrames && !condition(); i++) f.Frames(1);
        Assert.True(condition(), "the condition was not met in time");
    }

    [Fact]
    public void OnAnotherLevelNothingIsLockedOrSlowed()
    {
        Start(level: 2);
        Assert.False(TutorialManager.InputLocked);
        Assert.False(tutorial.Enabled);
        for (int i = 0; i < 300; i++)
        {
            f.Frames(1);
            Assert.Equal(1f, f.World.Time.TimeScale);
        }
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void FlightIsLockedUntilTheFirstPanelAndTheHeldFingerCannotCloseItEarly()
    {
        Start();
        Assert.True(TutorialManager.InputLocked);
        // The finger goes down before the panel appears and stays down, which shows that an old
        // press does not close it.
        Hold(true);
        RunUntil(() => tutorial.IsPanelUp);
        Assert.True(player.Transform.Position.Z >= 12f);
        Assert.False(TutorialManager.InputLocked);
        Assert.Equal(0.15f, f.World.Time.TimeScale);
        Assert.True(panel.ActiveSelf);

        // Lifting and tapping again within the first 0.2 s of real time leaves the panel up.
        Hold(false);
        f.Frames(1);
        Hold(true);
        f.Frames(1);
        Assert.True(tutorial.IsPanelUp);
        Hold(false);
        // These frames carry the panel past its first 0.2 s. The finger is up meanwhile, so the
        // next Hold counts as a new press and closes it.
        for (int i = 0; i < 10; i++) f.Frames(1);
        Hold(true);
        f.Frames(1);
        Assert.False(tutorial.IsPanelUp);
        Assert.Equal(1f, f.World.Time.TimeScale);
        Assert.Equal(1, tutorial.Index);
    }

    [Fact]
    public void AnUntouchedPanelClosesByItselfAfterTwoRealSecondsAndTheTutorialIsStoredAsPlayed()
    {
        // Index -1 matches no marker, so none is skipped and all three panels must show.
        Start(skipIndex: -1);
        int panels = 0;
        for (int i = 0; i < 4000 && tutorial.Enabled; i++)
        {
            // Counts changes from down to up, so a panel that stays up for many frames counts
            // once.
            bool before = tutorial.IsPanelUp;
            f.Frames(1);
            if (!before && tutorial.IsPanelUp) panels++;
        }
        Assert.Equal(3, panels);
        Assert.False(tutorial.Enabled);
        Assert.True(played.Value);
        Assert.Equal(1f, f.World.Time.TimeScale);
    }

    [Fact]
    public void ReachingTheSecondMarkerWhileFlyingSkipsItWithoutSlowMotion()
    {
        Start();
        // Wings let the player stay in the air from the first marker at Z 12 until past the second
        // at Z 30.
        player.Wings().AddWings(50f);
        RunUntil(() => tutorial.IsPanelUp);
        Hold(true);
        for (int i = 0; i < 12; i++) f.Frames(1);
        RunUntil(() => !tutorial.IsPanelUp);
        // The finger stays down, so the player is still flying at Z 31, just beyond the second
        // marker. That marker has index 1, the default skipIndex.
        RunUntil(() => player.Transform.Position.Z >= 31f);
        Assert.True(player.Motor().IsFlying);
        f.Frames(1);
        // The skipped marker still counts as passed: the index moves from 1 to 2 although no panel
        // was shown.
        Assert.Equal(2, tutorial.Index);
        Assert.False(tutorial.IsPanelUp);
        Assert.Equal(1f, f.World.Time.TimeScale);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ASecondPlayAfterCompletionRunsOnlyWhenTheTutorialIsMeantToRepeat(bool onlyOnce, bool runs)
    {
        played.SetValue(true);
        Start(onlyOnce: onlyOnce);
        Assert.Equal(runs, TutorialManager.InputLocked);
        Assert.Equal(runs, tutorial.Enabled);
    }

    [Fact]
    public void LeavingTheSceneWhileAPanelIsUpRestoresNormalSpeed()
    {
        Start();
        RunUntil(() => tutorial.IsPanelUp);
        Assert.Equal(0.15f, f.World.Time.TimeScale);
        // Switching the object off mid-panel must undo the slowed time scale at once, because no
        // further frame runs before the check.
        tutorial.GameObject.SetActive(false);
        Assert.Equal(1f, f.World.Time.TimeScale);
        Assert.False(TutorialManager.InputLocked);
    }
}
