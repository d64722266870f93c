/*
 * Tests ShapeSweep and ShapeMath against slower answers from other routines, using seeded random
 * boxes, spheres and capsules. The sweep theory moves one shape towards another and checks the
 * reported hit or miss with ShapeOverlap and PointDistance. The fact at the end checks SegmentBox
 * by sampling points along the segment. Both build their shapes with RandomShape, and the order of
 * draws from the generator decides each case, so adding or moving a draw changes the cases after
 * it.
 */
using System.Numerics;
using Zephra.Platform.Physics;

namespace Zephra.Platform.Tests.Physics;

/// <summary>
/// Random sweeps of every shape pairing checked against the static overlap test: the shapes are clear
/// just before the reported distance and touching at it, misses never overlap along the way, and the
/// normal leaves the hit shape at the contact point.
/// </summary>
public class SweepConsistencyTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 1)]
    [InlineData(0, 2)]
    [InlineData(1, 0)]
    [InlineData(1, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 0)]
    [InlineData(2, 1)]
    [InlineData(2, 2)]
    public void SweepsAgreeWithOverlapTests(int movingKind, int targetKind)
    {
        // Each pairing gets its own fixed seed (kinds 2 and 1 give 1255), so a failing case number
        // can be reproduced.
        var rng = new Random(1234 + movingKind * 10 + targetKind);
        int hitCount = 0, missCount = 0;
        for (int n = 0; n < 1500; n++)
        {
            // Moves the pair up to 900 units from the origin, where neighbouring floats lie about
            // 6e-5 apart, so the tolerances below must exceed that rounding.
            var offset = new Vector3(0, 0, 900f * (float)rng.NextDouble());
            var target = RandomShape(rng, targetKind, offset);
            var start = offset + RandomUnit(rng) * (3f + 5f * (float)rng.NextDouble());
            var moving = RandomShape(rng, movingKind, start);
            // The jitter of 2.5 makes some sweeps miss. The start is at least 3 away, so the
            // vector stays at least 0.5 long and can be normalized.
            var dir = Vector3.Normalize(offset - start + RandomUnit(rng) * 2.5f);
            float max = 12f;

            bool hit = ShapeSweep.Sweep(moving, dir, max, target, out var h);
            if (!hit)
            {
                missCount++;
                // Checks 401 positions, one each 0.03 units along the 12 unit path.
                for (int k = 0; k <= 400; k++)
                    Assert.False(ShapeOverlap.Overlap(moving.Translated(dir * (max * k / 400f)), target), $"case {n}: missed an overlap at {max * k / 400f}");
                continue;
            }
            // Two capsules can reach 2.5 each from their centres, more than the smallest gap of 3,
            // so some pairs overlap at the start. They count as neither hit nor miss.
            if (h.StartedInside)
            {
                Assert.True(ShapeOverlap.Overlap(moving, target), $"case {n}: started inside without overlap");
                continue;
            }
            hitCount++;
            const float eps = 2e-3f;
            Assert.True(h.Distance <= max);
            // a skin of 1e-4 allows for grazing contacts, where float noise blurs where touching begins
            Assert.False(ShapeOverlap.Overlap(moving.Translated(dir * (h.Distance - eps)), target.Inflated(-1e-4f)), $"case {n}: overlapping before the hit at {h.Distance}");
            Assert.True(ShapeOverlap.Overlap(moving.Translated(dir * h.Distance), target.Inflated(eps)), $"case {n}: not touching at the hit {h.Distance}");
            Assert.True(ShapeMath.PointDistance(target, h.Point) < eps, $"case {n}: point off the hit shape");
            Assert.True(ShapeMath.PointDistance(target, h.Point + h.Normal * 0.05f) > 0.02f, $"case {n}: normal does not leave the hit shape");
            // A grazing contact has a normal nearly at right angles to the motion, so a slightly
            // positive dot product is allowed.
            Assert.True(Vector3.Dot(h.Normal, dir) <= 1e-3f, $"case {n}: normal faces along the motion");
        }
        // Keeps the test from passing on a lopsided mix that hardly exercises one of the branches.
        Assert.True(hitCount > 200 && missCount > 100, $"hits {hitCount}, misses {missCount}");
    }

    private static WorldShape RandomShape(Random rng, int kind, Vector3 at)
    {
        float F(float lo, float hi) => lo + (hi - lo) * (float)rng.NextDouble();
        switch (kind)
        {
            case 0:
                var rotation = Quaternion.Normalize(new Quaternion(F(-1, 1), F(-1, 1), F(-1, 1), F(-1, 1)));
                return WorldShape.Box(at, new Vector3(F(0.1f, 1.5f), F(0.1f, 1.5f), F(0.1f, 1.5f)), rotation);
            case 1:
                // Equal end points make the rounded shape a sphere.
                return WorldShape.Rounded(at, at, F(0.1f, 1.2f));
            default:
                var axis = RandomUnit(rng) * F(0.1f, 1.5f);
                return WorldShape.Rounded(at - axis, at + axis, F(0.1f, 1f));
        }
    }

    private static Vector3 RandomUnit(Random rng)
    {
        while (true)
        {
            var v = new Vector3((float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 2 - 1);
            float l = v.Length();
            // Dropping points outside the unit ball keeps directions even instead of favouring the
            // cube's corners, and dropping very short vectors keeps the division accurate.
            if (l > 0.1f && l <= 1f) return v / l;
        }
    }

    [Fact]
    public void SegmentBoxDistanceMatchesDenseSampling()
    {
        var rng = new Random(77);
        for (int n = 0; n < 2000; n++)
        {
            var box = RandomShape(rng, 0, Vector3.Zero);
            var a = RandomUnit(rng) * 3f;
            var b = RandomUnit(rng) * 3f;
            // SegmentBox returns a squared distance, hence the root.
            float exact = MathF.Sqrt(ShapeMath.SegmentBox(box, a, b, out var onSeg, out var onBox));
            float sampled = float.PositiveInfinity;
            for (int k = 0; k <= 2000; k++)
            {
                var p = Vector3.Lerp(a, b, k / 2000f);
                sampled = MathF.Min(sampled, Vector3.Distance(p, ShapeMath.ClosestOnBox(box, p)));
            }
            Assert.True(exact <= sampled + 1e-5f, $"case {n}: {exact} above sampled {sampled}");
            // The segment is at most 6 long, so a sample lies within 0.0015 of the true closest
            // point and the sampled distance can exceed the exact one by about that much.
            Assert.True(sampled - exact < 1e-2f, $"case {n}: {exact} far below sampled {sampled}");
            Approx.Equal(exact, Vector3.Distance(onSeg, onBox), 1e-4f);
        }
    }
}
