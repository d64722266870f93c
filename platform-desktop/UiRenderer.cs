using System.Numerics;
using Raylib_cs;
using Zephra.Platform.UI;
using Color = Zephra.Platform.Rendering.Color;
using Image = Zephra.Platform.UI.Image;
using RlColor = Raylib_cs.Color;

namespace Zephra.Platform.Desktop;

/// <summary>
/// Draws the world's UI canvases over the 3D view: shapes and textures as triangles (so rotation,
/// fills and world canvases all work the same way), with a one-pixel soft edge on screen shapes,
/// and text with a real TrueType font when the machine has one.
/// </summary>
public sealed unsafe class UiRenderer
{
    private const float FeatherPixels = 1.1f;

    private readonly Vector2[] outline = new Vector2[UiGeometry.MaxPoints];

    /// <summary>Set while an image shows a camera's picture, whose rows run bottom to top.</summary>
    private bool flipV;
    private readonly Vector2[] inner = new Vector2[UiGeometry.MaxPoints];
    private readonly Vector2[] clipA = new Vector2[UiGeometry.MaxPoints];
    private readonly Vector2[] clipB = new Vector2[UiGeometry.MaxPoints];
    private readonly Vector2[] screen = new Vector2[UiGeometry.MaxPoints];
    private readonly Vector2[] screenInner = new Vector2[UiGeometry.MaxPoints];
    private float screenHeight;
    private IScreenProjection? projection;
    private int textRuns, glyphs, shapes;
    private UiBatch batch = null!;
    private uint white;
    private bool onePassOutlines, onePassShapes;
    private World? preparedWorld;
    private int preparedWidth, preparedHeight, preparedTargets;
    private bool allowUploads, missingUpload;
    private double layoutMs, buildMs;

    /// <summary>Draws rounded shapes as polygons with soft rims even where the shader could shape one quad by its distance.</summary>
    internal bool ForcePolygons { get; set; }

    /// <summary>Draws text outlines as eight copies of the run even where the shader could do it in one pass (to compare the two).</summary>
    internal bool ForceOutlineCopies { get; set; }

    /// <summary>Draws every run of one texture and program in the order it was added, without joining it to an earlier call (to compare the two).</summary>
    internal bool KeepRunOrder { get; set; }

    /// <summary>What the last frame's UI drew: text runs, their glyphs, and shapes (images and panels).</summary>
    public UiStats LastFrame { get; private set; }

    /// <summary>
    /// Lays the UI out and builds the frame's vertices without calling the driver, so a host can do it while
    /// the driver still fills the last frame's pixels; <see cref="Draw"/> then uploads and draws them. A
    /// frame that needs an upload first (a sprite's new pixels, the window's fonts) is left for the draw.
    /// </summary>
    public void Prepare(World world, int screenWidth, int screenHeight) => PrepareFrame(world, screenWidth, screenHeight, uploads: false);

    /// <summary>Whether a prepared frame waits for <see cref="Draw"/> with this world at this size.</summary>
    internal bool IsPreparedFor(World world, int screenWidth, int screenHeight) =>
        preparedWorld == world && preparedWidth == screenWidth && preparedHeight == screenHeight &&
        ReferenceEquals(UiResources.Batch.Owner, this) && preparedTargets == RenderTargets.Version;

    /// <summary>Drops the prepared frame (the world changed after it), so the next draw works it out again.</summary>
    internal void Invalidate() => preparedWorld = null;

    /// <summary>Draws the frame prepared for this world at this size, or one worked out now.</summary>
    public void Draw(World world, int screenWidth, int screenHeight)
    {
        RenderTargets.ReleaseGivenBack();
        if (!IsPreparedFor(world, screenWidth, screenHeight)) PrepareFrame(world, screenWidth, screenHeight, uploads: true);
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        batch.Flush();
        Rlgl.EnableBackfaceCulling();
        double flushMs = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        LastFrame = new UiStats(textRuns, glyphs, shapes, layoutMs + buildMs + flushMs)
        {
            LayoutMilliseconds = layoutMs,
            BuildMilliseconds = buildMs,
            FlushMilliseconds = flushMs,
            Vertices = batch.FrameVertices,
            Triangles = batch.FrameTriangles,
            DrawCalls = batch.FrameDraws,
        };
        preparedWorld = null;
        layoutMs = buildMs = 0;
    }

