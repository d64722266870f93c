/*
 * Fills a world with a repeatable load for the renderer and plays it in a desktop window. Run
 * builds the scene first, then hands the world to a new DesktopHost and returns that host, from
 * which the caller reads the timings. BuildScene sets the render settings, lays the static course
 * along +Z, then adds the runner, the movers, the fire and the cameras. The runner comes before
 * the fire and the follow camera because both take its transform. Positions, sizes and colours are
 * worked out from loop indices, so equal counts lay out an equal scene.
 */
using System.Numerics;
using Zephra.Platform.Rendering;

namespace Zephra.Platform.Desktop;

/// <summary>
/// A stand-in course for measuring the renderer: a long run of static platforms and props, a few
/// moving objects, a camera rig following a runner, fog, a sun and a looping effect.
/// </summary>
public static class RenderBenchmark
{
    /// <summary>Builds the scene into <paramref name="world"/> (use an empty world).</summary>
    public static void BuildScene(World world, int staticCount = 1000, int dynamicCount = 20)
    {
        var s = world.Render.Settings;
        s.Fog = true;
        s.FogColor = new Color(0.78f, 0.86f, 0.95f);
        s.FogMode = FogMode.Linear;
        s.FogStartDistance = 25f;
        s.FogEndDistance = 140f;
        s.SkyTopColor = new Color(0.32f, 0.56f, 0.92f);
        // Matches the fog, so pieces fully fogged at 140 units melt into the horizon instead of
        // standing out against it.
        s.SkyBottomColor = s.FogColor;
        s.AmbientMode = AmbientMode.Trilight;

        var sun = world.CreateObject("Sun");
        sun.Transform.Rotation = MathX.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>().Intensity = 1f;

        var palette = new[]
        {
            new Material("Platform A", Color.FromHex("#F2C14E")),
            new Material("Platform B", Color.FromHex("#F78154")),
            new Material("Platform C", Color.FromHex("#4D9078")),
            new Material("Platform D", Color.FromHex("#5FAD56")),
            new Material("Prop", Color.FromHex("#B4436C")),
        };
        var checker = new Material("Checker", Color.White) { MainTexture = Texture.Checker(64, 64, 8, Color.White, Color.FromHex("#D0D6E0")) };

        var course = world.CreateObject("Course");
        // The running end of the course. Only platforms move it on, by 8.5 for a length scale of
        // 8, which leaves a small gap; the default 1000 pieces make 250 platforms over 2125 units.
        float z = 0f;
        for (int i = 0; i < staticCount; i++)
        {
            var go = world.CreateObject("Piece " + i, course.Transform);
            var r = go.AddComponent<MeshRenderer>();
            r.Static = true;
            if (i % 4 == 0)
            {
                r.Primitive = PrimitiveType.Cube;
                // Here i is a multiple of 4, so i / 4 counts platforms: each tenth is checkered
                // and the others cycle through the first four colours. Piece 12 is platform 3 and
                // takes "Platform D".
                r.SharedMaterial = i % 40 == 0 ? checker : palette[(i / 4) % 4];
                // Each fifth platform is raised by 0.6: piece 16 has i / 4 = 4, so its centre sits
                // at 0.1 instead of -0.5.
                go.Transform.Position = new Vector3(0f, -0.5f + (i / 4 % 5 == 4 ? 0.6f : 0f), z + 4f);
                go.Transform.LocalScale = new Vector3(4f, 1f, 8f);
                z += 8.5f;
            }
            else
            {
                bool left = i % 2 == 0;
                r.Primitive = PrimitiveType.Cube;
                r.SharedMaterial = palette[4 - (i % 2)];
                // z already lies past the platform just placed, so props step back from it: after
                // piece 0 it is 8.5, which puts pieces 1, 2 and 3 at 6.5, 4.5 and 2.5, beside that
                // platform.
                go.Transform.Position = new Vector3(left ? -3.5f : 3.5f, 0.5f + (i % 5) * 0.3f, z - (i % 4) * 2f);
                go.Transform.LocalScale = new Vector3(0.8f, 1f + (i % 3) * 0.5f, 0.8f);
            }
        }

        var runner = world.CreateObject("Runner");
        runner.Transform.Position = new Vector3(0f, 1f, 2f);
        var body = runner.AddComponent<MeshRenderer>();
        body.Primitive = PrimitiveType.Capsule;
        body.SharedMaterial = new Material("Runner", Color.FromHex("#3A86FF")) { EmissionColor = new Color(0.05f, 0.08f, 0.2f) };
        runner.AddComponent<BenchmarkMover>().Speed = 12f;
        var trail = world.CreateObject("Trail", runner.Transform).AddComponent<TrailRenderer>();
        trail.StartColor = new Color(1f, 1f, 1f, 0.8f);
        trail.StartWidth = 0.3f;

        var movingMaterial = new Material("Mover", Color.FromHex("#FFFFFF"));
        // The runner counts as one of the moving objects, so 20 gives 19 movers, and 0 or 1 gives
        // the runner alone.
        for (int i = 0; i < dynamicCount - 1; i++)
        {
            var go = world.CreateObject("Mover " + i);
            go.Transform.Position = new Vector3((i % 3 - 1) * 1.5f, 1f, 6f + i * 3f);
            var r = go.AddComponent<MeshRenderer>();
            r.Primitive = (i % 4) switch { 0 => PrimitiveType.Sphere, 1 => PrimitiveType.Torus, 2 => PrimitiveType.Cone, _ => PrimitiveType.Cube };
            r.SharedMaterial = movingMaterial;
            // The movers share one material, and the block carries each one's own colour, so the
            // renderer also has per-renderer overrides to deal with.
            var block = new MaterialPropertyBlock();
            block.SetColor(ShaderProperties.BaseColor, Color.LerpUnclamped(Color.FromHex("#FF006E"), Color.FromHex("#8338EC"), i / (float)Math.Max(1, dynamicCount)));
            r.SetPropertyBlock(block);
            go.Transform.LocalScale = r.Primitive == PrimitiveType.Torus ? new Vector3(2f) : Vector3.One * 0.8f;
            var m = go.AddComponent<BenchmarkMover>();
            m.Speed = 12f;
            m.Phase = i * 0.37f;
            m.BaseY = 1.2f + (i % 2) * 0.8f;
        }

        var fire = world.CreateObject("Fire", runner.Transform);
        fire.Transform.LocalPosition = new Vector3(0f, -0.6f, -0.6f);
        fire.AddComponent<ParticleEffect>().Settings = ParticlePresets.Fire();

        var camObj = world.CreateObject("Main Camera");
        camObj.Tag = Camera.MainCameraTag;
        camObj.AddComponent<Camera>().FieldOfView = 60f;
        var follow = world.CreateObject("Follow Camera").AddComponent<VirtualCamera>();
        follow.Follow = runner.Transform;
        follow.LookAt = runner.Transform;
        follow.FollowOffset = new Vector3(0f, 4.5f, -8f);
        follow.LookAtOffset = new Vector3(0f, 0f, 6f);
    }

    /// <summary>Opens a window, runs the scene for the options' frame count and returns the host with its timings.</summary>
    public static DesktopHost Run(DesktopHostOptions options, int staticCount = 1000, int dynamicCount = 20)
    {
        var world = new World(7);
        BuildScene(world, staticCount, dynamicCount);
        var host = new DesktopHost(options);
        host.Run(world);
        return host;
    }
}
