using System.Numerics;
using Zephra.Platform.Physics;
using Zephra.Platform.Rendering;
using Rlgl = Raylib_cs.Rlgl;

namespace Zephra.Platform.Desktop;

/// <summary>
/// Draws particles (camera-facing squares or small cubes) and trails: their quads are written into a
/// batch of our own while the effects are walked (<see cref="Build"/>, no native call), then uploaded
/// and drawn in a call or two (<see cref="Submit"/>).
/// </summary>
internal sealed unsafe class ParticleDrawer : IDisposable
{
    private Raylib_cs.Texture2D softDot;
    private bool hasSoftDot;
    private readonly ParticleBatch batch = new();

    /// <summary>Draw calls the last submit made.</summary>
    public int LastDraws => batch.LastDraws;

    /// <summary>Writes the quads of every visible particle and trail for this camera; returns the particles written.</summary>
    public int Build(RenderWorld render, Camera cam, int mask, Frustum frustum)
    {
        batch.Clear();
        var effects = render.ParticleEffects;
        var trails = render.Trails;
        if (effects.Count == 0 && trails.Count == 0) return 0;
        var rot = cam.Transform.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var eye = cam.ViewPosition;
        render.Settings.ResolveSun(out var sunDir, out _);
        int drawn = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            bool additive = pass == 1;
            var blend = additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha;
            for (int e = 0; e < effects.Count; e++)
            {
                var fx = effects[e];
                var s = fx.Settings;
                if (s.Additive != additive || fx.ParticleCount == 0 || (mask & (1 << fx.GameObject.Layer)) == 0) continue;
                // Squares use a soft round dot; cubes and cards are solid.
                var mode = s.RenderMode;
                batch.SetState(mode == ParticleRenderMode.Billboard ? ParticleBatch.DotTexture : ParticleBatch.WhiteTexture, blend);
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
                    if (mode == ParticleRenderMode.Cube) Cube(pos, size * 0.5f, p.Rotation, c, sunDir, eye);
                    else if (mode == ParticleRenderMode.Card) Card(pos, size * 0.5f, p.Rotation, c, sunDir, eye);
                    else Billboard(pos, size * 0.5f, p.Rotation, c, right, up);
                    drawn++;
                }
            }
        }
        batch.SetState(ParticleBatch.WhiteTexture, Raylib_cs.BlendMode.Alpha);
        for (int t = 0; t < trails.Count; t++)
        {
            var trail = trails[t];
            if ((mask & (1 << trail.GameObject.Layer)) == 0) continue;
            Trail(trail, eye);
        }
        return drawn;
    }

    /// <summary>Draws what <see cref="Build"/> wrote, over the scene, without writing depth and from both sides.</summary>
    public void Submit()
    {
        if (batch.QuadCount == 0)
        {
            batch.Clear();
            return;
        }
        EnsureSoftDot();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        batch.Submit(softDot.Id);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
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
        batch.ReleaseGpu();
        if (!hasSoftDot) return;
        hasSoftDot = false;
        Raylib_cs.Raylib.UnloadTexture(softDot);
    }

    private void Billboard(Vector3 p, float half, float rotationDegrees, Color c, Vector3 right, Vector3 up)
    {
        if (rotationDegrees != 0f)
        {
            float a = rotationDegrees * MathX.Deg2Rad, cos = MathF.Cos(a), sin = MathF.Sin(a);
            (right, up) = (right * cos + up * sin, up * cos - right * sin);
        }
        var r = right * half;
        var u = up * half;
        uint rgba = Pack(c);
        var q = batch.Quad();
        q[0] = new ParticleVertex { Position = p - r - u, TexCoord = new Vector2(0f, 1f), Rgba = rgba };
        q[1] = new ParticleVertex { Position = p + r - u, TexCoord = new Vector2(1f, 1f), Rgba = rgba };
        q[2] = new ParticleVertex { Position = p + r + u, TexCoord = new Vector2(1f, 0f), Rgba = rgba };
        q[3] = new ParticleVertex { Position = p - r + u, TexCoord = new Vector2(0f, 0f), Rgba = rgba };
    }

    /// <summary>
    /// A small lit cube: only the faces turned towards the eye, as a solid cube shows. Particles draw
    /// without depth writes, so a face turned away would otherwise paint over the front ones. The faces
    /// go in the order +x, -x, +y, -y, +z, -z; a face across x is spanned by the cube's y and its normal,
    /// every other face by the cube's x and its normal.
    /// </summary>
    private void Cube(Vector3 p, float half, float rotationDegrees, Color c, Vector3 sunDir, Vector3 eye)
    {
        var rotation = Turn(rotationDegrees);
        var x = new Vector3(rotation.M11, rotation.M12, rotation.M13);
        var y = new Vector3(rotation.M21, rotation.M22, rotation.M23);
        var z = new Vector3(rotation.M31, rotation.M32, rotation.M33);
        var toEye = eye - p;
        float towardsX = Vector3.Dot(x, toEye), towardsY = Vector3.Dot(y, toEye), towardsZ = Vector3.Dot(z, toEye);
        // A face shows when the eye lies beyond its plane, half a size out from the centre.
        if (towardsX > half) Face(p + x * half, x, y, half, c, sunDir);
        if (-towardsX > half) Face(p - x * half, -x, y, half, c, sunDir);
        if (towardsY > half) Face(p + y * half, y, x, half, c, sunDir);
        if (-towardsY > half) Face(p - y * half, -y, x, half, c, sunDir);
        if (towardsZ > half) Face(p + z * half, z, x, half, c, sunDir);
        if (-towardsZ > half) Face(p - z * half, -z, x, half, c, sunDir);
    }

    /// <summary>The cube's turn for a particle's rotation in degrees: yaw by it, pitch by 0.7 of it.</summary>
    private static Matrix4x4 Turn(float rotationDegrees) =>
        Matrix4x4.CreateFromYawPitchRoll(rotationDegrees * MathX.Deg2Rad, rotationDegrees * 0.7f * MathX.Deg2Rad, 0f);

    /// <summary>
    /// A small flat card, turned like a cube particle, its face across the turned z: one square, lit as
    /// the side turned towards the eye.
    /// </summary>
    private void Card(Vector3 p, float half, float rotationDegrees, Color c, Vector3 sunDir, Vector3 eye)
    {
        var rotation = Turn(rotationDegrees);
        var x = new Vector3(rotation.M11, rotation.M12, rotation.M13);
        var z = new Vector3(rotation.M31, rotation.M32, rotation.M33);
        var n = Vector3.Dot(z, eye - p) >= 0f ? z : -z;
        Face(p, n, x, half, c, sunDir);
    }

    /// <summary>A square about its centre, spanned by a side and the side across it from the normal, lit by the sun on its normal.</summary>
    private void Face(Vector3 centre, Vector3 n, Vector3 axisU, float half, Color c, Vector3 sunDir)
    {
        var axisV = Vector3.Cross(n, axisU);
        float light = 0.55f + 0.45f * MathF.Max(0f, Vector3.Dot(n, -sunDir));
        uint rgba = Pack(new Color(c.R * light, c.G * light, c.B * light, c.A));
        var u = axisU * half;
        var v = axisV * half;
        // Cubes bind the plain white texture, so their corners need no texture coordinates.
        var q = batch.Quad();
        q[0] = new ParticleVertex { Position = centre - u - v, Rgba = rgba };
        q[1] = new ParticleVertex { Position = centre + u - v, Rgba = rgba };
        q[2] = new ParticleVertex { Position = centre + u + v, Rgba = rgba };
        q[3] = new ParticleVertex { Position = centre - u + v, Rgba = rgba };
    }

    /// <summary>A ribbon through the trail's points, facing the eye, from its start width and colour to its end ones.</summary>
    private void Trail(TrailRenderer trail, Vector3 eye)
    {
        int n = trail.PointCount;
        if (n < 2) return;
        var prev = trail.GetPoint(0, out float prevAge);
        for (int i = 1; i < n; i++)
        {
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
            uint c0 = Pack(Color.LerpUnclamped(trail.StartColor, trail.EndColor, prevAge));
            uint c1 = Pack(Color.LerpUnclamped(trail.StartColor, trail.EndColor, age));
            var q = batch.Quad();
            q[0] = new ParticleVertex { Position = prev - w0, TexCoord = new Vector2(0f, 0f), Rgba = c0 };
            q[1] = new ParticleVertex { Position = prev + w0, TexCoord = new Vector2(0f, 1f), Rgba = c0 };
            q[2] = new ParticleVertex { Position = cur + w1, TexCoord = new Vector2(1f, 1f), Rgba = c1 };
            q[3] = new ParticleVertex { Position = cur - w1, TexCoord = new Vector2(1f, 0f), Rgba = c1 };
            prev = cur;
            prevAge = age;
        }
    }

    private static uint Pack(Color c) => UiBatch.Pack(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));
}
