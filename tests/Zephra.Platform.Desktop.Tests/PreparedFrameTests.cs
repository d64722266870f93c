/*
 * Draws worlds in a real raylib window, reads the pixels back and compares them, to show that
 * working a frame out ahead does not change the picture. The first test compares a prepared frame
 * with an unprepared one, the second draws a UI too big for one upload, and the third lets the
 * desktop host prepare frames itself and looks at its screenshot. The first two open and close
 * their own window, and read the pixels between BeginDrawing and EndDrawing.
 */
using System.Numerics;
using Raylib_cs;
using Xunit.Abstractions;
using Zephra.Platform.Rendering;
using Zephra.Platform.UI;
using Color = Zephra.Platform.Rendering.Color;
using Material = Zephra.Platform.Rendering.Material;

namespace Zephra.Platform.Desktop.Tests;

/// <summary>A frame worked out ahead of its drawing draws as one worked out when it is drawn.</summary>
[Collection(WindowCollection.Name)]
public class PreparedFrameTests
{
    /// <summary>
    /// The sides differ, so the case that swaps them (400 by 300) really is another size, though it
    /// has as many pixels.
    /// </summary>
    private const int Width = 300, Height = 400;

    private readonly ITestOutputHelper output;

    public PreparedFrameTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// A course, moving and instanced renderers, a transparent one, particles and a UI drawn from a frame prepared
    /// beforehand give exactly the pixels of the same frame prepared as it is drawn, also when the frame
    /// was prepared for another window size (the draw then works it out again for its own).
    /// </summary>
    [WindowTheory]
    [InlineData(Width, Height)]
    [InlineData(200, 300)]
    [InlineData(Height, Width)]
    public void APreparedFrameDrawsThePixelsOfAnUnpreparedOne(int preparedWidth, int preparedHeight)
    {
        var world = new World(5) { RethrowCallbackErrors = true };
        // Fills the world with static and moving renderers; the counts asserted at the end rely on
        // these being in view.
        RenderBenchmark.BuildScene(world, staticCount: 120, dynamicCount: 8);
        var glass = world.CreateObject("Glass").AddComponent<MeshRenderer>();
        glass.Primitive = PrimitiveType.Sphere;
        glass.SharedMaterial = new Material("Glass", new Color(0.6f, 0.9f, 1f, 0.4f)) { Transparent = true };
        glass.Transform.Position = new Vector3(1f, 1.5f, 8f);
        var sparks = world.CreateObject("Sparks").AddComponent<ParticleEffect>();
        // One burst of 24 at time zero, no further rate, no speed and a ten second life: after the
        // single update the sparks are out, at rest and far from expiring.
        sparks.Settings = new ParticleSettings
        {
            Shape = ParticleShape.Sphere,
            StartSpeed = new(0f, 0f),
            StartSize = new(0.4f, 0.4f),
            StartLifetime = new(10f, 10f),
            StartColor = Color.Yellow,
            RateOverTime = 0f,
            Bursts = new[] { new ParticleBurst(0f, 24) },
            Duration = 10f,
        };
        sparks.Transform.Position = new Vector3(-1f, 1.5f, 7f);
        var canvas = UiFactory.CreateCanvas(world, "Canvas");
        var panel = UiFactory.CreateImage(canvas.Transform, "Panel", new Color(0.1f, 0.2f, 0.7f, 0.8f), UiSprite.RoundedRectangle(24f));
        panel.RectTransform.Place(new Vector2(1f, 1f), new Vector2(160f, 90f), new Vector2(-90f, -55f));
        panel.BorderWidth = 4f;
        panel.BorderColor = Color.White;
        var label = UiFactory.CreateText(canvas.Transform, "Label", "LAP 2/3", 40f, Color.White);
        label.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(260f, 60f), new Vector2(0f, 40f));
        label.OutlineWidth = 3f;

