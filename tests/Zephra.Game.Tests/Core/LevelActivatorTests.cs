/*
 * Tests how LevelActivator turns the stored progression into a level number, loads that level's
 * template under itself and hands the player to the level's components. Most tests register small
 * code-built levels with RegisterCodeLevel and then call CreateActivator, which returns after
 * loading has been tried. Levels, remote order and spawn events must therefore be set up before
 * that call. What happened is read from the activator's properties and from the captured log. The
 * number and name rules are also tested directly through static methods.
 */
using Zephra.Core;
using Zephra.Game.Tests.TestSupport;
using Zephra.Platform;
using Zephra.RaceSystem;

namespace Zephra.Game.Tests.Core;

public class LevelActivatorTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so registered levels and the
    /// remote order do not leak from one case to the next.
    /// </summary>
    private readonly World world = TestWorlds.NewWorld();

    /// <summary>
    /// The batch spans the whole setup, so the progression and the configure changes are in place
    /// before the activator loads at EndBatch. Use the before hook for children that must exist
    /// before the component is added, and configure for the component's own fields.
    /// </summary>
    private LevelActivator CreateActivator(LevelProgression? progression, Action<GameObject>? before = null, Action<LevelActivator>? configure = null)
    {
        world.BeginBatch();
        var go = world.CreateObject("Level Activator");
        before?.Invoke(go);
        var activator = go.AddComponent<LevelActivator>();
        activator.LevelProgression = progression;
        configure?.Invoke(activator);
        world.EndBatch();
        return activator;
    }

    /// <summary>
    /// Registers a level built by code under the same key a shipped one would have. The root is
    /// deliberately named differently from the template, so a test can see that the activator
    /// renames the instance. The fill callback runs at each instantiation, after LevelData has been
    /// added, and may therefore change it.
    /// </summary>
    private void RegisterCodeLevel(int number, Action<World, GameObject>? fill = null, bool withData = true)
    {
        var name = "Level_" + number;
        world.Resources.Register("Levels/" + name, new CodeTemplate(name, (w, parent) =>
        {
            var root = w.CreateObject(name + " (built)", parent);
            if (withData) root.AddComponent<LevelData>();
            fill?.Invoke(w, root);
            return root;
        }));
    }

    [Fact]
    public void FreshInstallLoadsTheShippedFirstLevelAndSaysSo()
    {
        // Uses the real shipped content, so this test also fails when Level_1 loses its finish
        // line or a checkpoint.
        world.Resources.ContentRoot = RepositoryPaths.Content;
        LevelResources.Register(world.Resources, StubInteractionPieces.FullCatalog());
        using var log = Log.Capture();

        var activator = CreateActivator(TestWorlds.Progression());

        Assert.Equal(1, activator.CurrentLevelNumber);
        Assert.NotNull(activator.CurrentLevelRoot);
        Assert.Equal("Level_1", activator.CurrentLevelRoot!.GameObject.Name);
        Assert.Same(activator.Transform, activator.CurrentLevelRoot.Parent);
        var data = activator.CurrentLevelData;
        Assert.NotNull(data);
        Assert.Equal("FinishLine", data!.PlayerFinishLine!.GameObject.Tag);
        Assert.Equal("PlayerCheckpoint", data.PlayerCheckpoint!.GameObject.Name);
        Assert.Equal("AiCheckpoint", data.AiCheckpoint!.GameObject.Name);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Info && l.Message == "CurrentLevel 1 loaded Level_1 from Levels.");
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    /// <summary>
    /// Without an order the number wraps from 1 to the count: 22 of 20 gives 2, and a progression
    /// below 1 or a count below 1 gives 1. With an order, the progression indexes it cyclically:
    /// for [5, 0, 2], progression 4 returns to index 0 and gives 5. Progression 5 lands on the 0,
    /// which is not a level, so the plain number 5 is used. An order entry may exceed the count, as
    /// 99 does.
    /// </summary>
    [Theory]
    [InlineData(1, 20, new int[0], 1)]
    [InlineData(20, 20, new int[0], 20)]
    [InlineData(21, 20, new int[0], 1)]
    [InlineData(22, 20, new int[0], 2)]
    [InlineData(40, 20, new int[0], 20)]
    [InlineData(0, 20, new int[0], 1)]
    [InlineData(-6, 20, new int[0], 1)]
    [InlineData(7, 1, new int[0], 1)]
    [InlineData(7, 0, new int[0], 1)]
    [InlineData(7, -3, new int[0], 1)]
    [InlineData(1, 20, new[] { 5, 0, 2 }, 5)]
    [InlineData(2, 20, new[] { 5, 0, 2 }, 2)]
    [InlineData(3, 20, new[] { 5, 0, 2 }, 2)]
    [InlineData(4, 20, new[] { 5, 0, 2 }, 5)]
    [InlineData(5, 20, new[] { 5, 0, 2 }, 5)]
    [InlineData(2, 20, new[] { 7, -1 }, 2)]
    [InlineData(1, 20, new[] { 99 }, 99)]
    public void LevelNumberFollowsThePlainOrOrRemoteOrder(int progression, int count, int[] order, int expected)
    {
        Assert.Equal(expected, LevelActivator.ResolveLevelNumber(progression, count, order));
    }

    [Fact]
    public void TheActivatorResolvesThroughTheCurrentRemoteOrder()
    {
        // Set before the activator exists, because the level is chosen while it loads.
        LevelOrderRemoteConfig.Of(world).LevelOrder = [5, 0, 2];
        RegisterCodeLevel(5);
        var activator = CreateActivator(TestWorlds.Progression(4));
        Assert.Equal(5, activator.ResolveLevelNumber(1));
        // The second entry is 0, so the plain number 2 is used in its place.
        Assert.Equal(2, activator.ResolveLevelNumber(2));
        Assert.Equal(5, activator.CurrentLevelNumber);
    }

    /// <summary>
    /// The prefix is matched without regard to case and must open the name; the digits may be
    /// followed by another underscore part. Zero, negative numbers and values too large for an int
    /// all give -1, just like a missing number or a null name.
    /// </summary>
    [Theory]
    [InlineData("Level_7", 7)]
    [InlineData("level_7_old", 7)]
    [InlineData("LEVEL_12", 12)]
    [InlineData("Level_x", -1)]
    [InlineData("Level_abc", -1)]
    [InlineData("Level", -1)]
    [InlineData("Level_", -1)]
    [InlineData("Level_0", -1)]
    [InlineData("Level_-2", -1)]
    [InlineData("Level_99999999999", -1)]
    [InlineData("MyLevel_3", -1)]
    [InlineData("", -1)]
    [InlineData(null, -1)]
    public void LevelNumbersAreReadFromNames(string? name, int expected)
    {
        Assert.Equal(expected, LevelActivator.ExtractLevelNumber(name));
    }

    /// <summary>
    /// Children are judged by the number in their name, so "Level" and "Level_abc" stay visible.
    /// The loaded level is itself a child called Level_1 and must not be caught by the same rule.
    /// </summary>
    [Fact]
    public void ScenePlacedLevelCopiesAreHiddenButOtherChildrenAreNot()
    {
        RegisterCodeLevel(1);
        var kept = new List<GameObject>();
        var activator = CreateActivator(TestWorlds.Progression(), go =>
        {
            foreach (var name in new[] { "Level_3", "Level", "Level_abc", "level_8_old" })
                kept.Add(world.CreateObject(name, go.Transform));
        });

        Assert.False(kept[0].ActiveSelf);
        Assert.True(kept[1].ActiveSelf);
        Assert.True(kept[2].ActiveSelf);
        Assert.False(kept[3].ActiveSelf);
        Assert.True(activator.CurrentLevelRoot!.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheInstanceTakesTheTemplatesNameAndFindsItsMarkersDepthFirst()
    {
        GameObject? deepFinish = null, laterFinish = null, checkpoint = null;
        RegisterCodeLevel(1, (w, root) =>
        {
            var course = w.CreateObject("Course", root.Transform);
            var hidden = w.CreateObject("Hidden", course.Transform);
            // The finish line below sits under an inactive object, so the search must include
            // inactive children.
            hidden.SetActive(false);
            deepFinish = w.CreateObject("Deep Finish", hidden.Transform);
            deepFinish.Tag = "FinishLine";
            laterFinish = w.CreateObject("Later Finish", root.Transform);
            laterFinish.Tag = "FinishLine";
            checkpoint = w.CreateObject("playercheckpoint", root.Transform);
            w.CreateObject("AICHECKPOINT", root.Transform);
        });

        var activator = CreateActivator(TestWorlds.Progression());

        Assert.Equal("Level_1", activator.CurrentLevelRoot!.GameObject.Name);
        var data = activator.CurrentLevelData!;
        // Later Finish is nearer to the root, but Deep Finish comes first in depth-first order and
        // wins. A breadth-first search would pick the other one.
        Assert.Same(deepFinish!.Transform, data.PlayerFinishLine);
        Assert.Same(checkpoint!.Transform, data.PlayerCheckpoint);
        // Checkpoints are found by name, ignoring case, while the finish line is found by its tag.
        Assert.Equal("AICHECKPOINT", data.AiCheckpoint!.GameObject.Name);
    }

    [Fact]
    public void ReferencesSetOnTheTemplateStay()
    {
        GameObject? chosen = null;
        RegisterCodeLevel(1, (w, root) =>
        {
            chosen = w.CreateObject("Chosen", root.Transform);
            var tagged = w.CreateObject("Tagged", root.Transform);
            tagged.Tag = "FinishLine";
            // Assigned during the build, before the activator looks for markers: the search fills
            // only empty references. The missing checkpoint stays null.
            root.GetComponent<LevelData>()!.PlayerFinishLine = chosen.Transform;
        });

        var activator = CreateActivator(TestWorlds.Progression());

        Assert.Same(chosen!.Transform, activator.CurrentLevelData!.PlayerFinishLine);
        Assert.Null(activator.CurrentLevelData.PlayerCheckpoint);
    }

    [Fact]
    public void AMissingTemplateIsAnErrorAndLeavesNoLevel()
    {
        using var log = Log.Capture();
        // No level is registered at all, so there is no later level to fall back to either.
        var activator = CreateActivator(TestWorlds.Progression(3));

        var error = Assert.Single(log.Lines, l => l.Level == LogLevel.Error).Message;
        Assert.StartsWith("LevelActivator: Could not load Levels/Level_3", error);
        Assert.Contains("Level_N", error);
        // Zero stands for no level, as loaded levels are numbered from 1.
        Assert.Equal(0, activator.CurrentLevelNumber);
        Assert.Null(activator.CurrentLevelRoot);
        Assert.Null(activator.CurrentLevelData);
        Assert.Empty(activator.Transform.Children);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Info);
    }

    /// <summary>
    /// The fallback wraps like the progression does: after 20 comes level 1.
    /// </summary>
    [Theory]
    [InlineData(3, 4)]
    [InlineData(20, 1)]
    public void ALevelThatCannotBeLoadedGivesWayToTheNextOneAndTheProgressionStays(int progression, int played)
    {
        RegisterCodeLevel(played);
        var stored = TestWorlds.Progression(progression);
        using var log = Log.Capture();

        var first = CreateActivator(stored);
        // Simulates a scene reload: the second activator runs in the same world with the same
        // progression and must reach the same result without repeating the error.
        world.Destroy(first.GameObject);
        var retry = CreateActivator(stored);

        foreach (var activator in new[] { first, retry })
        {
            Assert.Equal(progression, activator.FailedLevelNumber);
            Assert.Equal(played, activator.CurrentLevelNumber);
            Assert.Equal($"Level_{played}", activator.CurrentLevelRoot!.GameObject.Name);
        }
        Assert.Equal(progression, stored.CurrentLevel);
        // One error for the level due, however often the scene is loaded again.
        var error = Assert.Single(log.Lines, l => l.Level == LogLevel.Error).Message;
        Assert.StartsWith($"LevelActivator: Could not load Levels/Level_{progression}.", error);
        // The failed number stays readable after the activator's object has been destroyed, and
        // leads to the file that needs repair.
        Assert.Equal($"Levels/Level_{progression}.json", first.TemplateFile(first.FailedLevelNumber));
    }

    [Fact]
    public void ARootWithoutLevelDataIsAnErrorButTheLevelStays()
    {
        RegisterCodeLevel(1, withData: false);
        using var log = Log.Capture();

        var activator = CreateActivator(TestWorlds.Progression());

        // Both lines are expected: the missing component is an error, yet the load counts as done
        // and the level stays in the scene.
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message == "LevelActivator: 'Level_1' does not have a LevelData component on its root.");
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Info && l.Message == "CurrentLevel 1 loaded Level_1 from Levels.");
        Assert.NotNull(activator.CurrentLevelRoot);
        Assert.Equal(1, activator.CurrentLevelNumber);
        Assert.Null(activator.CurrentLevelData);
    }

    [Fact]
    public void TheInformationLineNamesTheProgressionNumberNotTheTemplate()
    {
        RegisterCodeLevel(2);
        using var log = Log.Capture();
        // Progression 22 wraps to template 2, and the message must show both numbers.
        CreateActivator(TestWorlds.Progression(22), configure: a => a.ResourcesFolder = "Levels");
        Assert.Contains(log.Lines, l => l.Message == "CurrentLevel 22 loaded Level_2 from Levels.");
    }

    [Fact]
    public void WithoutItsProgressionTheActivatorLoadsNothing()
    {
        // Registered so that the empty result can only come from the missing progression, not from
        // a missing level.
        RegisterCodeLevel(1);
        using var log = Log.Capture();
        var activator = CreateActivator(null);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("LevelActivator", StringComparison.Ordinal));
        Assert.Null(activator.CurrentLevelRoot);
    }

    [Fact]
    public void ThePlayerReachesTheLevelsComponentsAtLoadAndOnEverySpawn()
    {
        PlayerProbe? active = null, inactive = null;
        RegisterCodeLevel(1, (w, root) =>
        {
            active = w.CreateObject("Landmark", root.Transform).AddComponent<PlayerProbe>();
            var hidden = w.CreateObject("EndPoints", root.Transform);
            // A component under an inactive object must receive the player as well.
            hidden.SetActive(false);
            inactive = w.CreateObject("Landing Marker", hidden.Transform).AddComponent<PlayerProbe>();
        });
        var editorPlayer = world.CreateObject("Editor Player").Transform;
        var spawnedRacer = world.CreateObject("Spawned Player").AddComponent<Zephra.RacerSystem.RacerContext>();
        var spawned = spawnedRacer.Transform;
        var channel = new RacerSpawnEvent();
        // Raised before the activator exists, yet the probes must still get this racer, so a spawn
        // that came before loading is not lost.
        channel.Raise(spawnedRacer);

        var activator = CreateActivator(TestWorlds.Progression(), configure: a =>
        {
            a.Player = editorPlayer;
            a.PlayerSpawned = channel;
        });

        // Order matters: the player set on the activator comes first, then the spawned one
        // replaces it.
        Assert.Equal(new Transform?[] { editorPlayer, spawned }, active!.Received);
        Assert.Equal(new Transform?[] { editorPlayer, spawned }, inactive!.Received);
        Assert.Same(spawned, activator.Player);

        // A null racer is passed on, so the level's components can let go of the old player.
        channel.Raise(null);
        Assert.Null(active.Received[^1]);

        activator.GameObject.SetActive(false);
        channel.Raise(spawnedRacer);
        // Still three entries, the two players and the null: an inactive activator no longer
        // reacts to spawns.
        Assert.Equal(3, active.Received.Count);
    }
}
