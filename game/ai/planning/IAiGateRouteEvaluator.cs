using System.Numerics;
using Zephra.AiSystem.Perception;

namespace Zephra.AiSystem.Planning;

public interface IAiGateRouteEvaluator
{
    bool TryEvaluate(in AiPerceptionSnapshot perception, Vector3 currentPosition, float clearance, out AiGateRouteAssessment assessment);

    /// <summary>Whether to fly now on that route at that height.</summary>
    bool GetFlightIntent(in AiGateRouteAssessment assessment, float currentHeight);

    /// <summary>Whether the plan's climb runs into a solid gate.</summary>
    bool BlocksFlightPlan(in AiPerceptionSnapshot perception, Vector3 currentPosition, in AiFlightPlan plan);
}
