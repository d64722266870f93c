/*
 * Checks the climb estimator returned by ai.ReachOf() against heights worked out by hand. The
 * constructor settles one racer on flat ground; each test then sets fuel, position or motor values
 * directly and queries the estimator without stepping the world again.
 */
using System.Numerics;
using Zephra.Game.Tests.Ai.Support;
using Zephra.RacerSystem;

namespace Zephra.Game.Tests.Ai;

/// <summary>
/// The climb estimate with the default motor (run 6 + flight boost 4 = 10 units/s forward, lift 10 up to
/// 12 units/s) and wings burnt at 6 per second.
/// </summary>
public class AiReachabilityTests
{
    private readonly AiScene scene = new();
    private readonly RacerContext ai;

    public AiReachabilityTests()
    {
        scene.Ground("Ground", 0f, -10f, 200f);
        ai = scene.Ai(Vector3.Zero);
        scene.Settle();
    }

    /// <summary>
    /// Below the cap the height is half the lift times time squared: 1.2 s gives 0.5 * 10 * 1.44 =
    /// 7.2, just as 12 units/s is reached. The other 0.8 s of the 2 s case adds 9.6, making 16.8.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(1f, 5f)]
    [InlineData(1.2f, 7.2f)]
    [InlineData(2f, 16.8f)]
    public void TheClimbAcceleratesToTheCapThenHoldsIt(float time, float height)
    {
        Assert.Equal(height, ai.ReachOf().EstimateClimbHeight(time), 3);
    }

    [Fact]
    public void WithoutLiftTheClimbIsAtTheCapAndARacerAlreadyFasterIsHeldAtIt()
    {
        var motor = ai.MotorOf();
        motor.LiftForce = 0f;
        Assert.Equal(24f, ai.ReachOf().EstimateClimbHeight(2f), 3);

        motor.LiftForce = 10f;
        motor.Launch(0f, 15f);
        Assert.Equal(15f, motor.VerticalVelocity);
        Assert.Equal(12f, ai.ReachOf().EstimateClimbHeight(1f), 3);
    }

    /// <summary>
    /// The shorter of distance / 10 and wings / 6 sets the climb time. With 30 wings, 10 units
    /// allow 1 s and a height of 5; with 3 wings, 0.5 s allows 1.25, so 1.2 passes and 1.3 fails.
    /// </summary>
    [Theory]
    [InlineData(30f, 10f, 5f, true)]
    [InlineData(30f, 10f, 5.1f, false)]
    [InlineData(30f, 0f, 0f, true)]
    [InlineData(30f, -5f, 0.01f, false)]
    [InlineData(30f, 5f, -2f, true)]
    [InlineData(0f, 100f, 0.01f, false)]
    [InlineData(0f, 100f, 0f, true)]
    [InlineData(3f, 100f, 1.2f, true)]
    [InlineData(3f, 100f, 1.3f, false)]
    public void AHeightIsReachableWhenTheClimbWithinTheDistanceAndTheFuelGetsThere(float wings, float distance, float height, bool reachable)
    {
        var fuel = ai.WingsOf();
        fuel.RemoveWings(fuel.CurrentWings);
        fuel.AddWings(wings);
        if (wings == 0f) Assert.Equal(0f, fuel.CurrentWings);

        Assert.Equal(reachable, ai.ReachOf().CanReachWorldHeight(distance, height));
    }

    [Fact]
    public void HeightsCountFromTheRacersOwnHeightAndAStandingMotorStillUsesTheFlyingSpeed()
    {
        ai.WingsOf().AddWings(20f);
        ai.Transform.Position = new Vector3(0f, 3f, 0f);
        Assert.True(ai.ReachOf().CanReachWorldHeight(10f, 8f));
        Assert.False(ai.ReachOf().CanReachWorldHeight(10f, 8.1f));
        Assert.False(ai.ReachOf().CanReachWorldHeight(4f, 8f));
        ai.MotorOf().SetForwardSpeed(0f, 0f);
        // With run speed 0 only the flight boost of 4 is left, so 4 units now take 1 s and allow
        // the rise of 5 from y = 3.
        Assert.True(ai.ReachOf().CanReachWorldHeight(4f, 8f));
        Assert.False(ai.ReachOf().CanReachWorldHeight(4f, 8.1f));
    }
}
