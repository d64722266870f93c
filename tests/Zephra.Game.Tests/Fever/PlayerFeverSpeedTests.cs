/*
 * Checks how the player's fever speed part drives the motor's base, maximum and current speeds.
 * Fever is started and ended through the fixture, or the handler is called directly when only the
 * speed arithmetic matters. The normal pair is 10 and 16 and the fever pair 13 and 16, so the base
 * is what shows the switch.
 */
using Zephra.Game.Tests.Racer.Support;
using Zephra.PlayerSystem;
using Zephra.RacerSystem.Interactions;

namespace Zephra.Game.Tests.Fever;

public class PlayerFeverSpeedTests
{
    [Fact]
    public void ThePlayerRunsAtItsNormalSpeedsFromTheStartWhateverTheMotorsDefaults()
    {
        var f = new FeverFixture();
        var motor = f.Player.MotorOf();
        Assert.Equal(10f, motor.BaseForwardSpeed);
        Assert.Equal(16f, motor.MaxForwardSpeed);
        Assert.Equal(10f, motor.CurrentSpeed);
    }

    [Fact]
    public void FeverSwitchesToTheFeverPairAndBack()
    {
        var f = new FeverFixture();
        var motor = f.Player.MotorOf();
        f.StartFever();
        Assert.Equal(13f, motor.BaseForwardSpeed);
        Assert.Equal(16f, motor.MaxForwardSpeed);
        Assert.Equal(13f, motor.CurrentSpeed);
        f.Player.RouterOf().NotifyFinish(f.World.CreateObject("Finish"));
        Assert.Equal(10f, motor.BaseForwardSpeed);
        Assert.Equal(10f, motor.CurrentSpeed);
    }

    /// <summary>
    /// The pad lifts 10 to 12. Fever then sets the speed to 13 rather than adding to it, which
    /// would give 15. Leaving the pad still subtracts its 2, so the player ends at 11, below the
    /// fever base.
    /// </summary>
    [Fact]
    public void FeverOnASpeedPadDropsThePadGainAndLeavingThePadStillTakesItsChange()
    {
        var f = new FeverFixture();
        var motor = f.Player.MotorOf();
        var pad = f.World.CreateObject("Pad").AddComponent<SpeedPad>();
        pad.SpeedDelta = 2f;
        f.Player.RouterOf().RouteEnter(pad.GameObject);
        Assert.Equal(12f, motor.CurrentSpeed);
        f.StartFever();
        Assert.Equal(13f, motor.CurrentSpeed);
        f.Player.RouterOf().RouteExit(pad.GameObject);
        Assert.Equal(11f, motor.CurrentSpeed);
    }

    /// <summary>
    /// A base of -4 becomes 0 and keeps its maximum of 3. A maximum of 9 under a base of 12 is
    /// raised to 12, and 14 with 20 passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(-4f, 3f, 0f, 3f)]
    [InlineData(12f, 9f, 12f, 12f)]
    [InlineData(14f, 20f, 14f, 20f)]
    public void ASpeedPairNeverGoesBelowZeroAndTheMaximumNeverBelowTheBase(float feverBase, float feverMax, float expectedBase, float expectedMax)
    {
        var f = new FeverFixture();
        var speed = f.Player.GetComponent<PlayerFeverSpeed>()!;
        speed.FeverBaseSpeed = feverBase;
        speed.FeverMaxSpeed = feverMax;
        speed.HandleFeverChanged(true);
        var motor = f.Player.MotorOf();
        Assert.Equal(expectedBase, motor.BaseForwardSpeed);
        Assert.Equal(expectedMax, motor.MaxForwardSpeed);
    }

    [Fact]
    public void DeactivationPutsTheNormalSpeedsBackAndStopsListening()
    {
        var f = new FeverFixture();
        var speed = f.Player.GetComponent<PlayerFeverSpeed>()!;
        f.StartFever();
        speed.Enabled = false;
        Assert.Equal(10f, f.Player.MotorOf().CurrentSpeed);
        // Raising true again would bring back 13 if the disabled part were still subscribed.
        f.Assets.FeverChanged.Raise(true);
        Assert.Equal(10f, f.Player.MotorOf().CurrentSpeed);
    }

    [Fact]
    public void WithoutAMotorTheEventIsIgnored()
    {
        var f = new FeverFixture();
        var speed = f.World.CreateObject("Loose").AddComponent<PlayerFeverSpeed>();
        speed.FeverChanged = f.Assets.FeverChanged;
        // The object has no motor, so the handler must return without throwing, both when called
        // directly and during a real fever start.
        speed.HandleFeverChanged(true);
        f.StartFever();
        Assert.Null(speed.Motor);
    }
}
