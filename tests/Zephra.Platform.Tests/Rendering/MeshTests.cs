/*
 * Checks mesh geometry: the built-in primitives, cubes with some faces left out, meshes made from
 * raw arrays, and meshes assembled by `MeshBuilder`. The shared rule is winding: for corners a, b,
 * c, the cross product of edges ab and ac must point outwards, in agreement with the normals.
 * Several tests walk the index array three entries at a time to verify this.
 */
using System.Numerics;
using Zephra.Platform.Rendering;

namespace Zephra.Platform.Tests.Rendering;

public class MeshTests
{
    public static TheoryData<PrimitiveType> AllPrimitives()
    {
        var d = new TheoryData<PrimitiveType>();
        // Listing the enum's values means a newly added primitive is tested without editing this
        // class.
        foreach (var t in Enum.GetValues<PrimitiveType>()) d.Add(t);
        return d;
    }

    [Theory]
    [MemberData(nameof(AllPrimitives))]
    public void EveryPrimitiveTriangleFacesOutAlongItsNormals(PrimitiveType type)
    {
        var m = Primitives.Get(type);
        Assert.True(m.TriangleCount > 0);
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            int a = m.Indices[i], b = m.Indices[i + 1], c = m.Indices[i + 2];
            var face = Vector3.Cross(m.Positions[b] - m.Positions[a], m.Positions[c] - m.Positions[a]);
            // A triangle with almost no area, where corners coincide, has no usable direction and
            // is skipped.
            if (face.LengthSquared() < 1e-12f) continue;
            // Summing the three corner normals gives an average direction, which suits curved
            // shapes whose corners differ.
            var n = m.Normals[a] + m.Normals[b] + m.Normals[c];
            Assert.True(Vector3.Dot(face, n) > 0f, $"{type} triangle {i / 3} faces inwards");
        }
    }

    [Theory]
    [InlineData(PrimitiveType.Cube, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Sphere, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Cylinder, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Capsule, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Plane, 10f, 0f, 10f)]
    [InlineData(PrimitiveType.Wedge, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Torus, 1.2f, 1.2f, 0.2f)]
    public void PrimitiveSizesFollowTheConventions(PrimitiveType type, float x, float y, float z)
    {
        var size = Primitives.Get(type).Bounds.Size;
        Assert.Equal(x, size.X, 3);
        Assert.Equal(y, size.Y, 3);
        Assert.Equal(z, size.Z, 3);
    }

    /// <summary>
    /// `Left` and `Right` are the −x and +x sides. The expected names may be in any order, as both
    /// sides are sorted before comparison.
    /// </summary>
    [Theory]
    [InlineData(CubeSides.All, new[] { "+x", "-x", "+y", "-y", "+z", "-z" })]
    [InlineData(CubeSides.All & ~CubeSides.Bottom, new[] { "+x", "-x", "+y", "+z", "-z" })]
    [InlineData(CubeSides.Left | CubeSides.Right, new[] { "+x", "-x" })]
    public void ACubeWithSomeFacesKeepsJustThoseFacingOut(CubeSides sides, string[] expected)
    {
        var m = Primitives.CubeFaces("part", sides);
        var faces = new SortedSet<string>();
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            int a = m.Indices[i], b = m.Indices[i + 1], c = m.Indices[i + 2];
            var face = Vector3.Normalize(Vector3.Cross(m.Positions[b] - m.Positions[a], m.Positions[c] - m.Positions[a]));
            // Each kept face lies on the unit cube's side it faces, and faces out.
            Assert.Equal(0.5f, Vector3.Dot(m.Positions[a], face), 4);
            // The normal has one component of ±1 and the rest near 0, so the sum gives the sign:
            // (0, −1, 0) becomes "-y".
            faces.Add((face.X + face.Y + face.Z > 0 ? "+" : "-") + (MathF.Abs(face.X) > 0.5f ? "x" : MathF.Abs(face.Y) > 0.5f ? "y" : "z"));
        }
        Assert.Equal(expected.Order(), faces);
        // Two triangles per face. The set hides repeats, so this count is what catches a
        // duplicated face.
        Assert.Equal(expected.Length * 2, m.TriangleCount);
    }

    [Fact]
    public void GeneratedMeshesGetNormalsBoundsAndRefuseBadIndices()
    {
        var pos = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ };
        // The order 0, 2, 1 makes the edges +z then +x, whose cross product is +y, the normal
        // expected when none is supplied.
        var m = new Mesh("tri", pos, new[] { 0, 2, 1 }, colors: new[] { Color.Red, Color.Green, Color.Blue });
        Assert.Equal(Vector3.UnitY, m.Normals[0]);
        Assert.Equal(new Vector3(1, 0, 1), m.Bounds.Size);
        // Three vertices allow indices 0 to 2, so 3 is out of range. The next two cases are an
        // index count that is not a multiple of three and one colour for three vertices.
        Assert.Throws<ArgumentException>(() => new Mesh("bad", pos, new[] { 0, 1, 3 }));
        Assert.Throws<ArgumentException>(() => new Mesh("bad", pos, new[] { 0, 1 }));
        Assert.Throws<ArgumentException>(() => m.SetData(pos, new[] { 0, 1, 2 }, colors: new[] { Color.Red }));
        // The refused `SetData` call must leave the earlier three colours in place.
        Assert.Equal(3, m.Colors!.Length);
    }

    [Fact]
    public void MeshBuilderKeepsMirroredCopiesFacingOut()
    {
        var b = new MeshBuilder { CurrentColor = Color.Red };
        // A scale of −1 on one axis mirrors the cube and reverses its winding. The builder has to
        // swap the corner order back, or the triangles would face inwards.
        b.AddMesh(Primitives.Get(PrimitiveType.Cube), Matrix4x4.CreateScale(-1f, 1f, 1f));
        var m = b.ToMesh("mirrored");
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            int a = m.Indices[i], c1 = m.Indices[i + 1], c2 = m.Indices[i + 2];
            var face = Vector3.Cross(m.Positions[c1] - m.Positions[a], m.Positions[c2] - m.Positions[a]);
            Assert.True(Vector3.Dot(face, m.Normals[a]) > 0f);
        }
        Assert.Equal(Color.Red, m.Colors![0]);
    }
}
