/*
 * Ranks a platform by the first failed test: length, overhead cover, then reach; only
 * SafeElevatedLanding yields a plan.
 */
namespace Zephra.AiSystem.Planning;

public enum AiPlatformClassification
{
    None = 0,
    SafeElevatedLanding = 1,
    OverheadObstruction = 2,
    Unreachable = 3,
    TooShort = 4,
}
