using System.Numerics;
using Zephra.Platform.Physics;
using Zephra.Platform.Rendering;
using Rlgl = Raylib_cs.Rlgl;

namespace Zephra.Platform.Desktop;

/// <summary>Draws particles (camera-facing squares or small cubes) and trails through raylib's batched immediate mode.</summary>
internal sealed unsafe class ParticleDrawer : IDisposable
{
    private Raylib_cs.Texture2D softDot;
    private bool hasSoftDot;

    private static readonly Vector3[] CubeNormals =
    {
        Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ,
    };

    /// <summary>Draws every visible effect and trail; returns the number of particles drawn.</summary>
    public int Draw(RenderWorld render, Camera cam, int mask, Frustum frustum)
    {
        var effects = render.ParticleEffects;
        var trails = render.Trails;
        if (effects.Count == 0 && trails.Count == 0) return 0;
        var rot = cam.Transform.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var eye = cam.ViewPosition;
        render.Settings.ResolveSun(out var sunDir, out _);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        EnsureSoftDot();
        int drawn = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            bool additive = pass == 1;
            Rlgl.SetBlendMode(additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
            for (int e = 0; e < effects.Count; e++)
            {
                var fx = effects[e];
                var s = fx.Settings;
                if (s.Additive != additive || fx.ParticleCount == 0 || (mask & (1 << fx.GameObject.Layer)) == 0) continue;
                // Squares use a soft round dot; cubes are solid.
                Rlgl.SetTexture(s.RenderMode == ParticleRenderMode.Billboard ? softDot.Id : Rlgl.GetTextureIdDefault());
                bool local = s.SimulationSpace == ParticleSimulationSpace.Local;
                var toWorld = local ? DrawPose.Matrix(fx.Transform) : Matrix4x4.Identity;
                var ps = fx.Particles;
                for (int i = 0; i < ps.Length; i++)
                {
                    ref readonly var p = ref ps[i];
                    var pos = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
                    float size = fx.EvaluateSize(p);
                    if (!frustum.Intersects(new Bounds(pos, new Vector3(size)))) continue;
                    var c = fx.EvaluateColor(p);
                    if (s.RenderMode == ParticleRenderMode.Cube) DrawCube(pos, size * 0.5f, p.Rotation, c, sunDir, eye);
                    else DrawBillboard(pos, size * 0.5f, p.Rotation, c, right, up);
                    drawn++;
                }
            }
        }
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        for (int t = 0; t < trails.Count; t++)
        {
            var trail = trails[t];
            if ((mask & (1 << trail.GameObject.Layer)) == 0) continue;
            DrawTrail(trail, eye);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        return drawn;
    }

    private void EnsureSoftDot()
    {
        if (hasSoftDot) return;
        hasSoftDot = true;
        const int size = 32;
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float a = MathX.Clamp01(1f - MathF.Sqrt(dx * dx + dy * dy));
                int i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(MathF.Pow(a, 0.7f) * 255f);
            }
        fixed (byte* p = pixels)
        {
            var image = new Raylib_cs.Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
            softDot = Raylib_cs.Raylib.LoadTextureFromImage(image);
        }
        Raylib_cs.Raylib.SetTextureFilter(softDot, Raylib_cs.TextureFilter.Bilinear);
    }

    public void Dispose()
    {
        if (!hasSoftDot) return;
        hasSoftDot = false;
        Raylib_cs.Raylib.UnloadTexture(softDot);
    }

    private static void DrawBillboard(Vector3 p, float half, float rotationDegrees, Color c, Vector3 right, Vector3 up)
    {
        if (rotationDegrees != 0f)
        {
            float a = rotationDegrees * MathX.Deg2Rad, cos = MathF.Cos(a), sin = MathF.Sin(a);
            (right, up) = (right * cos + up * sin, up * cos - right * sin);
        }
        var r = right * half;
        var u = up * half;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin((int)Raylib_cs.DrawMode.Quads);
        SetColor(c);
        Vertex(p - r - u, 0f, 1f);
        Vertex(p + r - u, 1f, 1f);
        Vertex(p + r + u, 1f, 0f);
        Vertex(p - r + u, 0f, 0f);
        Rlgl.End();
    }

    /// <summary>
    /// A small lit cube: only the faces turned towards the eye, as a solid cube shows. Particles draw
    /// without depth writes, so a face turned away would otherwise paint over the front ones.
    /// </summary>
    private static void DrawCube(Vector3 p, float half, float rotationDegrees, Color c, Vector3 sunDir, Vector3 eye)
    {
        var q = Quaternion.CreateFromYawPitchRoll(rotationDegrees * MathX.Deg2Rad, rotationDegrees * 0.7f * MathX.Deg2Rad, 0f);
        Rlgl.CheckRenderBatchLimit(24);
        Rlgl.Begin((int)Raylib_cs.DrawMode.Quads);
        for (int f = 0; f < CubeNormals.Length; f++)
        {
            var n = Vector3.Transform(CubeNormals[f], q);
            var centre = p + n * half;
            if (Vector3.Dot(n, eye - centre) <= 0f) continue;
            var axisU = Vector3.Transform(f < 2 ? Vector3.UnitY : Vector3.UnitX, q);
            var axisV = Vector3.Cross(n, axisU);
            float light = 0.55f + 0.45f * MathF.Max(0f, Vector3.Dot(n, -sunDir));
            SetColor(new Color(c.R * light, c.G * light, c.B * light, c.A));
            var u = axisU * half;
            var v = axisV * half;
            // Cubes are drawn with the plain white texture, so their corners need no texture coordinates.
            Corner(centre - u - v);
            Corner(centre + u - v);
            Corner(centre + u + v);
            Corner(centre - u + v);
        }
        Rlgl.End();
    }

    private static void DrawTrail(TrailRenderer trail, Vector3 eye)
    {
        int n = trail.PointCount;
        if (n < 2) return;
        Rlgl.Begin((int)Raylib_cs.DrawMode.Triangles);
        var prev = trail.GetPoint(0, out float prevAge);
        for (int i = 1; i < n; i++)
        {
            Rlgl.CheckRenderBatchLimit(6);
            var cur = trail.GetPoint(i, out float age);
            var along = cur - prev;
            var side = Vector3.Cross(along, eye - cur);
            if (side.LengthSquared() < 1e-12f)
            {
                prev = cur;
                prevAge = age;
                continue;
            }
            side = Vector3.Normalize(side);
            // Age 1 is the oldest end of the trail, which takes the end width and colour.
            var w0 = side * (MathX.LerpUnclamped(trail.StartWidth, trail.EndWidth, prevAge) * 0.5f);
            var w1 = side * (MathX.LerpUnclamped(trail.StartWidth, trail.EndWidth, age) * 0.5f);
            var c0 = Color.LerpUnclamped(trail.StartColor, trail.EndColor, prevAge);
            var c1 = Color.LerpUnclamped(trail.StartColor, trail.EndColor, age);
            SetColor(c0);
            Vertex(prev - w0, 0f, 0f);
            Vertex(prev + w0, 0f, 1f);
            SetColor(c1);
            Vertex(cur + w1, 1f, 1f);
            Vertex(cur + w1, 1f, 1f);
            Vertex(cur - w1, 1f, 0f);
            SetColor(c0);
            Vertex(prev - w0, 0f, 0f);
            prev = cur;
            prevAge = age;
        }
        Rlgl.End();
    }

    private static void SetColor(Color c) => Rlgl.Color4ub(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));

    private static void Corner(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    private static void Vertex(Vector3 v, float u, float t)
    {
        Rlgl.TexCoord2f(u, t);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }
}
