using System.Numerics;

namespace Zephra.Platform.Rendering;

/// <summary>
/// The built-in shapes, low in triangles so a software renderer keeps up, centred on the origin: cube 1×1×1; sphere of diameter 1; cylinder and capsule
/// 2 high and 1 wide along Y; plane 10×10 facing +Y; quad 1×1 facing −Z; cone 1 high with a base of
/// diameter 1 (apex up); torus of radius 0.5 round the Z axis (a ring to fly through along +Z) with a
/// tube radius of 0.1; wedge 1×1×1 whose slope climbs towards +Z.
/// </summary>
public static class Primitives
{
    private static readonly Mesh?[] Shared = new Mesh?[Enum.GetValues<PrimitiveType>().Length];
    private static readonly object Gate = new();

    /// <summary>The shared mesh of a shape, built once per process. Never modify it; use <see cref="Create"/> for an own copy.</summary>
    public static Mesh Get(PrimitiveType type)
    {
        lock (Gate)
        {
            var m = Shared[(int)type];
            if (m != null) return m;
            m = Create(type);
            m.Primitive = type;
            Shared[(int)type] = m;
            return m;
        }
    }

    /// <summary>A new mesh of the shape, free to modify.</summary>
    public static Mesh Create(PrimitiveType type) => type switch
    {
        PrimitiveType.Cube => Cube(),
        PrimitiveType.Sphere => Sphere(0.5f, 20, 12),
        PrimitiveType.Cylinder => Cylinder(0.5f, 2f, 16),
        PrimitiveType.Capsule => Capsule(0.5f, 2f, 16, 8),
        PrimitiveType.Plane => Plane(10f),
        PrimitiveType.Quad => Quad(),
        PrimitiveType.Cone => Cone(0.5f, 1f, 16),
        PrimitiveType.Torus => Torus(0.5f, 0.1f, 24, 8),
        PrimitiveType.Wedge => Wedge(),
        _ => throw new ArgumentOutOfRangeException(nameof(type)),
    };

    public static Mesh Cube() => CubeFaces("Cube", CubeSides.All);

