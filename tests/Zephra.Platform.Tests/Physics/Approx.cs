/*
 * Compares floats and vectors for the physics tests within an inclusive tolerance; vectors are
 * judged by the distance between them, not component by component.
 */
using System.Numerics;

namespace Zephra.Platform.Tests.Physics;

internal static class Approx
{
    public const float Tolerance = 1e-4f;

    public static void Equal(float expected, float actual, float tolerance = Tolerance) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = Tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
