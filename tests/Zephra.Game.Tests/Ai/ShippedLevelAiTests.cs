/*
 * Loads level files from the content folder and lets a single AI racer run each one to the finish.
 * The content root, difficulty presets and level resources are registered before the level is
 * loaded, and the racer is then built from the settings found on that level. The run ends at the
 * finish, on a fall or at the limit, and the messages tell these apart.
 */
using Zephra.App.Composition;
using Zephra.RaceSystem;
using System.Numerics;
using Zephra.AiSystem;
using Zephra.AiSystem.World;
using Zephra.Core;
using Zephra.Game.Tests.Ai.Support;
using Zephra.Game.Tests.TestSupport;
using Zephra.Platform;
using Zephra.RacerSystem;
using Zephra.RacerSystem.Interactions;

namespace Zephra.Game.Tests.Ai;

/// <summary>The AI alone on its lane of the shipped level files, with the level's own difficulty.</summary>
public class ShippedLevelAiTests
{
    private const float Step = 0.02f;

    [Theory]
    [InlineData(2, "Beginner")]
    [InlineData(4, "Easy")]
    [InlineData(7, "Normal")]
    [InlineData(9, "Normal")]
    [InlineData(12, "Hard")]
    [InlineData(13, "Hard")]
    [InlineData(16, "Master")]
    [InlineData(18, "Veteran")]
    public void TheAiFinishesItsLane(int level, string difficulty)
    {
        var world = TestWorlds.NewWorld(level);
        // World and host use the same step, so the limit of 5000 below comes to 100 s of game
        // time.
        world.Time.FixedDeltaTime = Step;
        var host = new HeadlessHost(world, Step);
        world.Resources.ContentRoot = RepositoryPaths.Content;
        var catalog = GameCoursePieces.CreateCatalog();
        AiDifficultyPresets.Register(world.Resources);
        LevelResources.Register(world.Resources, catalog);

        var levelRoot = world.Instantiate(world.Resources.Load<LevelTemplate>($"Levels/Level_{level}")!);
        var settings = levelRoot.GetComponent<LevelData>()!.AiDifficultySettings as AiDifficultySettings;
        // Missing or mistyped settings become null and fail here, which is why they can be used
        // without a check further down.
        Assert.Equal(difficulty, settings?.Name);

        var template = AiRacerSetup.Template(AiRacerSetup.CreatePerceptionSettings(), settings);
        var ai = world.Instantiate(template, null, new Vector3(2f, 0f, 0f), Quaternion.Identity).GetComponent<RacerContext>()!;
        Assert.True(ai.MotorOf().SnapToGround());
        Assert.Equal(settings!.DodgeChance, ai.DifficultyOf().DodgeChance, 5);
        bool finished = false;
        ai.RouterOf().OnFinishReached += _ => finished = true;
        host.Frame();
        ai.MotorOf().BeginRun();

        // Falling below -10 also ends the wait, so this assertion fails only on a timeout and the
        // next one only on a fall.
        Assert.True(host.RunUntil(() => finished || ai.Position().Y < -10f, 5000), $"still running at {ai.Position()}");
        Assert.True(finished, $"fell at {ai.Position()} in {ai.BrainOf().State}");
    }
}