        // One update lets the sparks burst out; no other update runs, so every frame below shows the same world.
        world.Frame(1f / 60f);
        var renderer = new RaylibRenderer();
        var ui = new UiRenderer();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "prepared");
        try
        {
            // The first frames bake the course and upload the meshes and textures.
            Frame(renderer, ui, world);
            Frame(renderer, ui, world);
            // This third frame is the reference: it is drawn with nothing prepared, after the two
            // warming frames.
            var unprepared = Frame(renderer, ui, world);
            var unpreparedStats = renderer.LastFrame;
            // Both renderers are prepared from the unchanged world, so only the preparing can make
            // the next frame differ from the reference.
            renderer.Prepare(world, preparedWidth, preparedHeight);
            ui.Prepare(world, preparedWidth, preparedHeight);
            // True only for the 300 by 400 case; for the other two, both renderers must say they
            // are not prepared for the window's size.
            bool sameSize = (preparedWidth, preparedHeight) == (Width, Height);
            Assert.Equal(sameSize, renderer.IsPreparedFor(world, Width, Height));
            Assert.Equal(sameSize, ui.IsPreparedFor(world, Width, Height));
            var prepared = Frame(renderer, ui, world);
            var stats = renderer.LastFrame;
            output.WriteLine($"unprepared {unpreparedStats}; prepared {stats}; ui {ui.LastFrame}");

            // Two blank frames would also be equal, so the picture must hold many colours and the
            // next check wants moving, static and particle drawing in it.
            Assert.True(new HashSet<uint>(unprepared).Count > 100, "the frame is nearly blank");
            Assert.True(stats.DynamicDrawn >= 8 && stats.StaticBatches > 0 && stats.Particles > 10, $"the frame drew only {stats}");
            // The passes are cleared on both sides because they may differ between frames; every
            // other figure must match.
            Assert.Equal(unpreparedStats with { Passes = default }, stats with { Passes = default });
            int differ = 0;
            for (int i = 0; i < unprepared.Length; i++)
                if (unprepared[i] != prepared[i]) differ++;
            // No tolerance here: both frames come from the same renderers and the same world, so
            // even one differing pixel fails.
            Assert.Equal(0, differ);
            Assert.True(stats.Passes.Prepare > 0, "the frame's preparing is not reported");
        }
        finally
        {
            renderer.Dispose();
            // GPU resources are released while the window, and with it the graphics context, still
            // exists.
            UiRenderer.ReleaseResources();
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// A UI frame of more vertices than one upload can index is drawn in several uploads, every shape in
    /// its place: a grid of small squares, each in its own colour, shows every square, the last ones too.
    /// </summary>
    [WindowFact]
    public void AUiFramePastTheIndicesReachDrawsEveryShape()
    {
        // That makes 9000 squares, on a grid of 450 by 500 pixels that starts at 20,20 and so fits
        // in the window.
        const int w = 540, h = 960, columns = 90, rows = 100, cell = 5;
        var world = new World { RethrowCallbackErrors = true };
        var canvas = UiFactory.CreateCanvas(world, "Canvas");
        // The pixel positions sampled below count on one canvas unit being one pixel.
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        // The colours repeat after 7 * 5 * 3 = 105 squares, but neighbours across and down differ
        // in red, so a square shifted by one cell is noticed. Square 8 gets (1/6, 1/4, 0).
        static Color ColorOf(int i) => new((i % 7) / 6f, (i / 7 % 5) / 4f, (i / 35 % 3) / 2f);
        for (int i = 0; i < columns * rows; i++)
        {
            var square = UiFactory.CreateImage(canvas.Transform, "Square", ColorOf(i));
            // Anchored to the top left with y pointing up, hence the minus. The side is one less
            // than the cell, which leaves a gap of a pixel; square 0 has its centre at 22.5, 22.5
            // from the corner.
            square.RectTransform.Place(new Vector2(0f, 1f), new Vector2(cell - 1, cell - 1),
                new Vector2(20f + (i % columns) * cell + cell * 0.5f, -(20f + (i / columns) * cell + cell * 0.5f)));
        }

        var ui = new UiRenderer();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(w, h, "segments");
        try
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            ui.Draw(world, w, h);
            var px = Pixels(w, h);
            Raylib.EndDrawing();
            var stats = ui.LastFrame;
            output.WriteLine($"ui {stats}");
            // Without this the test could pass on a frame that fits in one upload and prove
            // nothing about splitting.
            Assert.True(stats.Vertices > UiBatch.MaxVertices, $"only {stats.Vertices} vertices");
            Assert.True(stats.DrawCalls >= 2, $"{stats.DrawCalls} draw calls");
            int wrong = 0;
            for (int i = 0; i < columns * rows; i++)
            {
                // Whole-number division gives a pixel inside each square: square 0 is read at
                // 22,22 and the last, 8999, at 467,517.
                int x = 20 + (i % columns) * cell + cell / 2, y = 20 + (i / columns) * cell + cell / 2;
                var c = ColorOf(i);
                uint expected = (uint)(Color.ToByte(c.R) << 24 | Color.ToByte(c.G) << 16 | Color.ToByte(c.B) << 8);
                // Alpha is masked off, as the expected word leaves its lowest byte zero.
                uint got = px[y * w + x] & 0xFFFFFF00u;
                // Each mismatch is counted, but only the first five are printed.
                if (!Near(got, expected) && wrong++ < 5) output.WriteLine($"square {i} at {x},{y}: {got:X8}, expected {expected:X8}");
            }
            Assert.Equal(0, wrong);
        }
        finally
        {
            UiRenderer.ReleaseResources();
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// The host works the next frame out ahead, before a frame-end hook runs; when the hook hides objects, the
    /// next picture is worked out again: neither the hidden cube nor the hidden panel shows in the last frame.
    /// </summary>
    [WindowFact]
    public void WhatAFrameEndHookHidesIsGoneFromTheNextPicture()
    {
        // The process id keeps test runs going on at the same time from writing to one file.
        string path = Path.Combine(Path.GetTempPath(), "zephra-tests", $"hook-hides-{Environment.ProcessId}.png");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // A picture left from an earlier run must not stand in for the one this run should save.
        File.Delete(path);
        var world = new World { RethrowCallbackErrors = true };
        var camera = world.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var cam = camera.AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Color.Black;
        var cube = world.CreateObject("Cube").AddComponent<MeshRenderer>();
        cube.Primitive = PrimitiveType.Cube;
        cube.SharedMaterial = new Material("Red", Color.Red) { Unlit = true };
        cube.Transform.LocalScale = new Vector3(3f);
        var canvas = UiFactory.CreateCanvas(world, "Canvas");
        var panel = UiFactory.CreateImage(canvas.Transform, "Panel", Color.Blue);
        panel.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(200f, 60f), new Vector2(0f, -40f));
        // Stays -1 if the hook never reaches its frame, which then fails the check for 1.
        int redBefore = -1;
        // Declared ahead of its creation because the hook below reads it; the hook is only called
        // once Run is under way.
        DesktopHost? host = null;
        host = new DesktopHost(new DesktopHostOptions { MaxFrames = 4, ScreenshotPath = path, Width = 240, Height = 240, FixedFrameSeconds = 1f / 60f })
        {
            OnFrameEnd = frame =>
            {
                if (frame != 3) return;
                // Read before hiding: the cube is the one mesh in the world, so 1 shows that it
                // was drawn up to now.
                redBefore = host!.LastRenderStats.DynamicDrawn;
                cube.GameObject.SetActive(false);
                panel.GameObject.SetActive(false);
            },
        };
        Assert.Equal(4, host.Run(world));
        Assert.Equal(1, redBefore);
        Assert.True(host.LastFrameParts.Prepare > 0, "the last frame's preparing is not reported");
        var (w, h, px) = ImagePixels.Load(path);
        int red = 0, blue = 0;
        foreach (uint c in px)
        {
            // Strong red with little blue is the cube and the reverse is the panel; the black
            // background counts as neither.
            if ((c >> 24 & 0xFF) > 200 && (c >> 8 & 0xFF) < 60) red++;
            if ((c >> 8 & 0xFF) > 200 && (c >> 24 & 0xFF) < 60) blue++;
        }
        Assert.Equal((240, 240, 0, 0), (w, h, red, blue));
    }

    /// <summary>
    /// The UI goes on after the world, and the pixels are read before EndDrawing swaps the buffers.
    /// </summary>
    private static uint[] Frame(RaylibRenderer renderer, UiRenderer ui, World world)
    {
        Raylib.BeginDrawing();
        renderer.Draw(world, Width, Height);
        ui.Draw(world, Width, Height);
        var px = Pixels(Width, Height);
        Raylib.EndDrawing();
        return px;
    }

    /// <summary>The screen's pixels as RGBA words, top row first.</summary>
    private static unsafe uint[] Pixels(int w, int h)
    {
        // Raylib gathers shapes in a batch, so what is still waiting is sent out first or it would
        // be missing from the picture.
        Rlgl.DrawRenderBatchActive();
        var shot = Raylib.LoadImageFromScreen();
        var colors = Raylib.LoadImageColors(shot);
        var px = new uint[w * h];
        // The colours are a raw pointer without bounds checks, so w and h must not exceed the
        // captured picture's size.
        for (int i = 0; i < px.Length; i++) px[i] = (uint)(colors[i].R << 24 | colors[i].G << 16 | colors[i].B << 8 | colors[i].A);
        Raylib.UnloadImageColors(colors);
        Raylib.UnloadImage(shot);
        return px;
    }

    /// <summary>
    /// Compares blue, green and red and skips alpha; a difference of 2 in a channel passes, 3
    /// fails. The casts to int keep a negative difference from wrapping round.
    /// </summary>
    private static bool Near(uint a, uint b)
    {
        for (int shift = 8; shift < 32; shift += 8)
            if (Math.Abs((int)(a >> shift & 0xFF) - (int)(b >> shift & 0xFF)) > 2) return false;
        return true;
    }
}
