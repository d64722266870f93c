namespace Zephra.Core;

/// <summary>
/// What the racers can do with the motor's and the wing stack's default tunables, as the level
/// designs and their checks count it: how far a racer carries over a gap without flying, how much
/// fuel a gap or a climb burns, how far a knock-back throws it.
/// </summary>
public static class CourseFlightRules
{
    public const float RunSpeed = 6f;
    public const float FlightForwardBoost = 4f;
    public const float FlightSpeed = RunSpeed + FlightForwardBoost;
    public const float LiftForce = 10f;
    public const float Gravity = 20f;
    public const float FallGravityMultiplier = 1.8f;
    public const float FallAcceleration = Gravity * FallGravityMultiplier;
    public const float MaxVerticalSpeed = 12f;
    public const float ConsumeRate = 6f;
    public const float StartingWings = 5f;
    public const float MaxWings = 30f;
    public const float WingsPerPickup = 1f;
    public const float MaxStepHeight = 0.3f;
    public const float KnockbackBackSpeed = 25f;
    public const float KnockbackUpSpeed = 13f;
    public const float KnockbackGravityScale = 1.5f;
    public const float AirLauncherUpSpeed = 14f;
    public const float SpringPadUpSpeed = 10f;
    public const float FallFailDistance = 10f;

    /// <summary>The racer's height the courses are laid out for (feet at the pivot).</summary>
    public const float RacerHeight = 2f;

    /// <summary>Head room a low ceiling leaves above a running racer.</summary>
    public const float CeilingHeadroom = 0.5f;

    /// <summary>Spare wings every flight must have on top of what it burns, for a late or early press.</summary>
    public const float FuelMargin = 1f;

    /// <summary>How far a racer is thrown back by an obstacle or a raised edge before it lands (about 16.5 units).</summary>
    public static float KnockbackDistance =>
        (KnockbackBackSpeed - RunSpeed) * 2f * KnockbackUpSpeed / (Gravity * KnockbackGravityScale);

    /// <summary>
    /// The longest gap a running racer crosses without flying when the far side lies <paramref name="drop"/>
    /// below the near side: it falls from the edge and must still reach the far face within a step's height.
    /// </summary>
    public static float RunningReach(float drop)
    {
        float fall = drop + MaxStepHeight;
        return fall <= 0f ? 0f : RunSpeed * MathF.Sqrt(2f * fall / FallAcceleration);
    }

    /// <summary>Seconds of flight from the ground needed to rise <paramref name="rise"/> units.</summary>
    public static float ClimbSeconds(float rise)
    {
        if (rise <= MaxStepHeight) return 0f;
        float capTime = MaxVerticalSpeed / LiftForce;
        float capHeight = 0.5f * LiftForce * capTime * capTime;
        return rise <= capHeight ? MathF.Sqrt(2f * rise / LiftForce) : capTime + (rise - capHeight) / MaxVerticalSpeed;
    }

    /// <summary>Seconds of flight a gap of <paramref name="length"/> with a far side <paramref name="rise"/> higher needs.</summary>
    public static float FlightSeconds(float length, float rise) => MathF.Max(MathF.Max(length, 0f) / FlightSpeed, ClimbSeconds(rise));

    /// <summary>Wings a flight of that many seconds burns, with the margin.</summary>
    public static float WingsFor(float seconds) => seconds <= 0f ? 0f : seconds * ConsumeRate + FuelMargin;

    /// <summary>
    /// How far a launch of <paramref name="upSpeed"/> carries a racer running at the run speed before it
    /// comes down to <paramref name="drop"/> below its take-off height (the forward boost is not counted).
    /// </summary>
    public static float LaunchReach(float upSpeed, float drop)
    {
        float fall = drop + MaxStepHeight;
        float d = upSpeed * upSpeed + 2f * FallAcceleration * fall;
        if (d < 0f) return 0f;
        return RunSpeed * (upSpeed + MathF.Sqrt(d)) / FallAcceleration;
    }

    /// <summary>The height a launch of <paramref name="upSpeed"/> lifts a racer's feet.</summary>
    public static float LaunchApex(float upSpeed) => upSpeed * upSpeed / (2f * FallAcceleration);
}
