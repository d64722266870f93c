/*
 * Covers how a race is decided, lost and revived. The constructor lays two lanes, each with its
 * own finish line, and Race announces the racers, records the outcome events in order and starts
 * the motors. Tests then report a racer to a finish line directly or move the player by hand, and
 * check the event list with the manager's decided state. A decision holds until a successful
 * revive clears it, and spawn announcements can replace a racer in mid-race.
 */
using System.Numerics;
using Zephra.Game.Tests.Race.Support;
using Zephra.Platform;
using Zephra.RaceSystem;
using Zephra.RacerSystem;
using Zephra.RacerSystem.Interactions;

namespace Zephra.Game.Tests.Race;

public class RaceManagerTests
{
    private readonly RaceFixture f = new();
    private readonly List<string> heard = new();
    private readonly FinishLineInteraction playerLine;
    private readonly FinishLineInteraction aiLine;

    public RaceManagerTests()
    {
        f.Ground("PlayerLane", 0f, -10f, 200f, x: -2f);
        f.Ground("AiLane", 0f, -10f, 200f, x: 2f);
        // Lanes lie at x -2 and 2, and each racer has its own line, so the tests can choose who
        // finishes and in which order.
        playerLine = f.FinishLine(150f, x: -2f, name: "Finish");
        aiLine = f.FinishLine(150f, x: 2f, name: "AiFinish");
    }

