/*
 * Fetches a racer's components through its RacerContext, looking them up afresh on each call and
 * caching nothing.
 */
using Zephra.Platform;
using Zephra.Platform.Physics;
using Zephra.PlayerSystem;
using Zephra.RacerSystem;

namespace Zephra.Game.Tests.Racer.Support;

/// <summary>Short ways to the components of a built racer.</summary>
public static class RacerParts
{
    /// <summary>
    /// The ! only quiets the compiler: a missing component surfaces where the caller uses it.
    /// </summary>
    public static RacerMotor MotorOf(this RacerContext racer) => racer.GetComponent<RacerMotor>()!;
    public static WingManager WingsOf(this RacerContext racer) => racer.GetComponent<WingManager>()!;
    public static RacerSurfaceProbe ProbeOf(this RacerContext racer) => racer.GetComponent<RacerSurfaceProbe>()!;
    public static PlatformEdgeResponse EdgeOf(this RacerContext racer) => racer.GetComponent<PlatformEdgeResponse>()!;
    public static RacerCollisionRouter RouterOf(this RacerContext racer) => racer.GetComponent<RacerCollisionRouter>()!;
    public static KinematicBody BodyOf(this RacerContext racer) => racer.GetComponent<KinematicBody>()!;
    /// <summary>
    /// Vector3 is a struct, so a stored result does not follow the racer.
    /// </summary>
    public static System.Numerics.Vector3 Position(this RacerContext racer) => racer.Transform.Position;
}
