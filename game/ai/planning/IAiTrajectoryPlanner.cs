using System.Numerics;
using Zephra.AiSystem.Perception;

namespace Zephra.AiSystem.Planning;

/// <summary>Turns what the AI sees into a flight plan, and grows a plan being flown.</summary>
public interface IAiTrajectoryPlanner
{
    bool TryCreatePlan(in AiPerceptionSnapshot perception, Vector3 currentPosition, float clearance, out AiFlightPlan plan);

    /// <summary>True when the plan grew; otherwise <paramref name="extendedPlan"/> is the current plan unchanged.</summary>
    bool TryExtendPlan(in AiPerceptionSnapshot perception, Vector3 currentPosition, float clearance, AiFlightPlan currentPlan, out AiFlightPlan extendedPlan);
}