    /// <summary>
    /// The unit cube with only some of its faces, for boxes whose other sides are never seen (a wall's
    /// underside on the ground, a trim's ends inside the wall): what is left out costs nothing to draw.
    /// </summary>
    public static Mesh CubeFaces(string name, CubeSides sides)
    {
        var b = new MeshBuilder();
        if ((sides & CubeSides.Right) != 0) Face(b, Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        if ((sides & CubeSides.Left) != 0) Face(b, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        if ((sides & CubeSides.Top) != 0) Face(b, Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        if ((sides & CubeSides.Bottom) != 0) Face(b, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        if ((sides & CubeSides.Front) != 0) Face(b, Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        if ((sides & CubeSides.Back) != 0) Face(b, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        return b.ToMesh(name, false);
    }

    private static void Face(MeshBuilder b, Vector3 n, Vector3 u, Vector3 v)
    {
        var c = n * 0.5f;
        u *= 0.5f;
        v *= 0.5f;
        b.AddQuad(c - u - v, c + u - v, c + u + v, c - u + v, n);
    }

    public static Mesh Sphere(float radius, int segments, int rings)
    {
        var b = new MeshBuilder();
        LatLong(b, radius, segments, rings);
        return b.ToMesh("Sphere", false);
    }

    private static void LatLong(MeshBuilder b, float radius, int segments, int rings)
    {
        int start = b.VertexCount;
        for (int i = 0; i <= rings; i++)
        {
            float theta = MathF.PI * i / rings;
            float y = MathF.Cos(theta), s = MathF.Sin(theta);
            for (int j = 0; j <= segments; j++)
            {
                float phi = 2f * MathF.PI * j / segments;
                var n = new Vector3(s * MathF.Cos(phi), y, s * MathF.Sin(phi));
                b.AddVertex(n * radius, n, new Vector2(j / (float)segments, i / (float)rings));
            }
        }
        int row = segments + 1;
        for (int i = 0; i < rings; i++)
            for (int j = 0; j < segments; j++)
            {
                int a = start + i * row + j, c = a + row;
                if (i > 0) b.AddTriangle(a, a + 1, c);
                if (i < rings - 1) b.AddTriangle(a + 1, c + 1, c);
            }
    }

    public static Mesh Capsule(float radius, float height, int segments, int rings)
    {
        var b = new MeshBuilder();
        rings += rings % 2;
        float lift = MathF.Max(0f, height * 0.5f - radius);
        LatLongCapsule(b, radius, segments, rings, lift);
        return b.ToMesh("Capsule", false);
    }

    private static void LatLongCapsule(MeshBuilder b, float radius, int segments, int rings, float lift)
    {
        // The equator is doubled so the straight middle part gets its own band of quads.
        int start = b.VertexCount;
        int half = rings / 2;
        int rowsCount = rings + 2;
        for (int r = 0; r < rowsCount; r++)
        {
            int i = r <= half ? r : r - 1;
            float theta = MathF.PI * i / rings;
            float y = MathF.Cos(theta), s = MathF.Sin(theta);
            float shift = r <= half ? lift : -lift;
            for (int j = 0; j <= segments; j++)
            {
                float phi = 2f * MathF.PI * j / segments;
                var n = new Vector3(s * MathF.Cos(phi), y, s * MathF.Sin(phi));
                b.AddVertex(n * radius + new Vector3(0f, shift, 0f), n, new Vector2(j / (float)segments, r / (float)(rowsCount - 1)));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rowsCount - 1; r++)
            for (int j = 0; j < segments; j++)
            {
                int a = start + r * row + j, c = a + row;
                if (r > 0) b.AddTriangle(a, a + 1, c);
                if (r < rowsCount - 2) b.AddTriangle(a + 1, c + 1, c);
            }
    }

    public static Mesh Cylinder(float radius, float height, int segments)
    {
        var b = new MeshBuilder();
        float h = height * 0.5f;
        int start = b.VertexCount;
        for (int j = 0; j <= segments; j++)
        {
            float phi = 2f * MathF.PI * j / segments;
            var n = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
            b.AddVertex(n * radius + new Vector3(0f, h, 0f), n, new Vector2(j / (float)segments, 0f));
            b.AddVertex(n * radius - new Vector3(0f, h, 0f), n, new Vector2(j / (float)segments, 1f));
        }
        for (int j = 0; j < segments; j++)
        {
            int a = start + j * 2;
            b.AddTriangle(a, a + 2, a + 1);
            b.AddTriangle(a + 2, a + 3, a + 1);
        }
        Disc(b, radius, h, Vector3.UnitY, segments);
        Disc(b, radius, -h, -Vector3.UnitY, segments);
        return b.ToMesh("Cylinder", false);
    }

    private static void Disc(MeshBuilder b, float radius, float y, Vector3 n, int segments)
    {
        int centre = b.AddVertex(new Vector3(0f, y, 0f), n, new Vector2(0.5f, 0.5f));
        int first = b.VertexCount;
        for (int j = 0; j <= segments; j++)
        {
            float phi = 2f * MathF.PI * j / segments;
            float x = MathF.Cos(phi), z = MathF.Sin(phi);
            b.AddVertex(new Vector3(x * radius, y, z * radius), n, new Vector2(0.5f + x * 0.5f, 0.5f + z * 0.5f));
        }
        for (int j = 0; j < segments; j++) b.AddTriangle(centre, first + j, first + j + 1);
    }

    public static Mesh Cone(float radius, float height, int segments)
    {
        var b = new MeshBuilder();
        float h = height * 0.5f;
        float slope = radius / height;
        for (int j = 0; j < segments; j++)
        {
            float phi0 = 2f * MathF.PI * j / segments, phi1 = 2f * MathF.PI * (j + 1) / segments, mid = (phi0 + phi1) * 0.5f;
            var n0 = Vector3.Normalize(new Vector3(MathF.Cos(phi0), slope, MathF.Sin(phi0)));
            var n1 = Vector3.Normalize(new Vector3(MathF.Cos(phi1), slope, MathF.Sin(phi1)));
            var nm = Vector3.Normalize(new Vector3(MathF.Cos(mid), slope, MathF.Sin(mid)));
            int apex = b.AddVertex(new Vector3(0f, h, 0f), nm, new Vector2(0.5f, 0f));
            int a = b.AddVertex(new Vector3(MathF.Cos(phi0) * radius, -h, MathF.Sin(phi0) * radius), n0, new Vector2(j / (float)segments, 1f));
            int c = b.AddVertex(new Vector3(MathF.Cos(phi1) * radius, -h, MathF.Sin(phi1) * radius), n1, new Vector2((j + 1) / (float)segments, 1f));
            b.AddTriangle(apex, a, c);
        }
        Disc(b, radius, -h, -Vector3.UnitY, segments);
        return b.ToMesh("Cone", false);
    }

    /// <summary>A ring round the Z axis: <paramref name="radius"/> to the tube's centre, <paramref name="tube"/> the tube's radius.</summary>
    public static Mesh Torus(float radius, float tube, int segments, int sides)
    {
        var b = new MeshBuilder();
        for (int i = 0; i <= segments; i++)
        {
            float u = 2f * MathF.PI * i / segments;
            for (int j = 0; j <= sides; j++)
            {
                float v = 2f * MathF.PI * j / sides;
                var n = new Vector3(MathF.Cos(v) * MathF.Cos(u), MathF.Cos(v) * MathF.Sin(u), MathF.Sin(v));
                var centre = new Vector3(MathF.Cos(u) * radius, MathF.Sin(u) * radius, 0f);
                b.AddVertex(centre + n * tube, n, new Vector2(i / (float)segments, j / (float)sides));
            }
        }
        int row = sides + 1;
        for (int i = 0; i < segments; i++)
            for (int j = 0; j < sides; j++)
            {
                int a = i * row + j, c = a + row;
                b.AddTriangle(a, c, a + 1);
                b.AddTriangle(a + 1, c, c + 1);
            }
        return b.ToMesh("Torus", false);
    }

    public static Mesh Plane(float size)
    {
        var b = new MeshBuilder();
        float h = size * 0.5f;
        b.AddQuad(new Vector3(-h, 0f, -h), new Vector3(h, 0f, -h), new Vector3(h, 0f, h), new Vector3(-h, 0f, h), Vector3.UnitY);
        return b.ToMesh("Plane", false);
    }

    public static Mesh Quad()
    {
        var b = new MeshBuilder();
        b.AddQuad(new Vector3(-0.5f, -0.5f, 0f), new Vector3(0.5f, -0.5f, 0f), new Vector3(0.5f, 0.5f, 0f), new Vector3(-0.5f, 0.5f, 0f), -Vector3.UnitZ);
        return b.ToMesh("Quad", false);
    }

    /// <summary>A ramp on a unit footprint: low edge at the bottom of −Z, high edge at the top of +Z.</summary>
    public static Mesh Wedge()
    {
        var b = new MeshBuilder();
        const float h = 0.5f;
        var bl = new Vector3(-h, -h, -h);
        var br = new Vector3(h, -h, -h);
        var fl = new Vector3(-h, -h, h);
        var fr = new Vector3(h, -h, h);
        var tl = new Vector3(-h, h, h);
        var tr = new Vector3(h, h, h);
        b.AddQuad(bl, br, fr, fl, -Vector3.UnitY);
        b.AddQuad(fl, fr, tr, tl, Vector3.UnitZ);
        b.AddQuad(bl, br, tr, tl, Vector3.Normalize(new Vector3(0f, 1f, -1f)));
        b.AddTriangle(bl, fl, tl, -Vector3.UnitX);
        b.AddTriangle(br, fr, tr, Vector3.UnitX);
        return b.ToMesh("Wedge", false);
    }
}

/// <summary>The faces of a cube, by the way each faces: +X, −X, +Y, −Y, +Z, −Z.</summary>
[Flags]
public enum CubeSides
{
    None = 0,
    Right = 1,
    Left = 2,
    Top = 4,
    Bottom = 8,
    Front = 16,
    Back = 32,
    All = Right | Left | Top | Bottom | Front | Back,
}