    /// <summary>Both racers announced and running; the AI is null (typed as present) when <paramref name="withAi"/> is false.</summary>
    private (RaceManager Manager, RacerContext Player, RacerContext Ai) Race(bool withAi = true)
    {
        var rm = f.RaceManager();
        var player = f.Player(new Vector3(-2f, 0f, 0f));
        RacerContext ai = withAi ? f.Ai(new Vector3(2f, 0f, 0f)) : null!;
        f.Announce(player, withAi ? ai : null);
        // These handlers are attached first, so in tests that add more handlers to the same event
        // the plain word is heard before theirs.
        rm.OnPlayerWon += () => heard.Add("won");
        rm.OnPlayerLost += () => heard.Add("lost");
        rm.OnRaceRevived += () => heard.Add("revived");
        // One frame runs between the announcement and the start of the motors.
        f.Frames(1);
        player.Motor().BeginRun();
        if (withAi) ai.Motor().BeginRun();
        return (rm, player, ai);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WhenBothRacersFinishInOneFrameTheFirstNotificationDecides(bool playerFirst)
    {
        var (rm, player, ai) = Race();
        if (playerFirst)
        {
            playerLine.Enter(player);
            aiLine.Enter(ai);
        }
        else
        {
            aiLine.Enter(ai);
            playerLine.Enter(player);
        }

        // Exactly one outcome is heard even though both racers crossed, so the second crossing
        // must neither raise an event nor replace the decided racer.
        Assert.Equal([playerFirst ? "won" : "lost"], heard);
        Assert.True(rm.RaceDecided);
        Assert.Same(playerFirst ? player : ai, rm.DecidedRacer);
        Assert.Equal(playerFirst, player.Finish().IsAutoFlying);
    }

    [Fact]
    public void AWinStartsTheFinishFlightBeforeAnnouncingAndStopsTheAi()
    {
        var (rm, player, ai) = Race();
        // Records the flight state at the moment of the event, which a check after the crossing
        // could not show.
        f.PlayerReachedFinish.Handler += () => heard.Add($"reached flight={player.Finish().IsAutoFlying}");
        rm.OnPlayerWon += () => heard.Add($"won flight={player.Finish().IsAutoFlying}");
        // Gives the AI an intent to fly, so that finding it false later proves the stop cleared
        // it.
        ai.Motor().SetFlightIntent(true);

        playerLine.Enter(player);

        Assert.Equal(["reached flight=True", "won", "won flight=True"], heard);
        Assert.False(ai.Motor().ControlEnabled);
        Assert.False(ai.Motor().WantsToFly);
        Assert.True(ai.Motor().IsGrounded);
        Assert.True(player.Edge().RaceCompleted);
        Assert.False(player.Input().InputEnabled);
        Assert.Same(playerLine, rm.DecidedFinishLine);
    }

    [Theory]
    [InlineData(10f, true)]
    [InlineData(9.99f, false)]
    public void FallingTheFailDistanceBelowTheSpawnHeightLoses(float drop, bool fails)
    {
        var (rm, player, ai) = Race();
        var motor = player.Motor();
        // The motor is stopped so that it does not move the player off the height set by hand.
        motor.Stop();
        var p = player.Transform.Position;
        // The limit is inclusive: exactly 10 below the reference height loses, 9.99 does not.
        player.Transform.Position = new Vector3(p.X, rm.PlayerFallReferenceY - drop, p.Z);

        f.Frames(1);

        Assert.Equal(fails, rm.RaceDecided);
        Assert.Equal(fails ? ["lost"] : [], heard);
        if (!fails) return;
        // A fall is a loss without a winner, so no racer is recorded even though the race is
        // decided.
        Assert.Null(rm.DecidedRacer);
        Assert.False(ai.Motor().ControlEnabled);
        Assert.False(player.Input().InputEnabled);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APlayerThatGetsNoFurtherForTenSecondsHasLost(bool held)
    {
        var (rm, player, _) = Race(withAi: false);
        var start = player.Transform.Position;

        // Held in place as if it bounced off a wall it cannot climb; a player that runs on is never stuck.
        for (int frame = 0; frame < (int)(RaceManager.DefaultStuckFailSeconds / 0.02f) + 5; frame++)
        {
            // Resetting the position before each frame cancels the progress of the last one, so
            // the stuck time keeps growing.
            if (held) player.Transform.Position = start;
            f.Frames(1);
        }

        Assert.Equal(held ? ["lost"] : [], heard);
        if (held) Assert.Null(rm.DecidedRacer);
    }

    [Fact]
    public void BeforeTheRunStartsThePlayerMayStandAnywhere()
    {
        var rm = f.RaceManager();
        var player = f.Player(new Vector3(-2f, 0f, 0f));
        f.Announce(player, null);
        // Far below the fall limit, but falls are not judged until the motor has started.
        player.Transform.Position = new Vector3(-2f, -100f, 0f);

        f.Frames(5);

        Assert.False(player.Motor().HasStarted);
        Assert.False(rm.RaceDecided);
    }

    [Fact]
    public void AReviveMeasuresTheNextFallFromTheCheckpointAndAnnouncesAfterPlacingBoth()
    {
        var (rm, player, ai) = Race();
        var playerCheckpoint = f.Point("PlayerCheckpoint", new Vector3(-2f, 5f, 40f));
        var aiCheckpoint = f.Point("AiCheckpoint", new Vector3(2f, 5f, 40f));
        player.Motor().Stop();
        player.Transform.Position = new Vector3(-2f, -30f, 20f);
        f.Frames(1);
        Assert.Equal(["lost"], heard);
        // Attached only after the loss; it reads positions and input during the event, so both
        // racers must already be placed and input restored by then.
        rm.OnRaceRevived += () => heard.Add($"seen at {player.Transform.Position.Z} and {ai.Transform.Position.Z}, input {player.Input().InputEnabled}");

        Assert.True(rm.TryReviveAt(playerCheckpoint, aiCheckpoint));

        Assert.Equal(["lost", "revived", "seen at 40 and 40, input True"], heard);
        // The fall reference moves to the checkpoint's height of 5 instead of staying at the spawn
        // height.
        Assert.Equal(5f, rm.PlayerFallReferenceY);
        Assert.False(rm.RaceDecided);
        Assert.True(ai.Motor().ControlEnabled);
        player.Motor().Stop();
        // Half a unit short of the limit: with a fail distance of 10 this is y -4.5, just above
        // the losing height of -5.
        player.Transform.Position = new Vector3(-2f, 5f - rm.PlayerFallFailDistance + 0.5f, 40f);
        f.Frames(1);
        Assert.False(rm.RaceDecided);
    }

    [Fact]
    public void AfterAReviveTheAiThatFinishedFirstCanFinishAgain()
    {
        var (rm, player, ai) = Race();
        aiLine.Enter(ai);
        Assert.True(aiLine.HasFinished(ai));

        // Reviving must also clear the AI's entry on its finish line; otherwise its second
        // crossing would be ignored and the last "lost" never heard.
        Assert.True(rm.TryReviveAt(f.Point("P", new Vector3(-2f, 0f, 10f)), f.Point("A", new Vector3(2f, 0f, 10f))));

        Assert.False(aiLine.HasFinished(ai));
        Assert.Null(rm.DecidedRacer);
        aiLine.Enter(ai);
        Assert.Equal(["lost", "revived", "lost"], heard);
    }

    [Fact]
    public void ALevelWithoutAnAiRevivesWithThePlayerCheckpointAlone()
    {
        var (rm, player, _) = Race(withAi: false);
        player.Motor().Stop();
        player.Transform.Position = new Vector3(-2f, -50f, 0f);
        f.Frames(1);

        // A null AI checkpoint is accepted only because this race has no AI.
        Assert.True(rm.TryReviveAt(f.Point("P", new Vector3(-2f, 0f, 10f)), null));
        Assert.Equal(["lost", "revived"], heard);
    }

    [Fact]
    public void AReviveIsRefusedOutsideALossAndWithoutTheCheckpointsItNeeds()
    {
        var (rm, player, _) = Race();
        var checkpoint = f.Point("P", new Vector3(-2f, 0f, 10f));
        // Both checkpoints are given, so the refusal comes from the race not being lost yet.
        Assert.False(rm.TryReviveAt(checkpoint, checkpoint));

        // The AI's finish creates the loss, leaving a missing checkpoint as the reason for the
        // refusals below.
        aiLine.Enter(rm.AiRouter!.Context!);
        using var log = Log.Capture();
        Assert.False(rm.TryReviveAt(null, checkpoint));
        Assert.False(rm.TryReviveAt(checkpoint, null));
        Assert.True(log.Contains("AI revive requires AiCheckpoint in LevelData."));
        // A refused revive changes nothing: the race stays decided, no event is raised and input
        // stays off.
        Assert.True(rm.RaceDecided);
        Assert.Equal(["lost"], heard);
        Assert.False(player.Input().InputEnabled);
    }

    [Fact]
    public void ARespawnedPlayerMovesTheFinishSubscriptionToItsRouter()
    {
        var (rm, first, _) = Race();
        var second = f.Player(new Vector3(-2f, 0f, 5f));
        // Raising the spawn event again makes the manager drop the first player, whose crossing
        // then goes unheard.
        f.PlayerSpawned.Raise(second);

        playerLine.Enter(first);
        Assert.Empty(heard);
        playerLine.Enter(second);
        Assert.Equal(["won"], heard);
        Assert.Same(second.Motor(), rm.PlayerMotor);
    }

    [Fact]
    public void ARespawnedAiReplacesOnlyTheAiAndKeepsThePlayersParts()
    {
        var (rm, player, firstAi) = Race();
        // The tuple captures the player's parts before the AI is replaced; comparing it afterwards
        // checks them all at once.
        var playerParts = (rm.PlayerRouter, rm.PlayerMotor, rm.PlayerInput, rm.FinishFlight, rm.EdgeResponse);
        var secondAi = f.Ai(new Vector3(2f, 0f, 5f));
        f.AiSpawned.Raise(secondAi);

        Assert.Equal(playerParts, (rm.PlayerRouter, rm.PlayerMotor, rm.PlayerInput, rm.FinishFlight, rm.EdgeResponse));
        Assert.Same(secondAi.Motor(), rm.AiMotor);
        aiLine.Enter(firstAi);
        Assert.Empty(heard);
        aiLine.Enter(secondAi);
        Assert.Equal(["lost"], heard);
        Assert.False(player.Finish().IsAutoFlying);
    }
}
