using System.Numerics;
using Zephra.Platform.Rendering;

namespace Zephra.PlayerSystem.Models;

/// <summary>
/// Turns one wing designed for the right side into a pair: mirrored to the left, swept back toward the
/// tips, and (for a backpack) shrunk to stubs with a "Grow" blend shape that spreads them to full size.
/// Every design puts its tip at <see cref="Tip"/> so the tip trails know where the wings end.
/// </summary>
internal static class WingGrowth
{
    public const string GrowShape = "Grow";

    /// <summary>How much of the full span the wings show with an empty stack.</summary>
    public const float StubFraction = 0.3f;

    /// <summary>Backward sweep: each unit of span moves the wing this far toward −Z.</summary>
    public const float Sweep = 0.26f;

    /// <summary>The right wing's tip on the full-size, swept pair.</summary>
    public static readonly Vector3 Tip = new(0.95f, 0.3f, -0.95f * Sweep);

    /// <summary>Where a full-size point sits on the stub wings.</summary>
    public static Vector3 Stub(Vector3 full) => new(full.X * StubFraction, full.Y * (0.45f + 0.55f * StubFraction), full.Z * StubFraction);

    /// <summary>The on-screen radius under which a pickup's wing pair is drawn from its coarse copy.</summary>
    public const float PickupLodPixels = 64f;

    /// <summary>The full-size pair (for props that show a backpack's wings).</summary>
    public static Mesh FullPair(string name, Mesh rightWing)
    {
        var mesh = Pair(rightWing, name);
        // The pair on a pickup down the course is drawn from the wing's coarse copy. A row of pickups
        // fills the view at a race's start, and a pickup's thin bones lose nothing to it until it is
        // close, so it switches over at a larger size than a racer does.
        if (rightWing.Lod != null)
        {
            mesh.Lod = Pair(rightWing.Lod, name + " (far)");
            mesh.LodPixels = PickupLodPixels;
            // Far down the course a row of pickups is a few pixels each: the wing's main shapes do.
            if (rightWing.Lod.Lod != null)
            {
                mesh.Lod.Lod = Pair(rightWing.Lod.Lod, name + " (tiny)");
                mesh.Lod.LodPixels = rightWing.Lod.LodPixels;
            }
        }
        return mesh;
    }

    /// <summary>The stub pair with the "Grow" blend shape (index 0) that spreads it to the full pair at weight 100.</summary>
    public static Mesh GrowingPair(string name, Mesh rightWing)
    {
        var pair = Pair(rightWing, name);
        var full = pair.Positions;
        var stub = new Vector3[full.Length];
        var deltas = new Vector3[full.Length];
        for (int i = 0; i < full.Length; i++)
        {
            stub[i] = Stub(full[i]);
            deltas[i] = full[i] - stub[i];
        }
        var mesh = new Mesh(name, stub, pair.Indices, pair.Normals, pair.Colors, pair.Uvs);
        mesh.AddBlendShape(new BlendShape(GrowShape, deltas));
        return mesh;
    }

    private static Mesh Pair(Mesh rightWing, string name)
    {
        var b = new MeshBuilder();
        b.AddMesh(rightWing, Matrix4x4.Identity);
        b.AddMesh(rightWing, Matrix4x4.CreateScale(-1f, 1f, 1f));
        var mesh = b.ToMesh(name);
        var p = mesh.Positions;
        for (int i = 0; i < p.Length; i++) p[i].Z -= Sweep * MathF.Abs(p[i].X);
        mesh.MarkChanged();
        return mesh;
    }
}
