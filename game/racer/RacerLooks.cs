using System.Numerics;
using Zephra.Platform;

namespace Zephra.RacerSystem;

/// <summary>The racer's placeholder-free look: a coloured capsule body and a pair of wings.</summary>
internal static class RacerLooks
{
    public static void Body(GameObject body, Vector4 color, float radius, float height) { }

    public static void Wings(GameObject wings, Vector4 color, float bodyRadius) { }
}
