/*
 * Draws UI in a real window and checks the pixels, draw calls or allocations that result. Two
 * tests draw the UI's batch and a reference one above the other in a single frame and compare the
 * halves. Three more render the same world twice through Drawn, with renderers set up differently,
 * and compare the two frames. The other two run a whole DesktopHost and check its screenshot or
 * its frame statistics. Tests that open their own window must do so before touching UI resources,
 * and must release those resources before closing it, because both the window and the resources
 * are shared by the whole process.
 */
using System.Numerics;
using Raylib_cs;
using Xunit.Abstractions;
using Zephra.Platform.Rendering;
using Zephra.Platform.UI;
using Color = Zephra.Platform.Rendering.Color;
using Image = Zephra.Platform.UI.Image;

namespace Zephra.Platform.Desktop.Tests;

[Collection(WindowCollection.Name)]
public class UiDrawingTests
{
    /// <summary>
    /// The panel test expects this colour as 0x008000 wherever the panel leaves the screen
    /// uncovered: half of 255 is 127.5, and the check allows each channel to be off by 2.
    /// </summary>
    private static readonly Color Backdrop = new(0f, 0.5f, 0f);

    /// <summary>
    /// Each test writes its figures here before it asserts on them, so a failing run still shows
    /// how far off it was.
    /// </summary>
    private readonly ITestOutputHelper output;

    public UiDrawingTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// A run of glyphs cut from the atlas by the UI's own batch lands on the same pixels as raylib's own
    /// text drawing of the same string at the same place, size and angle: the two are drawn one above
    /// the other in one frame and compared pixel by pixel.
    /// </summary>
    /// <summary>One frame of the world's UI over black, by this renderer, read back as RGBA words.</summary>
    private static unsafe uint[] Drawn(World world, UiRenderer renderer, int w, int h, out UiStats stats)
    {
        // Needs an open window of exactly w by h pixels, because the copy loop walks a raw pointer
        // for w * h entries. The screen is read before EndDrawing, while the frame just drawn is
        // still in the back buffer; after the swap that buffer's contents can't be relied on.
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        renderer.Draw(world, w, h);
        stats = renderer.LastFrame;
        var shot = Raylib.LoadImageFromScreen();
        var colors = Raylib.LoadImageColors(shot);
        var px = new uint[w * h];
        // Red lands in the low byte and alpha in the high one, so opaque red is 0xFF0000FF and the
        // untouched background is 0xFF000000, the value callers compare with to count drawn
        // pixels.
        for (int i = 0; i < px.Length; i++) px[i] = (uint)(colors[i].A << 24 | colors[i].B << 16 | colors[i].G << 8 | colors[i].R);
        Raylib.UnloadImageColors(colors);
        Raylib.UnloadImage(shot);
        Raylib.EndDrawing();
        return px;
    }

