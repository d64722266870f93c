using System.Numerics;
using Zephra.AiSystem.Perception;

namespace Zephra.AiSystem.Planning;

public interface IAiSpeedPadEvaluator
{
    bool TryEvaluate(in AiPerceptionSnapshot perception, Vector3 currentPosition, float clearance, out AiSpeedPadAssessment assessment);

    /// <summary>Whether a backward pad lies at the landing point or within the safe landing distance before it.</summary>
    bool IsLandingBlocked(in AiPerceptionSnapshot perception, float landingZ);
}
