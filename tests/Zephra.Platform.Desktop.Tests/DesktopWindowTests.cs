using System.Numerics;
using Xunit.Abstractions;
using Zephra.Platform.Rendering;

namespace Zephra.Platform.Desktop.Tests;

[Collection(WindowCollection.Name)]
public class DesktopWindowTests
{
    private readonly ITestOutputHelper output;

    public DesktopWindowTests(ITestOutputHelper output) => this.output = output;

    /// <summary>The scene's main camera, placed and turned, with its field of view in degrees.</summary>
    private static Camera MainCamera(World world, Vector3 position, Quaternion rotation, float fieldOfView)
    {
        var obj = world.CreateObject("Main Camera");
        obj.Tag = Camera.MainCameraTag;
        obj.Transform.SetPositionAndRotation(position, rotation);
        var cam = obj.AddComponent<Camera>();
        cam.FieldOfView = fieldOfView;
        return cam;
    }

    /// <summary>One still white particle of this kind, 3 units across, at (0, 0, 3), turned by the given degrees.</summary>
    private static ParticleEffect StillParticle(World world, ParticleRenderMode mode, float rotation = 0f)
    {
        var fx = world.CreateObject(mode.ToString()).AddComponent<ParticleEffect>();
        fx.Settings = new ParticleSettings
        {
            RenderMode = mode,
            Shape = ParticleShape.Point,
            StartSpeed = new(0f, 0f),
            StartSize = new(3f, 3f),
            StartLifetime = new(10f, 10f),
            StartRotation = new(rotation, rotation),
            StartColor = Color.White,
            RateOverTime = 0f,
            Bursts = new[] { new ParticleBurst(0f, 1) },
            Duration = 10f,
        };
        fx.Transform.Position = new Vector3(0f, 0f, 3f);
        return fx;
    }

    /// <summary>Runs three frames of the world in a 200 px square window and reads the middle pixel of the last.</summary>
    private (int R, int G, int B) MiddlePixel(World world, string path)
    {
        new DesktopHost(new DesktopHostOptions { MaxFrames = 3, ScreenshotPath = path, Width = 200, Height = 200, FixedFrameSeconds = 1f / 60f }).Run(world);
        var (w, h, px) = ImagePixels.Load(path);
        uint middle = px[h / 2 * w + w / 2];
        output.WriteLine($"middle pixel {middle:X8}");
        return ((int)(middle >> 24 & 0xFF), (int)(middle >> 16 & 0xFF), (int)(middle >> 8 & 0xFF));
    }

    private static string TempPng(string name)
    {
        string dir = Path.Combine(Path.GetTempPath(), "zephra-tests");
        Directory.CreateDirectory(dir);
        return Path.Combine(dir, $"{name}-{Environment.ProcessId}.png");
    }

    [WindowFact]
    public void ASmallSceneRendersASkyGradientAndLitColouredPlatforms()
    {
        string path = TempPng("small-scene");
        File.Delete(path);
        var world = new World { RethrowCallbackErrors = true };
        RenderBenchmark.BuildScene(world, staticCount: 80, dynamicCount: 5);
        AddUnusualRenderers(world);
        using var log = Log.Capture();
        var host = new DesktopHost(new DesktopHostOptions { MaxFrames = 10, ScreenshotPath = path, Width = 270, Height = 480, FixedFrameSeconds = 1f / 60f });
        Assert.Equal(10, host.Run(world));
        Assert.True(host.LitShaderActive, "the scene shader should compile under Mesa");
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);