    /// <summary>
    /// The cases cover both fonts, sizes that aren't whole pixels so the atlas has to be scaled,
    /// and one turned run.
    /// </summary>
    [WindowTheory]
    [InlineData(false, 0f, 31.3f)]
    [InlineData(true, 0f, 47.5f)]
    [InlineData(false, 18f, 36f)]
    public unsafe void AtlasGlyphsLandWhereRaylibsOwnTextDrawingPutsThem(bool bold, float degrees, float pixelSize)
    {
        const int w = 480, h = 360;
        const string text = "Wing 42! Zéphyr ?";
        // Set before InitWindow so that raylib's information lines about opening the window stay
        // out of the test log.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(w, h, "glyphs");
        try
        {
            // Comes after InitWindow because fonts, textures and shaders need the window's
            // graphics context.
            UiResources.Ensure();
            var font = bold ? UiResources.Bold : UiResources.Regular;
            // The fractions make glyph edges fall between pixels, where a small placement error
            // shows. The second copy sits a whole 170 pixels lower, so both have the same
            // fractions (30.7 and 200.7) and should be smoothed alike. Row y of the upper half is
            // then compared with row y + 170, which stays inside the 360-pixel window.
            var ours = new Vector2(20.4f, 30.7f);
            var theirs = ours + new Vector2(0f, 170f);
            float a = degrees * MathF.PI / 180f;
            var batch = UiResources.Batch;
            uint[] px;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.White);
            // raylib queues its own drawing and the UI batch draws separately, so raylib's queue
            // is emptied first to keep the two in order.
            Rlgl.DrawRenderBatchActive();
            batch.BeginFrame();
            // The batch takes the direction of the run as a unit vector where raylib takes
            // degrees. At 18 degrees the vector is about (0.951, 0.309), which slopes down to the
            // right because y grows downwards on screen.
            int drawn = batch.Text(font, text, ours, new Vector2(MathF.Cos(a), MathF.Sin(a)), pixelSize, UiBatch.Pack(20, 30, 200, 255));
            batch.Flush();
            Raylib.DrawTextPro(font.Font, text, theirs, Vector2.Zero, degrees, pixelSize, font.Spacing(pixelSize), new Raylib_cs.Color(20, 30, 200, 255));
            // DrawTextPro only queues its glyphs. Without this flush they would not be on the
            // screen when it is read, and the lower half would be blank.
            Rlgl.DrawRenderBatchActive();
            var shot = Raylib.LoadImageFromScreen();
            var colors = Raylib.LoadImageColors(shot);
            px = new uint[w * h];
            // Packed with red in the top byte and alpha left out, unlike in Drawn, so the white
            // background is 0xFFFFFF00.
            for (int i = 0; i < px.Length; i++) px[i] = (uint)(colors[i].R << 24 | colors[i].G << 16 | colors[i].B << 8);
            Raylib.UnloadImageColors(colors);
            Raylib.UnloadImage(shot);
            Raylib.EndDrawing();

            // A space has no ink and must not count as a glyph: the text has 17 characters, 3 of
            // them spaces, so 14 glyphs are expected.
            Assert.Equal(text.Count(c => c != ' '), drawn);
            int inked = 0, differ = 0;
            for (int y = 0; y < 170; y++)
                for (int x = 0; x < w; x++)
                {
                    // Ink is counted in the upper half only, but a difference is counted whether
                    // or not the upper pixel has ink, so a stray mark in either half is found. Red
                    // and blue may each be off by 3 to allow for rounding.
                    uint top = px[y * w + x], bottom = px[(y + 170) * w + x];
                    if (top != 0xFFFFFF00u) inked++;
                    if (Math.Abs((int)(top >> 24) - (int)(bottom >> 24)) > 3 || Math.Abs((int)(top >> 8 & 0xFF) - (int)(bottom >> 8 & 0xFF)) > 3) differ++;
                }
            output.WriteLine($"{inked} inked pixels, {differ} differ");
            // Guards the comparison below, since two blank halves would match perfectly. The
            // allowance is then half a percent in whole numbers: 3000 inked pixels permit 15 that
            // differ.
            Assert.True(inked > 1500, $"only {inked} pixels of text");
            Assert.True(differ <= inked / 200, $"{differ} of {inked} text pixels differ from raylib's own drawing");
        }
        finally
        {
            // Resources go first because they belong to the graphics context that CloseWindow
            // destroys. The finally block runs after a failed assert too, so the next test can
            // open its own window and build its resources afresh.
            UiResources.Release();
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// A glyph outline drawn in one pass by the UI's shader looks as the eight moved copies of the run it
    /// replaces: drawn one above the other in one frame, under their text, and compared pixel by pixel.
    /// </summary>
    [WindowTheory]
    [InlineData(0f, 40f, 3f)]
    [InlineData(0f, 23.5f, 1f)]
    [InlineData(-12f, 34f, 2.4f)]
    public unsafe void AOnePassOutlineLooksAsTheEightCopiesItReplaces(float degrees, float pixelSize, float width)
    {
        const int w = 480, h = 360;
        const string text = "LEVEL 12 Wi?";
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(w, h, "outline");
        try
        {
            UiResources.Ensure();
            var font = UiResources.Bold;
            var batch = UiResources.Batch;
            // Without this check the comparison could pass while the one-pass shader is not in use
            // at all.
            Assert.True(batch.OnePassOutlines, "the UI's shader did not compile");
            var ours = new Vector2(30.3f, 40.6f);
            var theirs = ours + new Vector2(0f, 170f);
            float a = degrees * MathF.PI / 180f;
            var across = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // The outline is about 85 percent opaque, so where the eight copies overlap they build
            // up: two layers already hide about 98 percent of the background. The single pass has
            // to match that build-up as well as the outline's shape.
            uint outline = UiBatch.Pack(10, 10, 40, 217), fill = UiBatch.Pack(255, 220, 60, 255);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(90, 160, 230, 255));
            Rlgl.DrawRenderBatchActive();
            batch.BeginFrame();
            batch.Outline(font, text, ours, across, pixelSize, width, outline);
            batch.Text(font, text, ours, across, pixelSize, fill);
            // Copies are moved by width in steps of 45 degrees along the screen's axes, whatever
            // the angle of the run. With d = 2 and a width of 3 the copy lies 3 pixels straight
            // down. The fill follows the loop because it has to cover the copies' middles.
            for (int d = 0; d < 8; d++)
            {
                float t = d * MathF.PI / 4f;
                batch.Text(font, text, theirs + new Vector2(MathF.Cos(t), MathF.Sin(t)) * width, across, pixelSize, outline);
            }
            batch.Text(font, text, theirs, across, pixelSize, fill);
            batch.Flush();
            var shot = Raylib.LoadImageFromScreen();
            var colors = Raylib.LoadImageColors(shot);
            int changed = 0, differ = 0, worst = 0;
            // Must be the same colour as the ClearBackground call above, or every background pixel
            // would count as drawn.
            var back = new Raylib_cs.Color(90, 160, 230, 255);
            for (int y = 0; y < 170; y++)
                for (int x = 0; x < w; x++)
                {
                    var top = colors[y * w + x];
                    var bottom = colors[(y + 170) * w + x];
                    if (top.R != back.R || top.G != back.G || top.B != back.B) changed++;
                    // The difference of a pixel is that of its worst channel, so an error in one
                    // colour is not averaged away by the others.
                    int d = Math.Max(Math.Abs(top.R - bottom.R), Math.Max(Math.Abs(top.G - bottom.G), Math.Abs(top.B - bottom.B)));
                    worst = Math.Max(worst, d);
                    if (d > 4) differ++;
                }
            Raylib.UnloadImageColors(colors);
            Raylib.UnloadImage(shot);
            Raylib.EndDrawing();
            output.WriteLine($"{changed} pixels drawn, {differ} differ by more than 4, worst {worst}");
            Assert.True(changed > 1500, $"only {changed} pixels of outlined text");
            Assert.True(differ <= changed / 250, $"{differ} of {changed} pixels differ from the eight copies (worst by {worst})");
        }
        finally
        {
            UiResources.Release();
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// A rounded panel with a border and a label: the fill inside, the border on the edge, the cut-away
    /// corner and the outside keep their colours, and the label's ink sits centred at the width the
    /// layout measured. The panel and its border go out in one draw, the label in a second.
    /// </summary>
    [WindowFact]
    public void ARoundedPanelWithABorderAndALabelLandOnTheirPixels()
    {
        string path = TempPng("ui-panel");
        // Removes a screenshot left at this path, so a run that writes none can't be judged by an
        // old picture. A missing file is no error for File.Delete, but a missing folder is, which
        // is why TempPng creates the folder first.
        File.Delete(path);
        var world = new World { RethrowCallbackErrors = true };
        AddBackdropCamera(world);
        var canvas = UiFactory.CreateCanvas(world, "Canvas");
        // 540×960 against the 1080×1920 reference: half a pixel per unit.
        var panel = UiFactory.CreatePanel(canvas.Transform, "Panel", new Color(0.9f, 0.1f, 0.1f), cornerRadius: 60f);
        panel.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(400f, 200f), Vector2.Zero);
        panel.BorderWidth = 8f;
        panel.BorderColor = new Color(0.1f, 0.1f, 0.9f);
        var label = UiFactory.CreateText(panel.Transform, "Label", "HOLD 88", 80f, Color.Black);
        label.RectTransform.Stretch();
        label.Bold = true;

        var host = new DesktopHost(new DesktopHostOptions { MaxFrames = 3, ScreenshotPath = path, Width = 540, Height = 960, FixedFrameSeconds = 1f / 60f });
        host.Run(world);
        var (w, _, px) = ImagePixels.Load(path);
        // The loaded words hold red in the top byte and alpha in the lowest. The shift drops alpha
        // and leaves 0xRRGGBB, so the panel's (0.9, 0.1, 0.1) reads as 0xE61A1A.
        uint At(int x, int y) => px[y * w + x] >> 8;
        void Near(uint expected, int x, int y)
        {
            uint c = At(x, y);
            for (int shift = 0; shift < 24; shift += 8)
                Assert.True(Math.Abs((int)(expected >> shift & 0xFF) - (int)(c >> shift & 0xFF)) <= 2, $"pixel ({x}, {y}) is {c:X6}, not {expected:X6}");
        }
        output.WriteLine($"ui {host.LastUiStats}");

        // The panel spans x 170..370, y 430..530 on screen, with a 4-pixel border and 30-pixel corners.
        Near(0xE61A1Au, 270, 440);
        // At x = 178 the point is 8 pixels in from the left edge, past the 4-pixel border, while
        // 171 on the next line is within it. The corner point (173, 433) lies about 38 pixels from
        // the corner's centre at (200, 460), more than the radius of 30, so the backdrop must show
        // there.
        Near(0xE61A1Au, 178, 480);
        Near(0x1A1AE6u, 171, 480);
        Near(0x1A1AE6u, 270, 528);
        Near(0x008000u, 173, 433);
        Near(0x008000u, 366, 527);
        Near(0x008000u, 166, 480);
        Near(0x008000u, 270, 534);

        int minX = int.MaxValue, maxX = -1, minY = int.MaxValue, maxY = -1;
        for (int y = 434; y < 526; y++)
            for (int x = 175; x < 365; x++)
            {
                uint c = At(x, y);
                // Only the label is dark in all three channels. The panel has red near 230, the
                // border blue near 230 and the backdrop green near 128, so each fails one of the
                // limits.
                if ((c >> 16) >= 60 || (c >> 8 & 0xFF) >= 60 || (c & 0xFF) >= 60) continue;
                minX = Math.Min(minX, x);
                maxX = Math.Max(maxX, x);
                minY = Math.Min(minY, y);
                maxY = Math.Max(maxY, y);
            }
        // With no ink found, maxX is still -1 and minX the largest int, so this fails with a clear
        // message before the sums below use those values.
        Assert.True(maxX > minX, "the label left no ink");
        // The label's 80 units are 40 pixels at this window size. Ink may be up to 6 pixels
        // narrower than the measured width, which also counts the empty space beside the outer
        // glyphs.
        float measured = world.Ui.FontMetrics.MeasureWidth("HOLD 88", 40f, true);
        Assert.InRange((minX + maxX + 1) / 2f, 268f, 272f);
        Assert.InRange((minY + maxY + 1) / 2f, 476f, 484f);
        Assert.InRange(maxX - minX + 1, measured - 6f, measured + 1f);
        Assert.InRange(maxY - minY + 1, 24, 34);
        Assert.Equal(2, host.LastUiStats.DrawCalls);
    }

    /// <summary>
    /// Rounded panels, pills and circles drawn as single quads shaped by the shader look as the polygons with
    /// soft rims they replace, up to the quarter pixel by which the polygons' chords fall inside the true
    /// curve: bordered, translucent, turned and textured alike. The same UI is drawn both ways in two frames and compared pixel by pixel.
    /// </summary>
    [WindowFact]
    public unsafe void MeasuredRoundedShapesLookAsThePolygonsTheyReplace()
    {
        const int w = 540, h = 960;
        var world = new World { RethrowCallbackErrors = true };
        var canvas = UiFactory.CreateCanvas(world, "Canvas");
        var checker = UiSprite.Generate("Checker", 16, 16, (x, y) => ((x / 4 + y / 4) & 1) == 0 ? Color.White : Color.Yellow, SpriteShape.RoundedRectangle, 30f);
        void Add(string name, Color color, UiSprite sprite, Vector2 size, Vector2 at, float border, Color borderColor, float turn = 0f)
        {
            var image = UiFactory.CreateImage(canvas.Transform, name, color, sprite);
            image.RectTransform.Place(new Vector2(0.5f, 0.5f), size, at);
            image.BorderWidth = border;
            image.BorderColor = borderColor;
            image.Transform.LocalRotation = MathX.Euler(0f, 0f, turn);
        }
        // Each shape tries a different case, such as a pill whose radius is half its height, a
        // ring with a fully clear fill, a turned panel and a textured one. None overlaps another,
        // so a differing pixel can be traced to one shape.
        Add("Panel", new Color(0.2f, 0.3f, 0.8f), UiSprite.RoundedRectangle(48f), new Vector2(600f, 300f), new Vector2(0f, 600f), 10f, Color.White);
        Add("Pill", new Color(0.1f, 0.1f, 0.1f, 0.7f), UiSprite.RoundedRectangle(60f), new Vector2(700f, 120f), new Vector2(0f, 300f), 6f, new Color(1f, 1f, 1f, 0.5f));
        Add("Dot", new Color(1f, 0.4f, 0.2f), UiSprite.Circle(), new Vector2(160f, 160f), new Vector2(-250f, 0f), 14f, Color.White);
        Add("Ring", new Color(0f, 0f, 0f, 0f), UiSprite.Circle(), new Vector2(220f, 220f), new Vector2(150f, 0f), 20f, new Color(0.9f, 0.9f, 0.2f));
        Add("Turned", new Color(0.3f, 0.8f, 0.4f), UiSprite.RoundedRectangle(40f), new Vector2(400f, 160f), new Vector2(0f, -350f), 0f, Color.Clear, 17f);
        Add("Picture", Color.White, checker, new Vector2(300f, 200f), new Vector2(0f, -650f), 0f, Color.Clear);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(w, h, "shapes");
        try
        {
            var measured = Frame(new UiRenderer(), out var stats);
            var polygons = Frame(new UiRenderer { ForcePolygons = true }, out var polygonStats);
            int drawn = 0, differ = 0, worst = 0;
            for (int i = 0; i < measured.Length; i++)
            {
                if (measured[i] != 0xFF000000u || polygons[i] != 0xFF000000u) drawn++;
                // Takes the largest difference over red, green and blue, the low 24 bits. A
                // quarter of a pixel on a white edge over black is worth about 64 levels, so some
                // rim pixels may pass 40; the limit below bounds how many.
                int d = 0;
                for (int shift = 0; shift < 24; shift += 8) d = Math.Max(d, Math.Abs((int)(measured[i] >> shift & 0xFF) - (int)(polygons[i] >> shift & 0xFF)));
                worst = Math.Max(worst, d);
                if (d > 40) differ++;
            }
            output.WriteLine($"measured {stats}; polygons {polygonStats}; {drawn} pixels drawn, {differ} differ by more than 40, worst {worst}");
            // Only pixels on the outlines may differ, where the polygons' chords fall inside the true curve.
            Assert.True(drawn > 90_000, $"only {drawn} pixels drawn");
            Assert.True(differ <= drawn / 150, $"{differ} of {drawn} pixels differ between the measured shapes and the polygons (worst by {worst})");
            Assert.True(stats.Triangles * 4 < polygonStats.Triangles, $"{stats.Triangles} triangles measured against {polygonStats.Triangles} as polygons");
        }
        finally
        {
            UiRenderer.ReleaseResources();
            Raylib.CloseWindow();
        }

        uint[] Frame(UiRenderer renderer, out UiStats stats) => Drawn(world, renderer, w, h, out stats);
    }

    /// <summary>
    /// A HUD of pills with outlined text and icons on them goes out in a few calls, joining each run to an
    /// earlier call of its kind where nothing between covers it, and looks exactly as when every run is
    /// drawn in turn: where a pill lies over text and text over a pill, those keep their order.
    /// </summary>
    [WindowFact]
    public void RunsJoinEarlierCallsOfTheirKindWithoutChangingAPixel()
    {
        const int w = 540, h = 960;
        var world = new World { RethrowCallbackErrors = true };
        AddBackdropCamera(world);
        var canvas = UiFactory.CreateCanvas(world, "Canvas");
        var icon = UiSprite.Generate("Icon", 8, 8, (x, y) => (x + y) % 4 < 2 ? Color.Red : Color.White);
        for (int i = 0; i < 5; i++)
        {
            var pill = UiFactory.CreatePanel(canvas.Transform, "Pill " + i, new Color(0.1f, 0.1f, 0.3f, 0.8f));
            pill.Sprite = UiSprite.RoundedRectangle(40f);
            // Pills are 110 units high and 300 apart, so they never touch each other and are free
            // to share a call.
            pill.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(420f, 110f), new Vector2(0f, 700f - i * 300f));
            var label = UiFactory.CreateText(pill.Transform, "Label", "PILL " + i, 64f, Color.White);
            label.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(300f, 100f), Vector2.Zero);
            label.OutlineWidth = 4f;
            var mark = UiFactory.CreateImage(pill.Transform, "Icon", Color.White, icon);
            mark.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(60f, 60f), new Vector2(-170f, 0f));
        }
        // Across two pills: a text over both, then a pill over that text.
        var across = UiFactory.CreateText(canvas.Transform, "Across", "OVER", 120f, Color.Yellow);
        // The text's box spans 400 to 700 in height and so reaches into the first pill (645 to
        // 755) and the second (345 to 455). Cover then lies over the text: joining it to the
        // earlier pills' call would put it underneath and change the picture.
        across.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(400f, 300f), new Vector2(0f, 550f));
        across.OutlineWidth = 6f;
        var cover = UiFactory.CreatePanel(canvas.Transform, "Cover", new Color(0.9f, 0.2f, 0.2f, 0.6f));
        cover.Sprite = UiSprite.RoundedRectangle(30f);
        cover.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(200f, 200f), new Vector2(100f, 550f));

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(w, h, "runs");
        try
        {
            var joined = Frame(new UiRenderer(), out var joinedStats);
            // The reference frame, with the runs left in their order. Joining may only change how
            // runs are grouped, so the frames must match exactly, with no tolerance.
            var inTurn = Frame(new UiRenderer { KeepRunOrder = true }, out var inTurnStats);
            int differ = 0, drawn = 0;
            for (int i = 0; i < joined.Length; i++)
            {
                if (joined[i] != inTurn[i]) differ++;
                if (joined[i] != 0xFF000000u) drawn++;
            }
            output.WriteLine($"joined {joinedStats}; in turn {inTurnStats}; {drawn} pixels drawn, {differ} differ");
            // The five pills alone cover about 56,000 pixels, so a frame that lost them can't pass
            // as equal to another empty one.
            Assert.True(drawn > 50_000, $"only {drawn} pixels drawn");
            Assert.Equal(0, differ);
            Assert.True(joinedStats.DrawCalls * 3 <= inTurnStats.DrawCalls, $"{joinedStats.DrawCalls} calls joined against {inTurnStats.DrawCalls} in turn");
        }
        finally
        {
            UiRenderer.ReleaseResources();
            Raylib.CloseWindow();
        }

        uint[] Frame(UiRenderer renderer, out UiStats stats) => Drawn(world, renderer, w, h, out stats);
    }

    /// <summary>
    /// A top bar of pills side by side, each with a shadowed, outlined label, goes out as one call of pills
    /// and three of text (every label's shadow, then every outline, then every fill), not three text calls
    /// per label, and looks exactly as when every run is drawn in turn.
    /// </summary>
    [WindowFact]
    public void ShadowedOutlinedLabelsSideBySideShareTheirCalls()
    {
        const int w = 540, h = 960;
        var world = new World { RethrowCallbackErrors = true };
        AddBackdropCamera(world);
        var canvas = UiFactory.CreateCanvas(world, "Canvas");
        for (int i = 0; i < 3; i++)
        {
            var pill = UiFactory.CreatePanel(canvas.Transform, "Pill " + i, new Color(0.1f, 0.1f, 0.3f, 0.8f));
            pill.Sprite = UiSprite.RoundedRectangle(30f);
            // Pills are 160 wide and 180 apart, which leaves gaps of 20, and each label's box fits
            // inside its pill. No label therefore covers a neighbour, and all shadows, outlines
            // and fills can be grouped across the bar.
            pill.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(160f, 70f), new Vector2(-180f + i * 180f, 400f));
            var label = UiFactory.CreateText(pill.Transform, "Label", "BAR " + i, 40f, Color.White);
            label.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(150f, 60f), Vector2.Zero);
            label.OutlineWidth = 3f;
            label.ShadowOffset = new Vector2(3f, -3f);
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(w, h, "bar");
        try
        {
            var joined = Drawn(world, new UiRenderer(), w, h, out var joinedStats);
            var inTurn = Drawn(world, new UiRenderer { KeepRunOrder = true }, w, h, out var inTurnStats);
            int differ = 0, drawn = 0;
            for (int i = 0; i < joined.Length; i++)
            {
                if (joined[i] != inTurn[i]) differ++;
                if (joined[i] != 0xFF000000u) drawn++;
            }
            output.WriteLine($"joined {joinedStats}; in turn {inTurnStats}; {drawn} pixels drawn, {differ} differ");
            Assert.True(drawn > 5_000, $"only {drawn} pixels drawn");
            Assert.Equal(0, differ);
            Assert.Equal(4, joinedStats.DrawCalls);
        }
        finally
        {
            UiRenderer.ReleaseResources();
            Raylib.CloseWindow();
        }
    }

    /// <summary>Once the UI has settled, drawing its panels, borders, fills and outlined text allocates nothing a frame.</summary>
    [WindowFact]
    public void ASteadyUiFrameAllocatesNothing()
    {
        var world = new World { RethrowCallbackErrors = true };
        AddBackdropCamera(world);
        var canvas = UiFactory.CreateCanvas(world, "Canvas");
        var panel = UiFactory.CreatePanel(canvas.Transform, "Panel", new Color(1f, 1f, 1f, 0.8f));
        panel.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(700f, 900f), Vector2.Zero);
        panel.BorderWidth = 6f;
        var ring = UiFactory.CreateImage(panel.Transform, "Ring", Color.Yellow, UiSprite.Circle());
        ring.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(300f, 300f), new Vector2(0f, 150f));
        ring.FillMethod = ImageFillMethod.Radial360;
        ring.FillAmount = 0.7f;
        var bar = UiFactory.CreateImage(panel.Transform, "Bar", Color.Cyan, UiSprite.RoundedRectangle(20f));
        bar.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(500f, 60f), new Vector2(0f, -100f));
        bar.FillAmount = 0.4f;
        var title = UiFactory.CreateText(panel.Transform, "Title", "LEVEL 12", 90f, Color.White);
        title.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(600f, 120f), new Vector2(0f, -300f));
        title.OutlineWidth = 4f;
        title.ShadowOffset = new Vector2(3f, -3f);
        title.Bold = true;
        title.Transform.LocalRotation = MathX.Euler(0f, 0f, 8f);

        long allocatedAt100 = 0, allocatedAt300 = 0;
        // Frame 300 has to be reached for the second reading, so MaxFrames must stay above 300.
        // The first 100 frames let caches and buffers grow before counting begins.
        var host = new DesktopHost(new DesktopHostOptions { MaxFrames = 301, Width = 540, Height = 960, FixedFrameSeconds = 1f / 60f })
        {
            OnFrameEnd = frame =>
            {
                if (frame == 100) allocatedAt100 = AllocationMeter.Start();
                // This counter covers the calling thread only, so allocations made on other
                // threads are not part of the result.
                if (frame == 300) allocatedAt300 = GC.GetAllocatedBytesForCurrentThread();
            },
        };
        host.Run(world);
        var ui = host.LastUiStats;
        output.WriteLine($"ui {ui}");
        // Proves the frames measured had real work in them: panel, ring and bar are the three
        // shapes, and the 7 visible glyphs of the title are drawn as shadow, outline and fill, 21
        // in all.
        Assert.True(ui.Shapes >= 3 && ui.Glyphs >= 7 * 3, $"the frame drew only {ui}");
        // A separate quad has 4 vertices and 2 triangles, exactly half, so quads alone would not
        // pass; some shape must share vertices among more triangles.
        Assert.True(ui.Vertices > 0 && ui.Triangles > ui.Vertices / 2, $"{ui.Vertices} vertices, {ui.Triangles} triangles");
        Assert.Equal(0, allocatedAt300 - allocatedAt100);
    }

    private static void AddBackdropCamera(World world)
    {
        var cam = world.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        var c = cam.AddComponent<Camera>();
        c.ClearFlags = CameraClearFlags.SolidColor;
        c.BackgroundColor = Backdrop;
    }

    /// <summary>
    /// The process id keeps test processes running side by side from writing to the same file.
    /// Within one process the same name gives the same path again.
    /// </summary>
    private static string TempPng(string name)
    {
        string dir = Path.Combine(Path.GetTempPath(), "zephra-tests");
        Directory.CreateDirectory(dir);
        return Path.Combine(dir, $"{name}-{Environment.ProcessId}.png");
    }
}
