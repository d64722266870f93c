/*
 * Checks the automatic flight that follows a finish, from its start through landing to the delayed
 * completion event. A shared helper records the three flight events in order in one list, and each
 * test then begins or cancels the flight and steps frames. The variations remove the fuel, the
 * ground or the flight itself, since each must end in a different way.
 */
using System.Numerics;
using Zephra.Game.Tests.Race.Support;
using Zephra.Platform.Physics;
using Zephra.RacerSystem;

namespace Zephra.Game.Tests.Player;

public class PlayerFinishFlightTests
{
    private readonly RaceFixture f = new();
    private readonly List<string> heard = new();

    private RacerContext RunningPlayer()
    {
        var player = f.Player(Vector3.Zero);
        var finish = player.Finish();
        finish.OnAutoFlyStarted += () => heard.Add("started");
        finish.OnAutoFlyEnded += () => heard.Add("ended");
        finish.OnAutoFlyComplete += () => heard.Add("complete");
        // One frame passes before the run begins, with the event handlers already attached so that
        // no flight event is missed.
        f.Frames(1);
        player.Motor().BeginRun();
        return player;
    }

    [Fact]
    public void TheFlightClimbsGlidesDownLandsAndReportsCompletionTwoSecondsLater()
    {
        f.Ground("Lane", 0f, -10f, 400f);
        var player = RunningPlayer();
        var finish = player.Finish();

        finish.Begin();
        // The repeated call must be ignored; otherwise "started" would be heard twice.
        finish.Begin();
        float highest = 0f;
        Assert.True(f.Host.RunUntil(() =>
        {
            highest = MathF.Max(highest, player.Transform.Position.Y);
            return finish.HasLanded;
        }, 500));

        Assert.True(highest > 1f);
        Assert.Equal(["started", "ended"], heard);
        Assert.False(player.Motor().ControlEnabled);
        // Landing freezes rotation and takes control from the motor, unlike a cancel, which leaves
        // control enabled.
        Assert.Equal(BodyConstraints.FreezeRotation, player.GetComponent<KinematicBody>()!.Constraints);
        // Completion is due 2 seconds after landing: nothing at 1.9 seconds, then the event by
        // 2.1. The margins absorb the truncation to whole frames.
        f.Frames((int)(1.9f / RaceFixture.Step));
        Assert.Equal(["started", "ended"], heard);
        f.Frames((int)(0.2f / RaceFixture.Step));
        Assert.Equal(["started", "ended", "complete"], heard);
    }

    [Fact]
    public void ARacerWithoutFuelNeverClimbsAndCompletesOnItsFirstGroundedStep()
    {
        f.Ground("Lane", 0f, -10f, 400f);
        var player = RunningPlayer();
        // Empties the fuel, so the flight cannot lift the grounded player and one frame is enough
        // to count as landed.
        player.Wings().RemoveWings(100f);

        player.Finish().Begin();
        f.Frames(1);

        Assert.True(player.Finish().HasLanded);
        Assert.False(player.Motor().IsFlying);
    }

    [Fact]
    public void WithoutGroundTheFlightStillCompletesAfterItsTimeLimit()
    {
        f.Ground("Lane", 0f, -10f, 20f);
        var player = RunningPlayer();
        // With only a short lane there may be nothing to land on, so this limit has to end the
        // flight.
        player.Finish().MaxFlightSeconds = 1f;

        player.Finish().Begin();
        // The first 1.2 seconds cover the 1 second limit and the next 2.1 cover the delay before
        // completion.
        f.Frames((int)(1.2f / RaceFixture.Step) + (int)(2.1f / RaceFixture.Step));

        Assert.Equal(["started", "ended", "complete"], heard);
    }

    [Fact]
    public void CancelEndsARunningFlightOnlyAndLeavesTheMotorToTheCaller()
    {
        f.Ground("Lane", 0f, -10f, 400f);
        var player = RunningPlayer();
        var finish = player.Finish();
        // Cancelling before any flight has begun must raise no event.
        finish.Cancel();
        Assert.Empty(heard);

        finish.Begin();
        f.Frames(3);
        finish.Cancel();

        Assert.Equal(["started", "ended"], heard);
        Assert.False(finish.IsAutoFlying);
        Assert.False(player.Motor().WantsToFly);
        Assert.True(player.Motor().UseFlightForwardBoost);
        Assert.True(player.Motor().ControlEnabled);
        // Runs well past the cancel to show that a cancelled flight never reports completion.
        f.Frames(200);
        Assert.Equal(["started", "ended"], heard);
    }
}