        var (w, h, px) = ImagePixels.Load(path);
        Assert.Equal((270, 480), (w, h));
        var distinct = new HashSet<uint>(px);
        Assert.True(distinct.Count > 200, $"only {distinct.Count} distinct colours");
        // Top of the frame is sky: bluer than it is red, and different from the horizon colour.
        uint top = px[2 * w + w / 2];
        Assert.True((top >> 8 & 0xFF) > (top >> 24 & 0xFF), $"top pixel {top:X8} is not sky blue");
        // The course runs down the middle of the lower half: some pixels there are warm platform colours.
        int warm = 0;
        for (int y = h / 2; y < h; y++)
            for (int x = w / 3; x < 2 * w / 3; x++)
            {
                uint c = px[y * w + x];
                if ((c >> 24 & 0xFF) > (c >> 8 & 0xFF) + 40) warm++;
            }
        Assert.True(warm > 200, $"only {warm} warm pixels where the platforms should be");
        output.WriteLine($"{distinct.Count} colours, {warm} warm pixels, stats {host.LastRenderStats}");
    }

    [WindowFact]
    public void AShaderThatFailsToCompileFallsBackToThePlainShaderAndStillDraws()
    {
        string path = TempPng("fallback");
        File.Delete(path);
        var world = new World { RethrowCallbackErrors = true };
        RenderBenchmark.BuildScene(world, staticCount: 40, dynamicCount: 3);
        using var log = Log.Capture();
        var renderer = new RaylibRenderer("#version 330\nvoid main() { this is not glsl }", "#version 330\nvoid main() {}");
        var host = new DesktopHost(new DesktopHostOptions { MaxFrames = 3, ScreenshotPath = path, Width = 200, Height = 360 }, renderer);
        host.Run(world);
        Assert.False(host.LitShaderActive);
        Assert.True(log.Contains("did not compile"));
        var (_, _, px) = ImagePixels.Load(path);
        Assert.True(new HashSet<uint>(px).Count > 50, "the fallback frame is nearly blank");
    }

    /// <summary>
    /// A cube particle shows the faces turned to the eye: with the sun on the face towards the camera
    /// and the far face in shade, the cube's middle is the lit shade. The far face comes last in the
    /// cube's face order here, so a cube drawn with every face would show the shade instead.
    /// </summary>
    [WindowFact]
    public void ACubeParticleShowsItsFrontFaceNotTheOneBehindIt()
    {
        string path = TempPng("cube-particle");
        File.Delete(path);
        var world = new World { RethrowCallbackErrors = true };
        // The camera looks down -Z at the cube; the sun shines along -Z, onto the cube's +Z face.
        world.Render.Settings.DefaultSunDirection = -Vector3.UnitZ;
        MainCamera(world, new Vector3(0f, 0f, 10f), MathX.Euler(0f, 180f, 0f), 40f);
        StillParticle(world, ParticleRenderMode.Cube);
        var (red, green, blue) = MiddlePixel(world, path);
        // Lit face: full white; the shaded far face would be about 55 % grey.
        Assert.True(red > 230 && green > 230 && blue > 230, $"the cube's middle is ({red}, {green}, {blue}), not its lit front face");
    }

    /// <summary>
    /// A card particle is one flat square: face on, from the front or from behind, it shows lit by the
    /// sun on the side towards the camera; edge on, the sky shows through where a cube would show a face.
    /// </summary>
    [WindowTheory]
    [InlineData(false, 0f, true)]
    [InlineData(true, 0f, true)]
    [InlineData(false, 90f, false)]
    public void ACardParticleIsAFlatSquareLitOnTheSideTowardsTheEye(bool fromBehind, float rotation, bool faceOn)
    {
        string path = TempPng($"card-particle-{fromBehind}-{rotation}");
        File.Delete(path);
        var world = new World { RethrowCallbackErrors = true };
        // The sun shines from behind the camera onto the card's side that the camera sees.
        world.Render.Settings.DefaultSunDirection = fromBehind ? Vector3.UnitZ : -Vector3.UnitZ;
        if (fromBehind) MainCamera(world, new Vector3(0f, 0f, -4f), Quaternion.Identity, 40f);
        else MainCamera(world, new Vector3(0f, 0f, 10f), MathX.Euler(0f, 180f, 0f), 40f);
        StillParticle(world, ParticleRenderMode.Card, rotation);
        var (red, green, blue) = MiddlePixel(world, path);
        if (faceOn) Assert.True(red > 230 && green > 230 && blue > 230, $"the card's middle is ({red}, {green}, {blue}), not its lit face");
        else Assert.True(blue > red + 40, $"the card's middle is ({red}, {green}, {blue}), not the sky beside an edge-on card");
    }

    /// <summary>
    /// More particles than one draw's 16-bit indices reach still all show, and an additive effect after
    /// alpha-blended ones shows too: a crowd of dots fills the first draw at the left, and a lone red
    /// square at the right comes after them, then a lone additive square in the middle.
    /// </summary>
    [WindowFact]
    public void ParticlesPastOneDrawsReachAndAdditiveOnesAfterAlphaOnesAllShow()
    {
        string path = TempPng("particle-pieces");
        File.Delete(path);
        var world = new World { RethrowCallbackErrors = true };
        world.Render.Settings.DefaultSunDirection = -Vector3.UnitZ;
        MainCamera(world, new Vector3(0f, 0f, 10f), MathX.Euler(0f, 180f, 0f), 40f);
        ParticleEffect Square(string name, int count, Color color, float x, bool additive, ParticleRenderMode mode)
        {
            var fx = world.CreateObject(name).AddComponent<ParticleEffect>();
            fx.Settings = new ParticleSettings
            {
                RenderMode = mode,
                Shape = ParticleShape.Point,
                MaxParticles = count,
                StartSpeed = new(0f, 0f),
                StartSize = new(1.2f, 1.2f),
                StartLifetime = new(10f, 10f),
                StartColor = color,
                Additive = additive,
                RateOverTime = 0f,
                Bursts = new[] { new ParticleBurst(0f, count) },
                Duration = 10f,
            };
            fx.Transform.Position = new Vector3(x, 0f, 3f);
            return fx;
        }
        Square("Crowd", ParticleBatch.QuadsPerDraw + 500, Color.Green, 2f, false, ParticleRenderMode.Card);
        Square("Last", 1, Color.Red, -2f, false, ParticleRenderMode.Card);
        Square("Glow", 1, new Color(0f, 0f, 1f), 0f, true, ParticleRenderMode.Card);

        new DesktopHost(new DesktopHostOptions { MaxFrames = 3, ScreenshotPath = path, Width = 300, Height = 200, FixedFrameSeconds = 1f / 60f }).Run(world);
        var (w, h, px) = ImagePixels.Load(path);
        (int R, int G, int B) At(int x, int y)
        {
            uint p = px[y * w + x];
            return ((int)(p >> 24 & 0xFF), (int)(p >> 16 & 0xFF), (int)(p >> 8 & 0xFF));
        }
        // The camera looks down -Z, so world +x is on the screen's left.
        var crowd = At(w / 2 - 60, h / 2);
        var last = At(w / 2 + 60, h / 2);
        var glow = At(w / 2, h / 2);
        var sky = At(5, h / 2);
        output.WriteLine($"crowd {crowd}, last {last}, glow {glow}, sky {sky}");
        Assert.True(crowd.G > 200 && crowd.R < 60, $"the crowd shows {crowd}, not green");
        Assert.True(last.R > 200 && last.G < 60, $"the square past the first draw shows {last}, not red");
        Assert.True(glow.B >= 250 && glow.B > sky.B && Math.Abs(glow.R - sky.R) < 10, $"the additive square shows {glow} over the sky {sky}, not the sky lit up in blue");
    }

    /// <summary>
    /// Fog takes each way of fogging to its own distance law, in the one-by-one, the instanced and the
    /// baked program alike: unlit white cubes in red fog show green and blue at the visibility of their
    /// distance. The pair of cubes in one material goes out as one instanced draw, the lone one on its
    /// own, and the static one above them in the baked course.
    /// </summary>
    [WindowTheory]
    [InlineData(FogMode.Linear)]
    [InlineData(FogMode.Exponential)]
    [InlineData(FogMode.ExponentialSquared)]
    public void EveryFogModeFogsByDistanceInBothScenePrograms(FogMode mode)
    {
        string path = TempPng($"fog-{mode}");
        File.Delete(path);
        var world = new World { RethrowCallbackErrors = true };
        var s = world.Render.Settings;
        s.Fog = true;
        s.FogMode = mode;
        s.FogColor = new Color(1f, 0f, 0f);
        s.FogStartDistance = 5f;
        s.FogEndDistance = 45f;
        s.FogDensity = mode == FogMode.Exponential ? 0.04f : 0.035f;
        var cam = MainCamera(world, Vector3.Zero, Quaternion.Identity, 40f);
        const float distance = 20f;
        var pair = new Material("Pair", Color.White) { Unlit = true };
        var lone = new Material("Lone", Color.White) { Unlit = true };
        float[] xs = { -4f, 0f, 4f };
        for (int i = 0; i < xs.Length; i++)
        {
            var cube = world.CreateObject("Cube " + i).AddComponent<MeshRenderer>();
            cube.Primitive = PrimitiveType.Cube;
            cube.SharedMaterial = i == 1 ? lone : pair;
            cube.Transform.Position = new Vector3(xs[i], 0f, distance + 1f);
            cube.Transform.LocalScale = new Vector3(2f);
        }
        var baked = world.CreateObject("Static cube").AddComponent<MeshRenderer>();
        baked.Primitive = PrimitiveType.Cube;
        baked.SharedMaterial = new Material("Baked", Color.White) { Unlit = true };
        baked.Static = true;
        baked.Transform.Position = new Vector3(0f, 4f, distance + 1f);
        baked.Transform.LocalScale = new Vector3(2f);

        var host = new DesktopHost(new DesktopHostOptions { MaxFrames = 2, ScreenshotPath = path, Width = 300, Height = 300, FixedFrameSeconds = 1f / 60f });
        host.Run(world);
        var (w, h, px) = ImagePixels.Load(path);
        float visible = mode switch
        {
            FogMode.Linear => (s.FogEndDistance - distance) / (s.FogEndDistance - s.FogStartDistance),
            FogMode.Exponential => MathF.Exp(-s.FogDensity * distance),
            _ => MathF.Exp(-MathF.Pow(s.FogDensity * distance, 2f)),
        };
        foreach (var (x, y) in new[] { (xs[0], 0f), (xs[1], 0f), (xs[2], 0f), (0f, 4f) })
        {
            var at = cam.WorldToScreenPoint(new Vector3(x, y, distance), w, h);
            uint c = px[(h - 1 - (int)at.Y) * w + (int)at.X];
            int red = (int)(c >> 24 & 0xFF), green = (int)(c >> 16 & 0xFF), blue = (int)(c >> 8 & 0xFF);
            output.WriteLine($"{mode} cube at x {x}, y {y}: {c:X8}, expected green {255 * visible:0}");
            Assert.True(red > 245, $"{mode}: the cube at x {x}, y {y} is {c:X8}, not mixed with the red fog");
            Assert.InRange(green, 255 * visible - 14, 255 * visible + 14);
            Assert.InRange(blue, 255 * visible - 14, 255 * visible + 14);
        }
    }

    /// <summary>
    /// The host updates the next frame while the driver fills the last one's pixels; every update is
    /// still drawn once, the last included, and the picture shows the update it follows. A marker moves
    /// one step right per update: the saved last frame shows it where the last update put it.
    /// </summary>
    [WindowFact]
    public void EveryUpdateIsDrawnOnceAndTheLastFrameShowsTheLastUpdate()
    {
        string path = TempPng("update-order");
        File.Delete(path);
        var world = new World { RethrowCallbackErrors = true };
        var cam = MainCamera(world, new Vector3(0f, 0f, -10f), Quaternion.Identity, 60f);
        var marker = world.CreateObject("Marker").AddComponent<MeshRenderer>();
        marker.Primitive = PrimitiveType.Cube;
        marker.SharedMaterial = new Material("Marker", Color.Red) { Unlit = true };
        marker.Transform.LocalScale = new Vector3(0.6f);
        var mover = marker.GameObject.AddComponent<StepMover>();
        long drawnAtLastFrameEnd = -1;
        var host = new DesktopHost(new DesktopHostOptions { MaxFrames = 7, ScreenshotPath = path, Width = 240, Height = 240, FixedFrameSeconds = 1f / 60f })
        {
            OnFrameEnd = frame => drawnAtLastFrameEnd = mover.Steps,
        };

        Assert.Equal(7, host.Run(world));
        Assert.Equal(7, mover.Steps);
        Assert.Equal(7, drawnAtLastFrameEnd);
        var (w, h, px) = ImagePixels.Load(path);
        double sx = 0;
        int n = 0;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                uint c = px[y * w + x];
                if ((c >> 24 & 0xFF) > 200 && (c >> 16 & 0xFF) < 60) { sx += x + 0.5; n++; }
            }
        Assert.True(n > 4, $"the marker covers only {n} pixels");
        var expected = cam.WorldToScreenPoint(new Vector3(mover.Steps * StepMover.Step, 0f, 0f), w, h);
        Assert.InRange(sx / n, expected.X - 2, expected.X + 2);
    }

    private sealed class StepMover : Component
    {
        public const float Step = 0.5f;

        public int Steps { get; private set; }

        protected override void Update()
        {
            Steps++;
            Transform.Position = new Vector3(Steps * Step, 0f, 0f);
        }
    }

    /// <summary>
    /// A mesh with a coarse copy is drawn from the copy only while it is small on screen: here the copy
    /// is painted blue, so the near cube shows red and the far one blue, one by one and instanced alike.
    /// The copy's own coarser copy, painted green, shows for a cube smaller still.
    /// </summary>
    [WindowFact]
    public void AMeshSmallOnScreenIsDrawnFromItsCoarseCopy()
    {
        string path = TempPng("lod");
        File.Delete(path);
        var world = new World { RethrowCallbackErrors = true };
        var cam = MainCamera(world, Vector3.Zero, Quaternion.Identity, 40f);
        static Mesh Painted(Color c)
        {
            var cube = Primitives.Get(PrimitiveType.Cube);
            var colors = Enumerable.Repeat(c, cube.VertexCount).ToArray();
            return new Mesh("Painted", cube.Positions.ToArray(), cube.Indices.ToArray(), cube.Normals.ToArray(), colors);
        }
        var near = Painted(Color.Red);
        near.Lod = Painted(Color.Blue);
        near.Lod.Lod = Painted(Color.Green);
        near.Lod.LodPixels = 16f;
        var unlit = new Material("Unlit", Color.White) { Unlit = true };
        // One near cube; two far ones in one material, which go out as one instanced draw; one farther
        // still, a few pixels across.
        var places = new[] { new Vector3(0f, 0f, 6f), new Vector3(-3f, 1.5f, 15f), new Vector3(3f, 1.5f, 15f), new Vector3(10f, -10f, 60f) };
        foreach (var at in places)
        {
            var r = world.CreateObject("Cube").AddComponent<MeshRenderer>();
            r.Mesh = near;
            r.SharedMaterial = unlit;
            r.Transform.Position = at;
        }

        new DesktopHost(new DesktopHostOptions { MaxFrames = 2, ScreenshotPath = path, Width = 300, Height = 300, FixedFrameSeconds = 1f / 60f }).Run(world);
        var (w, h, px) = ImagePixels.Load(path);
        uint At(Vector3 p)
        {
            var s = cam.WorldToScreenPoint(p, w, h);
            return px[(h - 1 - (int)s.Y) * w + (int)s.X];
        }
        uint nearPixel = At(places[0]), farPixel = At(places[1]), otherFar = At(places[2]), farthest = At(places[3]);
        output.WriteLine($"near {nearPixel:X8}, far {farPixel:X8} {otherFar:X8}, farthest {farthest:X8}");
        Assert.Equal(0xFF0000FFu, nearPixel);
        Assert.Equal(0x0000FFFFu, farPixel);
        Assert.Equal(0x0000FFFFu, otherFar);
        Assert.Equal(0x00FF00FFu, farthest);
    }

    [WindowFact]
    public void AProjectedPointLandsOnThePixelsTheBackendDraws()
    {
        string path = TempPng("projection");
        File.Delete(path);
        var world = new World { RethrowCallbackErrors = true };
        var cam = MainCamera(world, new Vector3(1f, 2f, -3f), MathX.Euler(10f, 20f, 0f), 50f);
        var target = new Vector3(4f, 1.5f, 9f);
        var marker = world.CreateObject("Marker").AddComponent<MeshRenderer>();
        marker.Primitive = PrimitiveType.Cube;
        marker.SharedMaterial = new Material("Marker", Color.Red) { Unlit = true };
        marker.Transform.Position = target;
        marker.Transform.LocalScale = new Vector3(0.2f);

        new DesktopHost(new DesktopHostOptions { MaxFrames = 2, ScreenshotPath = path, Width = 300, Height = 520 }).Run(world);
        var (w, h, px) = ImagePixels.Load(path);
        double sx = 0, sy = 0;
        int n = 0;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                uint c = px[y * w + x];
                if ((c >> 24 & 0xFF) > 200 && (c >> 16 & 0xFF) < 60 && (c >> 8 & 0xFF) < 60)
                {
                    sx += x + 0.5;
                    sy += y + 0.5;
                    n++;
                }
            }
        Assert.True(n > 4, $"the marker covers only {n} pixels");
        var expected = cam.WorldToScreenPoint(target, w, h);
        // Screen points count y from the bottom; image rows run from the top.
        Assert.InRange(sx / n, expected.X - 1.5, expected.X + 1.5);
        Assert.InRange(sy / n, h - expected.Y - 1.5, h - expected.Y + 1.5);
    }

    [WindowFact]
    public void ASecondCameraDrawsItsOwnLayerIntoItsOwnRectangle()
    {
        string path = TempPng("two-cameras");
        File.Delete(path);
        var world = new World { RethrowCallbackErrors = true };
        RenderBenchmark.BuildScene(world, staticCount: 40, dynamicCount: 1);
        const int podiumLayer = 8;
        world.Render.MainCamera!.CullingMask = ~(1 << podiumLayer);
        var podiumCam = world.CreateObject("Podium Camera");
        podiumCam.Transform.Position = new Vector3(100f, 0f, -5f);
        var pc = podiumCam.AddComponent<Camera>();
        pc.Depth = 1f;
        pc.Rect = new ViewportRect(0.5f, 0.5f, 0.5f, 0.5f);
        pc.ClearFlags = CameraClearFlags.SolidColor;
        pc.BackgroundColor = Color.Magenta;
        pc.CullingMask = 1 << podiumLayer;
        var model = world.CreateObject("Podium Model");
        model.Layer = podiumLayer;
        model.Transform.Position = new Vector3(100f, 0f, 0f);
        var r = model.AddComponent<MeshRenderer>();
        r.Primitive = PrimitiveType.Cube;
        r.SharedMaterial = new Material("Podium", Color.Green) { Unlit = true };

        new DesktopHost(new DesktopHostOptions { MaxFrames = 3, ScreenshotPath = path, Width = 200, Height = 360 }).Run(world);
        var (w, h, px) = ImagePixels.Load(path);
        uint At(int x, int y) => px[y * w + x];
        Assert.Equal(0xFF00FFFFu, At(w - 3, 3));
        Assert.Equal(0x00FF00FFu, At(3 * w / 4, h / 4));
        Assert.NotEqual(0xFF00FFFFu, At(w / 4, h / 4));
        Assert.NotEqual(0xFF00FFFFu, At(w - 3, h - 3));
    }

    [WindowFact]
    public void AReleasedRenderTextureGivesItsGpuTargetBackAndTheNextDrawMakesItAgain()
    {
        var world = new World { RethrowCallbackErrors = true };
        RenderBenchmark.BuildScene(world, staticCount: 10, dynamicCount: 1);
        var texture = new RenderTexture(64, 64, "Picture");
        var cam = world.CreateObject("Picture Camera").AddComponent<Camera>();
        cam.TargetTexture = texture;
        var watch = world.CreateObject("Watch").AddComponent<TargetWatch>();
        watch.Camera = cam;
        watch.Texture = texture;

        new DesktopHost(new DesktopHostOptions { MaxFrames = 8, Width = 120, Height = 200 }).Run(world);
        // Counted before each frame's drawing: released after frame 3, drawn again from frame 6.
        Assert.Equal(new[] { 0, 1, 1, 0, 0, 0, 1, 1 }, watch.Counts);
        Assert.Equal(0, RenderTargets.Count);
    }

    private sealed class TargetWatch : Component
    {
        public Camera Camera { get; set; } = null!;
        public RenderTexture Texture { get; set; } = null!;
        public List<int> Counts { get; } = [];

        protected override void Update()
        {
            Counts.Add(RenderTargets.Count);
            if (Counts.Count == 3)
            {
                Camera.Enabled = false;
                Texture.Release();
            }
            if (Counts.Count == 6) Camera.Enabled = true;
        }
    }

    [WindowFact]
    public void OnlyTheBatchesAChangeTouchesAreRebuilt()
    {
        var world = new World { RethrowCallbackErrors = true };
        RenderBenchmark.BuildScene(world, staticCount: 400, dynamicCount: 2);
        var statics = world.Render.StaticRenderers;
        MeshRenderer first = statics[1], far = statics[statics.Count - 1];
        Assert.Null(first.SharedMaterial!.MainTexture);
        var rebuilds = new int[40];
        int batchCount = 0;
        DesktopHost? host = null;
        host = new DesktopHost(new DesktopHostOptions { MaxFrames = 40, FixedFrameSeconds = 1f / 60f })
        {
            OnFrameEnd = frame =>
            {
                rebuilds[frame - 1] = host!.LastRenderStats.BatchRebuilds;
                if (frame == 1) batchCount = rebuilds[0];
                if (frame == 5) first.SharedMaterial!.Color = Color.Black;
                if (frame == 10) far.Transform.Position += new Vector3(0f, 0.5f, 0f);
            },
        };
        host.Run(world);
        Assert.True(batchCount > 3, $"the first frame built {batchCount} batches");
        Assert.All(rebuilds[1..5], r => Assert.Equal(0, r));
        Assert.InRange(rebuilds[5], 1, batchCount - 1);
        // The move is found by the round-robin check within a few frames and rebuilds one stretch.
        Assert.Equal(1, rebuilds[10..].Sum());
    }

    /// <summary>One of each less common case: transparent, morphed, double-sided, textured, overridden static, local-space effect, shake.</summary>
    private static void AddUnusualRenderers(World world)
    {
        var glass = world.CreateObject("Glass").AddComponent<MeshRenderer>();
        glass.Primitive = PrimitiveType.Sphere;
        glass.SharedMaterial = new Material("Glass", new Color(0.6f, 0.9f, 1f, 0.4f)) { Transparent = true };
        glass.Transform.Position = new Vector3(1.5f, 1.5f, 8f);

        var wingMesh = Primitives.Create(PrimitiveType.Cube);
        var grow = new Vector3[wingMesh.VertexCount];
        for (int i = 0; i < grow.Length; i++) grow[i] = new Vector3(wingMesh.Positions[i].X * 2f, 0f, 0f);
        wingMesh.AddBlendShape(new BlendShape("Grow", grow));
        var wings = world.CreateObject("Wings").AddComponent<SkinnedMeshRenderer>();
        wings.Mesh = wingMesh;
        wings.SharedMaterial = new Material("Wings", Color.FromHex("#FFE066"));
        wings.SetBlendShapeWeight(0, 60f);
        wings.Transform.Position = new Vector3(-1.5f, 2f, 9f);

        var sign = world.CreateObject("Sign").AddComponent<MeshRenderer>();
        sign.Primitive = PrimitiveType.Quad;
        sign.SharedMaterial = new Material("Sign", Color.White) { DoubleSided = true, Unlit = true, MainTexture = Texture.Stripes(16, 16, 4, Color.Red, Color.White) };
        sign.Transform.SetPositionAndRotation(new Vector3(0f, 3f, 14f), MathX.Euler(0f, 180f, 0f));
        sign.Transform.LocalScale = new Vector3(2f, 1f, 1f);

        var stair = world.CreateObject("Stair").AddComponent<MeshRenderer>();
        stair.Primitive = PrimitiveType.Wedge;
        stair.Static = true;
        stair.SharedMaterial = new Material("Stair", Color.Gray);
        var block = new MaterialPropertyBlock();
        block.SetColor(ShaderProperties.BaseColor, Color.Cyan);
        stair.SetPropertyBlock(block);
        stair.Transform.Position = new Vector3(-2.5f, 0.5f, 12f);

        var confetti = world.CreateObject("Confetti").AddComponent<ParticleEffect>();
        var settings = ParticlePresets.Confetti();
        settings.SimulationSpace = ParticleSimulationSpace.Local;
        confetti.Settings = settings;
        confetti.Transform.Position = new Vector3(0f, 1f, 10f);

        world.Render.CameraShake.Shake(0.05f, 1f);
    }

    [WindowFact]
    public void TheBenchmarkCourseDrawsFromAHandfulOfBatchesAndASteadyFrameAllocatesNothing()
    {
        var world = new World(3) { RethrowCallbackErrors = true };
        RenderBenchmark.BuildScene(world);
        long allocatedAt100 = 0, allocatedAt300 = 0;
        var host = new DesktopHost(new DesktopHostOptions { MaxFrames = 301, FixedFrameSeconds = 1f / 60f, ScreenshotPath = TempPng("bench") })
        {
            OnFrameEnd = frame =>
            {
                if (frame == 100) allocatedAt100 = AllocationMeter.Start();
                if (frame == 300) allocatedAt300 = GC.GetAllocatedBytesForCurrentThread();
            },
        };
        host.Run(world);
        var stats = host.LastRenderStats;
        output.WriteLine($"{stats}; frame p50 {host.FrameTimes.Percentile(50):0.00} ms, p99 {host.FrameTimes.Percentile(99):0.00} ms, max {host.FrameTimes.Max:0.00} ms");
        Assert.InRange(stats.StaticBatches, 1, 40);
        Assert.True(stats.DrawCalls < 80, $"{stats.DrawCalls} draw calls");
        Assert.Equal(0, allocatedAt300 - allocatedAt100);
    }

    /// <summary>
    /// Copies of one mesh in one material go out in a single instanced draw and look exactly as when
    /// each is drawn on its own (here forced by giving every copy an override of its own colour).
    /// </summary>
    /// <summary>
    /// Copies of a mesh in one material go out in one instanced call and look as when each has a material
    /// of its own and is drawn alone; copies tinted one by one (a colour and an emission of their own)
    /// still share the call, each in its own colours.
    /// </summary>
    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void CopiesOfAMeshInOneMaterialDrawInOneCallAndLookAsWhenDrawnOneByOne(bool tinted)
    {
        var (together, togetherStats) = DrawCopies($"copies-together-{tinted}", shared: true, tinted);
        var (alone, aloneStats) = DrawCopies($"copies-alone-{tinted}", shared: false, tinted);
        output.WriteLine($"together {togetherStats}; one by one {aloneStats}");
        Assert.Equal(24, togetherStats.DynamicDrawn + togetherStats.Culled);
        Assert.Equal(aloneStats.DynamicDrawn, togetherStats.DynamicDrawn);
        Assert.True(togetherStats.DrawCalls <= aloneStats.DrawCalls - 20, $"{togetherStats.DrawCalls} calls together, {aloneStats.DrawCalls} one by one");
        int red = 0, blue = 0, differ = 0;
        for (int i = 0; i < together.Length; i++)
        {
            int r = (int)(together[i] >> 24 & 0xFF), g = (int)(together[i] >> 16 & 0xFF), b = (int)(together[i] >> 8 & 0xFF);
            if (r > 150 && g < 120) red++;
            if (b > 150 && r < 120) blue++;
            if (Math.Abs(r - (int)(alone[i] >> 24 & 0xFF)) > 6 ||
                Math.Abs(g - (int)(alone[i] >> 16 & 0xFF)) > 6 ||
                Math.Abs(b - (int)(alone[i] >> 8 & 0xFF)) > 6) differ++;
        }
        Assert.True(red > (tinted ? 1000 : 2000), $"only {red} red pixels of the copies");
        if (tinted) Assert.True(blue > 1000, $"only {blue} blue pixels of the tinted copies");
        Assert.True(differ < together.Length / 500, $"{differ} pixels differ between the two ways of drawing");
    }

    private (uint[] Pixels, RenderStats Stats) DrawCopies(string name, bool shared, bool tinted)
    {
        string path = TempPng(name);
        File.Delete(path);
        var world = new World(5) { RethrowCallbackErrors = true };
        MainCamera(world, new Vector3(0f, 4f, -6f), MathX.Euler(25f, 0f, 0f), 60f);
        world.CreateObject("Sun").AddComponent<Light>().Transform.Rotation = MathX.Euler(50f, -30f, 0f);
        var red = new Material("Red", Color.FromHex("#E53935")) { EmissionColor = new Color(0.05f, 0f, 0f) };
        var blue = Color.FromHex("#1E88E5");
        var blueGlow = new Color(0f, 0.02f, 0.12f);
        for (int i = 0; i < 24; i++)
        {
            var r = world.CreateObject("Copy " + i).AddComponent<MeshRenderer>();
            r.Primitive = PrimitiveType.Sphere;
            bool tint = tinted && i % 2 == 1;
            if (shared)
            {
                r.SharedMaterial = red;
                if (tint)
                {
                    var block = new MaterialPropertyBlock();
                    block.SetColor(ShaderProperties.BaseColor, blue);
                    block.SetColor(ShaderProperties.EmissionColor, blueGlow);
                    r.SetPropertyBlock(block);
                }
            }
            else r.SharedMaterial = tint ? new Material("Blue " + i, blue) { EmissionColor = blueGlow } : new Material("Red " + i, red.Color) { EmissionColor = red.EmissionColor };
            // Turned and stretched unevenly, so the copies' normals must be transformed right to shade alike.
            r.Transform.SetPositionAndRotation(new Vector3((i % 6 - 2.5f) * 1.3f, 0.5f, 2f + i / 6 * 2.2f), MathX.Euler(i * 15f, i * 40f, 0f));
            r.Transform.LocalScale = new Vector3(1.2f, 0.6f + (i % 3) * 0.3f, 0.9f);
        }
        var host = new DesktopHost(new DesktopHostOptions { MaxFrames = 2, ScreenshotPath = path, Width = 270, Height = 480, FixedFrameSeconds = 1f / 60f });
        host.Run(world);
        var (_, _, px) = ImagePixels.Load(path);
        return (px, host.LastRenderStats);
    }
}
