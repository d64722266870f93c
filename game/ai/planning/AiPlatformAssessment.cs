using Zephra.Platform.Physics;

namespace Zephra.AiSystem.Planning;

/// <summary>What the nearest elevated platform ahead is to the AI: whether it can land there, how high, and where.</summary>
public readonly record struct AiPlatformAssessment(
    Collider? Platform,
    AiPlatformClassification Classification,
    float RequiredHeight,
    float LandingZ)
{
    public bool IsSafe => Classification == AiPlatformClassification.SafeElevatedLanding;
}