    private void PrepareFrame(World world, int screenWidth, int screenHeight, bool uploads)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        preparedWorld = null;
        if (uploads) UiResources.Ensure();
        else if (!UiResources.Ready || !UiResources.Batch.ProgramsTried) return;
        var ui = world.Ui;
        if (!ReferenceEquals(ui.FontMetrics, UiResources.Metrics)) ui.FontMetrics = UiResources.Metrics;
        if (world.Input.ScreenWidth != screenWidth || world.Input.ScreenHeight != screenHeight) world.Input.SetScreenSize(screenWidth, screenHeight);
        ui.PrepareDraw();
        long laidOut = System.Diagnostics.Stopwatch.GetTimestamp();
        textRuns = glyphs = shapes = 0;
        this.screenHeight = screenHeight;
        projection = ui.Projection;
        allowUploads = uploads;
        missingUpload = false;

        batch = UiResources.Batch;
        batch.BeginFrame(this);
        batch.KeepRunOrder = KeepRunOrder;
        white = Rlgl.GetTextureIdDefault();
        onePassOutlines = batch.OnePassOutlines && !ForceOutlineCopies;
        onePassShapes = batch.OnePassOutlines && !ForcePolygons;
        var items = ui.DrawItems;
        for (int i = 0; i < items.Count && !missingUpload; i++)
        {
            var item = items[i];
            if (item.WorldSpace && projection == null) continue;
            if (item.Alpha <= 0.002f) continue;
            switch (item.Graphic)
            {
                case Image image:
                    DrawImage(item, image);
                    break;
                case Text text:
                    DrawText(item, text);
                    break;
            }
            if (item.Burst != null) DrawBurst(item, item.Burst);
        }
        long built = System.Diagnostics.Stopwatch.GetTimestamp();
        layoutMs += System.Diagnostics.Stopwatch.GetElapsedTime(start, laidOut).TotalMilliseconds;
        buildMs += System.Diagnostics.Stopwatch.GetElapsedTime(laidOut, built).TotalMilliseconds;
        // A frame that met a texture still to upload is worked out again by the draw, which may upload.
        if (missingUpload) return;
        preparedWorld = world;
        preparedWidth = screenWidth;
        preparedHeight = screenHeight;
        preparedTargets = RenderTargets.Version;
    }

    /// <summary>Frees the UI's fonts and textures; call before closing the window.</summary>
    public static void ReleaseResources()
    {
        UiResources.Release();
        RenderTargets.Release();
    }

    // ----- images

    private void DrawImage(in UiDrawItem item, Image image)
    {
        var color = Multiply(image.Color, image.Tint, item.Alpha);
        bool hasBorder = image.BorderWidth > 0f && image.BorderColor.A > 0f;
        if (color.A <= 0.002f && !hasBorder) return;
        var rect = image.RectTransform.Rect;
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        var sprite = image.Sprite;
        uint texture = white;
        flipV = false;
        if (sprite?.RenderTarget != null)
        {
            // A camera's picture is stored bottom row first; until the camera has drawn, nothing shows.
            if (!RenderTargets.TryGet(sprite.RenderTarget, out var target)) return;
            texture = target.Texture.Id;
            flipV = true;
            if (image.PreserveAspect) rect = UiGeometry.FitAspect(rect, sprite.Aspect);
        }
        else if (sprite != null && sprite.HasTexture)
        {
            if (!UiResources.TryTextureOf(sprite, allowUploads, out var loaded))
            {
                missingUpload = true;
                return;
            }
            texture = loaded.Id;
            if (image.PreserveAspect) rect = UiGeometry.FitAspect(rect, sprite.Aspect);
        }
        var shape = sprite?.Shape ?? SpriteShape.Rectangle;
        float ppu = PixelsPerUnit(item);
        float radius = sprite?.CornerRadius ?? 0f;
        int k = shape == SpriteShape.RoundedRectangle ? UiGeometry.CornerSegments(radius * ppu) : 0;
        int circle = UiGeometry.CircleSegments(MathF.Max(rect.Width, rect.Height) * 0.5f * ppu);
        int n = UiGeometry.Outline(shape, rect, radius, k, circle, outline);
        shapes++;

        // An opaque border hides the fill beneath it: the fill then only needs the inside of the border,
        // whose edge the border's own triangles meet exactly, and no soft rim of its own.
        int ni = 0;
        Color borderColor = default;
        if (hasBorder)
        {
            float bw = MathF.Min(image.BorderWidth, MathF.Min(rect.Width, rect.Height) * 0.5f);
            var innerRect = new UiRect(rect.X + bw, rect.Y + bw, rect.Width - 2f * bw, rect.Height - 2f * bw);
            ni = UiGeometry.Outline(shape, innerRect, MathF.Max(0f, radius - bw), k, circle, inner);
            borderColor = Multiply(image.BorderColor, image.Tint, item.Alpha);
        }
        bool covered = ni == n && Color.ToByte(borderColor.A) == 255;

        // A rounded shape on a screen canvas is one quad the shader shapes by its distance to the outline.
        bool measured = onePassShapes && !item.WorldSpace && ppu > 0f &&
            (shape == SpriteShape.RoundedRectangle || (shape == SpriteShape.Circle && MathF.Abs(rect.Width - rect.Height) <= 1e-3f * rect.Width));
        if (measured && (image.FillAmount >= 1f || image.FillAmount <= 0f || color.A <= 0.002f))
        {
            float r = shape == SpriteShape.Circle ? rect.Width * 0.5f : Math.Clamp(radius, 0f, MathF.Min(rect.Width, rect.Height) * 0.5f);
            float bw = hasBorder ? MathF.Min(image.BorderWidth, MathF.Min(rect.Width, rect.Height) * 0.5f) : 0f;
            if (color.A > 0.002f && image.FillAmount > 0f)
            {
                if (covered) MeasuredShape(item, rect, texture, color, r, 0f, bw, UiVertex.RoundedFill, ppu, true);
                else MeasuredShape(item, rect, texture, color, r, FeatherPixels / ppu, 0f, UiVertex.RoundedFill, ppu, false);
            }
            if (hasBorder) MeasuredShape(item, rect, white, borderColor, r, FeatherPixels / ppu, bw, UiVertex.RoundedRing, ppu, false);
            return;
        }

        if (color.A > 0.002f && image.FillAmount > 0f)
        {
            if (image.FillAmount >= 1f && covered) DrawConvex(item, inner.AsSpan(0, n), rect, texture, color, false, ppu);
            else if (image.FillAmount >= 1f) DrawConvex(item, outline.AsSpan(0, n), rect, texture, color, true, ppu);
            else if (image.FillMethod == ImageFillMethod.Radial360) DrawRadial(item, image, n, rect, texture, color, ppu);
            else
            {
                var (point, normal) = LinearFillPlane(image, rect);
                int m = UiGeometry.ClipHalfPlane(outline.AsSpan(0, n), clipA, point, normal);
                DrawConvex(item, clipA.AsSpan(0, m), rect, texture, color, true, ppu);
            }
        }

        if (hasBorder && ni == n) DrawRing(item, n, borderColor, ppu);
    }

    /// <summary>
    /// A rounded rectangle or circle as one quad over the shape and its soft rim: the shader keeps what lies
    /// inside the outline (solid), fades the rim over the feather width, and for a ring cuts away the inside
    /// of the outline moved in by the inset. A fill under an opaque border (<paramref name="inside"/>) covers
    /// just the border's inside, with a hard edge the border meets. The quad is the same for all three, so
    /// the fill and the border it meets are measured from the same interpolated points.
    /// </summary>
    private void MeasuredShape(in UiDrawItem item, UiRect rect, uint texture, Color color, float radius, float feather, float inset, float kind, float ppu, bool inside)
    {
        float grow = (FeatherPixels + 1f) / ppu;
        var c = rect.Center;
        var half = new Vector2(rect.Width * 0.5f, rect.Height * 0.5f);
        var shape = inside ? new Vector4(0f, 0f, half.X - inset, half.Y - inset) : new Vector4(0f, 0f, half.X, half.Y);
        var parameters = inside ? new Vector4(MathF.Max(radius - inset, 0f), 0f, 0f, 0f) : new Vector4(radius, feather, inset, 0f);
        var rl = ToRl(color);
        uint rgba = UiBatch.Pack(rl.R, rl.G, rl.B, rl.A);
        Span<Vector2> corners =
        [
            new(rect.X - grow, rect.Y - grow),
            new(rect.XMax + grow, rect.Y - grow),
            new(rect.XMax + grow, rect.YMax + grow),
            new(rect.X - grow, rect.YMax + grow),
        ];
        for (int i = 0; i < 4; i++)
            if (!ToScreen(item, corners[i], out screen[i])) return;
        int b = batch.Begin(texture == white ? UiBatch.Untextured : texture, 4, 6, UiBatch.ShapeProgram);
        for (int i = 0; i < 4; i++)
        {
            var local = corners[i];
            float v = (local.Y - rect.Y) / rect.Height;
            shape.X = local.X - c.X;
            shape.Y = local.Y - c.Y;
            batch.ShapeVertex(screen[i], (local.X - rect.X) / rect.Width, flipV ? v : 1f - v, rgba, shape, parameters, kind);
        }
        batch.Quad(b, b + 1, b + 2, b + 3);
    }

    private static (Vector2 Point, Vector2 Normal) LinearFillPlane(Image image, UiRect r)
    {
        float a = image.FillAmount;
        if (image.FillMethod == ImageFillMethod.Vertical)
            return image.FillOrigin == FillOrigin.Top
                ? (new Vector2(0f, r.YMax - r.Height * a), new Vector2(0f, 1f))
                : (new Vector2(0f, r.Y + r.Height * a), new Vector2(0f, -1f));
        return image.FillOrigin == FillOrigin.Right
            ? (new Vector2(r.XMax - r.Width * a, 0f), new Vector2(1f, 0f))
            : (new Vector2(r.X + r.Width * a, 0f), new Vector2(-1f, 0f));
    }

    private void DrawRadial(in UiDrawItem item, Image image, int n, UiRect rect, uint texture, Color color, float ppu)
    {
        float total = image.FillAmount * 2f * MathF.PI;
        float start = UiGeometry.RadialStart(image.FillOrigin);
        float dir = image.FillClockwise ? -1f : 1f;
        var c = rect.Center;
        int pieces = (int)MathF.Ceiling(total / (MathF.PI * 2f / 3f));
        for (int p = 0; p < pieces; p++)
        {
            float a0 = start + dir * total * p / pieces;
            float a1 = start + dir * total * (p + 1) / pieces;
            float lo = MathF.Min(a0, a1), hi = MathF.Max(a0, a1);
            int m = UiGeometry.ClipHalfPlane(outline.AsSpan(0, n), clipA, c, new Vector2(-MathF.Sin(lo), MathF.Cos(lo)));
            m = UiGeometry.ClipHalfPlane(clipA.AsSpan(0, m), clipB, c, new Vector2(MathF.Sin(hi), -MathF.Cos(hi)));
            DrawConvex(item, clipB.AsSpan(0, m), rect, texture, color, pieces == 1, ppu);
        }
    }

    /// <summary>A convex polygon as a fan, textured by its position in the rectangle, with a soft rim on screen canvases.</summary>
    private void DrawConvex(in UiDrawItem item, ReadOnlySpan<Vector2> poly, UiRect uvRect, uint texture, Color color, bool feather, float ppu)
    {
        int n = poly.Length;
        if (n < 3) return;
        for (int i = 0; i < n; i++)
            if (!ToScreen(item, poly[i], out screen[i])) return;
        var rl = ToRl(color);
        uint solid = UiBatch.Pack(rl.R, rl.G, rl.B, rl.A), clear = UiBatch.Pack(rl.R, rl.G, rl.B, 0);
        bool rim = feather && !item.WorldSpace && ppu > 0f;
        int b = batch.Begin(texture == white ? UiBatch.Untextured : texture, rim ? 2 * n : n, rim ? 9 * n : 3 * n);
        for (int i = 0; i < n; i++) Vertex(poly[i], screen[i], uvRect, solid);
        for (int i = 1; i < n - 1; i++) batch.Triangle(b, b + i, b + i + 1);
        if (rim)
        {
            // A rim one pixel wide fading to nothing smooths the edge without multisampling.
            float offset = FeatherPixels / ppu;
            for (int i = 0; i < n; i++)
            {
                var p = poly[i] + VertexNormal(poly, i) * offset;
                ToScreen(item, p, out var s);
                Vertex(p, s, uvRect, clear);
            }
            for (int i = 0; i < n; i++)
            {
                int j = i + 1 == n ? 0 : i + 1;
                batch.Quad(b + i, b + n + i, b + n + j, b + j);
            }
        }
    }

    /// <summary>The band between the outline and the inner outline (same point count), soft on its outer edge.</summary>
    private void DrawRing(in UiDrawItem item, int n, Color color, float ppu)
    {
        for (int i = 0; i < n; i++)
        {
            if (!ToScreen(item, outline[i], out screen[i]) || !ToScreen(item, inner[i], out screenInner[i])) return;
        }
        var rl = ToRl(color);
        uint solid = UiBatch.Pack(rl.R, rl.G, rl.B, rl.A), clear = UiBatch.Pack(rl.R, rl.G, rl.B, 0);
        bool rim = !item.WorldSpace && ppu > 0f;
        int b = batch.Begin(UiBatch.Untextured, rim ? 3 * n : 2 * n, rim ? 12 * n : 6 * n);
        for (int i = 0; i < n; i++) batch.Vertex(screen[i], 0f, 0f, solid);
        for (int i = 0; i < n; i++) batch.Vertex(screenInner[i], 0f, 0f, solid);
        for (int i = 0; i < n; i++)
        {
            int j = i + 1 == n ? 0 : i + 1;
            batch.Quad(b + i, b + n + i, b + n + j, b + j);
        }
        if (rim)
        {
            float offset = FeatherPixels / ppu;
            for (int i = 0; i < n; i++)
            {
                ToScreen(item, outline[i] + VertexNormal(outline.AsSpan(0, n), i) * offset, out var s);
                batch.Vertex(s, 0f, 0f, clear);
            }
            for (int i = 0; i < n; i++)
            {
                int j = i + 1 == n ? 0 : i + 1;
                batch.Quad(b + i, b + 2 * n + i, b + 2 * n + j, b + j);
            }
        }
    }

    private static Vector2 VertexNormal(ReadOnlySpan<Vector2> poly, int i)
    {
        int n = poly.Length;
        var prev = EdgeNormal(poly[(i - 1 + n) % n], poly[i]);
        var next = EdgeNormal(poly[i], poly[(i + 1) % n]);
        if (prev == Vector2.Zero) prev = next;
        if (next == Vector2.Zero) next = prev;
        var sum = prev + next;
        if (sum.LengthSquared() < 1e-8f) return prev;
        var miter = Vector2.Normalize(sum);
        float d = MathF.Max(0.35f, Vector2.Dot(miter, next));
        return miter / d;
    }

    private static Vector2 EdgeNormal(Vector2 a, Vector2 b)
    {
        var e = b - a;
        float len = e.Length();
        return len < 1e-5f ? Vector2.Zero : new Vector2(e.Y, -e.X) / len;
    }

    private void Vertex(Vector2 local, Vector2 s, UiRect uv, uint rgba)
    {
        float v = uv.Height > 0f ? (local.Y - uv.Y) / uv.Height : 0f;
        batch.Vertex(s, uv.Width > 0f ? (local.X - uv.X) / uv.Width : 0f, flipV ? v : 1f - v, rgba);
    }

    // ----- text

    private void DrawText(in UiDrawItem item, Text text)
    {
        if (text.Value.Length == 0) return;
        var color = Multiply(text.Color, text.Tint, item.Alpha);
        if (color.A <= 0.002f) return;
        text.EnsureLayout();
        var lines = text.Lines;
        float size = text.ResolvedFontSize;
        float lineHeight = text.LineHeightAt(size);
        var rect = text.RectTransform.Rect;
        float total = lines.Count * lineHeight;
        int align = (int)text.Alignment;
        int vertical = align / 3, horizontal = align % 3;
        float top = vertical == 0 ? rect.YMax : vertical == 1 ? rect.Center.Y + total * 0.5f : rect.Y + total;
        var font = text.Bold ? UiResources.Bold : UiResources.Regular;
        bool fakeBold = text.Bold && font == UiResources.Regular;

        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.Length == 0) continue;
            float x = horizontal == 0 ? rect.X : horizontal == 1 ? rect.Center.X - line.Width * 0.5f : rect.XMax - line.Width;
            float y = top - i * lineHeight - (lineHeight - size) * 0.5f;
            var local = new Vector2(x, y);
            if (!ToScreen(item, local, out var origin) || !ToScreen(item, local + Vector2.UnitX, out var alongX)) continue;
            var axis = alongX - origin;
            float scale = axis.Length();
            if (scale <= 0f) continue;
            float pixelSize = size * scale;
            if (pixelSize < 1f) continue;

            var run = text.Value.AsSpan(line.Start, line.Length);
            var across = axis / scale;
            if (text.ShadowOffset != Vector2.Zero && text.ShadowColor.A > 0f)
            {
                ToScreen(item, local + text.ShadowOffset, out var shadowAt);
                DrawRun(font, run, shadowAt, across, pixelSize, ToRl(Multiply(text.ShadowColor, Color.White, item.Alpha * text.Tint.A)), fakeBold);
            }
            if (text.OutlineWidth > 0f && text.OutlineColor.A > 0f)
            {
                var outlineColor = ToRl(Multiply(text.OutlineColor, Color.White, item.Alpha * text.Tint.A));
                float w = MathF.Max(1f, text.OutlineWidth * scale);
                if (!fakeBold && onePassOutlines && outlineColor.A > 0)
                {
                    textRuns++;
                    glyphs += batch.Outline(font, run, origin, across, pixelSize, w, UiBatch.Pack(outlineColor.R, outlineColor.G, outlineColor.B, outlineColor.A));
                }
                else
                {
                    for (int d = 0; d < 8; d++)
                    {
                        float a = d * MathF.PI / 4f;
                        DrawRun(font, run, origin + new Vector2(MathF.Cos(a), MathF.Sin(a)) * w, across, pixelSize, outlineColor, fakeBold);
                    }
                }
            }
            DrawRun(font, run, origin, across, pixelSize, ToRl(color), fakeBold);
        }
    }

    private void DrawRun(UiFont font, ReadOnlySpan<char> run, Vector2 position, Vector2 across, float pixelSize, RlColor color, bool fakeBold)
    {
        if (color.A == 0) return;
        uint rgba = UiBatch.Pack(color.R, color.G, color.B, color.A);
        int drawn = batch.Text(font, run, position, across, pixelSize, rgba);
        if (fakeBold) drawn += batch.Text(font, run, position + new Vector2(1f, 0f), across, pixelSize, rgba);
        textRuns += fakeBold ? 2 : 1;
        glyphs += drawn;
    }

    // ----- particles

    private void DrawBurst(in UiDrawItem item, UiParticleBurst burst)
    {
        var particles = burst.Particles;
        if (particles.IsEmpty) return;
        Span<Vector2> quad = stackalloc Vector2[12];
        for (int i = 0; i < particles.Length; i++)
        {
            var q = particles[i];
            float fade = 1f - q.Progress * q.Progress;
            var rl = ToRl(Multiply(q.Color, Color.White, item.Alpha * fade));
            if (rl.A == 0) continue;
            int corners = burst.Round ? 12 : 4;
            float half = q.Size * 0.5f;
            float rot = q.Rotation * MathX.Deg2Rad;
            bool ok = true;
            for (int c = 0; c < corners && ok; c++)
            {
                float a = rot + c * (2f * MathF.PI / corners) + (burst.Round ? 0f : MathF.PI / 4f);
                float r = burst.Round ? half : half * MathF.Sqrt(2f);
                ok = ToScreen(item, q.Position + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r, out quad[c]);
            }
            if (!ok) continue;
            uint rgba = UiBatch.Pack(rl.R, rl.G, rl.B, rl.A);
            int b = batch.Begin(UiBatch.Untextured, corners, 3 * (corners - 2));
            for (int c = 0; c < corners; c++) batch.Vertex(quad[c], 0f, 0f, rgba);
            for (int c = 1; c < corners - 1; c++) batch.Triangle(b, b + c, b + c + 1);
        }
    }

    // ----- helpers

    /// <summary>Local point of an item to a screen pixel (top-left origin); false when a world point is behind the camera.</summary>
    private bool ToScreen(in UiDrawItem item, Vector2 local, out Vector2 s)
    {
        var p = Vector3.Transform(new Vector3(local, 0f), item.Matrix);
        if (!item.WorldSpace)
        {
            s = new Vector2(p.X, screenHeight - p.Y);
            return true;
        }
        s = default;
        return projection != null && projection.WorldToScreen(p, out s);
    }

    private float PixelsPerUnit(in UiDrawItem item)
    {
        if (!ToScreen(item, Vector2.Zero, out var a) || !ToScreen(item, Vector2.UnitX, out var b)) return 0f;
        return Vector2.Distance(a, b);
    }

    private static Color Multiply(Color c, Color tint, float alpha) => new(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A * alpha);

    private static RlColor ToRl(Color c) => new(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));
}
