using System.Numerics;
using Zephra.AiSystem.Perception;

namespace Zephra.AiSystem.Planning;

public interface IAiPlatformEvaluator
{
    bool TryEvaluate(in AiPerceptionSnapshot perception, Vector3 currentPosition, float clearance, out AiPlatformAssessment assessment);

    /// <summary>A landing plan onto the nearest platform, only when it is a safe landing.</summary>
    bool TryCreateLandingPlan(in AiPerceptionSnapshot perception, Vector3 currentPosition, float clearance, out AiFlightPlan plan);

    /// <summary>Whether the plan's climb strikes a platform from below.</summary>
    bool BlocksFlightPlan(in AiPerceptionSnapshot perception, Vector3 currentPosition, in AiFlightPlan plan);
}
