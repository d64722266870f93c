using System.Numerics;
using Zephra.Platform.Rendering;

namespace Zephra.RacerSystem;

/// <summary>
/// The feathered wing pair shared by racers and wing pickups: a V of two flat wings spreading
/// along ±X from a root at the origin.
/// </summary>
public static class WingMeshes
{
    /// <summary>How much of the full span the racer's wings show with an empty stack.</summary>
    public const float StubFraction = 0.3f;

    public const string GrowShape = "Grow";

    private static readonly Lazy<Mesh> FullPair = new(() => Build("Wing Pair", 1f, withGrowth: false));
    private static readonly Lazy<Mesh> GrowingPair = new(() => Build("Racer Wings", StubFraction, withGrowth: true));

    /// <summary>Full-size wings (for pickups).</summary>
    public static Mesh Full => FullPair.Value;

    /// <summary>Stub wings with a "Grow" blend shape (blend shape 0) that spreads them to full size at weight 100.</summary>
    public static Mesh Growing => GrowingPair.Value;

    /// <summary>One wing's outline (convex, so a fan from its first point fills it): span along X, height along Y.</summary>
    private static readonly Vector2[] Outline =
    [
        new(0.08f, 0.22f),
        new(0.6f, 0.45f),
        new(1f, 0.6f),
        new(0.9f, 0.3f),
        new(0.6f, 0f),
        new(0.3f, -0.12f),
        new(0.08f, -0.1f),
    ];

    private static Mesh Build(string name, float fraction, bool withGrowth)
    {
        var positions = new List<Vector3>();
        var indices = new List<int>();
        var full = new List<Vector3>();
        for (int side = -1; side <= 1; side += 2)
        {
            int start = positions.Count;
            foreach (var p in Outline)
            {
                var at = WingPoint(p, side, 1f);
                full.Add(at);
                positions.Add(WingPoint(p, side, fraction));
            }
            for (int i = 1; i + 1 < Outline.Length; i++)
            {
                if (side < 0) indices.AddRange([start, start + i + 1, start + i]);
                else indices.AddRange([start, start + i, start + i + 1]);
            }
        }
        var normals = new Vector3[positions.Count];
        Array.Fill(normals, -Vector3.UnitZ);
        var mesh = new Mesh(name, positions.ToArray(), indices.ToArray(), normals);
        if (withGrowth)
        {
            var deltas = new Vector3[positions.Count];
            for (int i = 0; i < deltas.Length; i++) deltas[i] = full[i] - positions[i];
            mesh.AddBlendShape(new BlendShape(GrowShape, deltas));
        }
        return mesh;
    }

    /// <summary>An outline point of one wing: span along X (swept back along −Z), scaled about the root.</summary>
    private static Vector3 WingPoint(Vector2 p, int side, float fraction)
    {
        float span = 0.08f + (p.X - 0.08f) * fraction;
        float height = p.Y * (0.5f + 0.5f * fraction);
        return new Vector3(side * span * 1.3f, height, -0.35f * span);
    }
}
