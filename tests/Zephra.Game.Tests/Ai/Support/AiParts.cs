/*
 * Extension methods on RacerContext that let a test reach a built racer's AI, motor, wing and
 * collision components in one short call. Each component getter runs GetComponent again on every
 * call, so nothing is cached here and the answer reflects the racer at that moment. The
 * null-forgiving operator only quiets the compiler: on a racer that lacks the component, the
 * getter hands back null and the test fails where it first uses the result.
 */
using Zephra.AiSystem;
using Zephra.AiSystem.Behavior;
using Zephra.AiSystem.Perception;
using Zephra.AiSystem.Planning;
using Zephra.PlayerSystem;
using Zephra.RacerSystem;

namespace Zephra.Game.Tests.Ai.Support;

/// <summary>Short ways to the AI components of a built racer.</summary>
public static class AiParts
{
    public static AiObstacleSensor SensorOf(this RacerContext racer) => racer.GetComponent<AiObstacleSensor>()!;
    public static AiObstacleReachability ReachOf(this RacerContext racer) => racer.GetComponent<AiObstacleReachability>()!;
    public static AiObstacleChainPlanner PlannerOf(this RacerContext racer) => racer.GetComponent<AiObstacleChainPlanner>()!;
    public static AiGateRouteEvaluator GatesOf(this RacerContext racer) => racer.GetComponent<AiGateRouteEvaluator>()!;
    public static AiPlatformEvaluator PlatformsOf(this RacerContext racer) => racer.GetComponent<AiPlatformEvaluator>()!;
    public static AiSpeedPadEvaluator PadsOf(this RacerContext racer) => racer.GetComponent<AiSpeedPadEvaluator>()!;
    public static AiBehaviorController BrainOf(this RacerContext racer) => racer.GetComponent<AiBehaviorController>()!;
    public static AiFlightDecision DecisionOf(this RacerContext racer) => racer.GetComponent<AiFlightDecision>()!;
    public static AiDifficultyProvider DifficultyOf(this RacerContext racer) => racer.GetComponent<AiDifficultyProvider>()!;
    public static AiDebugView DebugOf(this RacerContext racer) => racer.GetComponent<AiDebugView>()!;
    public static RacerMotor MotorOf(this RacerContext racer) => racer.GetComponent<RacerMotor>()!;
    public static WingManager WingsOf(this RacerContext racer) => racer.GetComponent<WingManager>()!;
    public static RacerCollisionRouter RouterOf(this RacerContext racer) => racer.GetComponent<RacerCollisionRouter>()!;
    /// <summary>
    /// Vector3 is a value type, so the result is a copy; call this again after stepping the scene
    /// to see movement.
    /// </summary>
    public static System.Numerics.Vector3 Position(this RacerContext racer) => racer.Transform.Position;
}
