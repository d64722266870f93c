using System.Numerics;
using System.Text;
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
    private readonly byte[] utf8 = new byte[8192];
    private float screenHeight;
    private IScreenProjection? projection;
    private int textRuns, glyphs, shapes, encodedChars;

    /// <summary>What the last frame's UI drew: text runs, their glyphs, and shapes (images and panels).</summary>
    public UiStats LastFrame { get; private set; }

    public void Draw(World world, int screenWidth, int screenHeight)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        UiResources.Ensure();
        RenderTargets.ReleaseGivenBack();
        var ui = world.Ui;
        if (!ReferenceEquals(ui.FontMetrics, UiResources.Metrics)) ui.FontMetrics = UiResources.Metrics;
        if (world.Input.ScreenWidth != screenWidth || world.Input.ScreenHeight != screenHeight) world.Input.SetScreenSize(screenWidth, screenHeight);
        ui.PrepareDraw();
        textRuns = glyphs = shapes = 0;
        this.screenHeight = screenHeight;
        projection = ui.Projection;

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        var items = ui.DrawItems;
        for (int i = 0; i < items.Count; i++)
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
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        LastFrame = new UiStats(textRuns, glyphs, shapes, System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds);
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
        uint texture = Rlgl.GetTextureIdDefault();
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
            texture = UiResources.TextureOf(sprite).Id;
            if (image.PreserveAspect) rect = UiGeometry.FitAspect(rect, sprite.Aspect);
        }
        var shape = sprite?.Shape ?? SpriteShape.Rectangle;
        float ppu = PixelsPerUnit(item);
        float radius = sprite?.CornerRadius ?? 0f;
        int k = shape == SpriteShape.RoundedRectangle ? UiGeometry.CornerSegments(radius * ppu) : 0;
        int circle = Math.Clamp((int)(MathF.Max(rect.Width, rect.Height) * ppu / 3f), 16, 96);
        int n = UiGeometry.Outline(shape, rect, radius, k, circle, outline);
        shapes++;

        if (color.A > 0.002f && image.FillAmount > 0f)
        {
            if (image.FillAmount >= 1f) DrawConvex(item, outline.AsSpan(0, n), rect, texture, color, true, ppu);
            else if (image.FillMethod == ImageFillMethod.Radial360) DrawRadial(item, image, n, rect, texture, color, ppu);
            else
            {
                var (point, normal) = LinearFillPlane(image, rect);
                int m = UiGeometry.ClipHalfPlane(outline.AsSpan(0, n), clipA, point, normal);
                DrawConvex(item, clipA.AsSpan(0, m), rect, texture, color, true, ppu);
            }
        }

        if (hasBorder)
        {
            float bw = MathF.Min(image.BorderWidth, MathF.Min(rect.Width, rect.Height) * 0.5f);
            var innerRect = new UiRect(rect.X + bw, rect.Y + bw, rect.Width - 2f * bw, rect.Height - 2f * bw);
            int ni = UiGeometry.Outline(shape, innerRect, MathF.Max(0f, radius - bw), k, circle, inner);
            if (ni == n) DrawRing(item, n, Multiply(image.BorderColor, image.Tint, item.Alpha), ppu);
        }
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
        Rlgl.CheckRenderBatchLimit(8 * n + 8);
        BeginQuads(texture);
        // Two fan triangles per quad: a quad (a, b, c, d) is drawn as (a, b, c) and (a, c, d).
        for (int i = 1; i < n - 1; i += 2)
        {
            int last = Math.Min(i + 2, n - 1);
            Vertex(poly[0], screen[0], uvRect, rl, rl.A);
            Vertex(poly[i], screen[i], uvRect, rl, rl.A);
            Vertex(poly[i + 1], screen[i + 1], uvRect, rl, rl.A);
            Vertex(poly[last], screen[last], uvRect, rl, rl.A);
        }
        if (feather && !item.WorldSpace && ppu > 0f)
        {
            // A rim one pixel wide fading to nothing smooths the edge without multisampling.
            float offset = FeatherPixels / ppu;
            for (int i = 0; i < n; i++)
            {
                var p = poly[i] + VertexNormal(poly, i) * offset;
                clipB[i] = p;
                ToScreen(item, p, out screenInner[i]);
            }
            for (int i = 0; i < n; i++)
            {
                int j = (i + 1) % n;
                Vertex(poly[i], screen[i], uvRect, rl, rl.A);
                Vertex(clipB[i], screenInner[i], uvRect, rl, 0);
                Vertex(clipB[j], screenInner[j], uvRect, rl, 0);
                Vertex(poly[j], screen[j], uvRect, rl, rl.A);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>The band between the outline and the inner outline (same point count), soft on its outer edge.</summary>
    private void DrawRing(in UiDrawItem item, int n, Color color, float ppu)
    {
        for (int i = 0; i < n; i++)
        {
            if (!ToScreen(item, outline[i], out screen[i]) || !ToScreen(item, inner[i], out screenInner[i])) return;
        }
        var rl = ToRl(color);
        Rlgl.CheckRenderBatchLimit(8 * n);
        BeginQuads(Rlgl.GetTextureIdDefault());
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Flat(screen[i], rl, rl.A);
            Flat(screenInner[i], rl, rl.A);
            Flat(screenInner[j], rl, rl.A);
            Flat(screen[j], rl, rl.A);
        }
        if (!item.WorldSpace && ppu > 0f)
        {
            float offset = FeatherPixels / ppu;
            for (int i = 0; i < n; i++) ToScreen(item, outline[i] + VertexNormal(outline.AsSpan(0, n), i) * offset, out clipA[i]);
            for (int i = 0; i < n; i++)
            {
                int j = (i + 1) % n;
                Flat(screen[i], rl, rl.A);
                Flat(clipA[i], rl, 0);
                Flat(clipA[j], rl, 0);
                Flat(screen[j], rl, rl.A);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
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

    /// <summary>
    /// Everything goes out as quads (a lone triangle repeats its last corner), the mode raylib's own
    /// text and textures use, and the texture is bound after the mode so the batch keeps it.
    /// </summary>
    private static void BeginQuads(uint texture)
    {
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(texture);
    }

    private void Vertex(Vector2 local, Vector2 s, UiRect uv, RlColor c, byte alpha)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, alpha);
        float v = uv.Height > 0f ? (local.Y - uv.Y) / uv.Height : 0f;
        Rlgl.TexCoord2f(uv.Width > 0f ? (local.X - uv.X) / uv.Width : 0f, flipV ? v : 1f - v);
        Rlgl.Vertex2f(s.X, s.Y);
    }

    private static void Flat(Vector2 s, RlColor c, byte alpha)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, alpha);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex2f(s.X, s.Y);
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
            float rotation = MathF.Atan2(axis.Y, axis.X) * MathX.Rad2Deg;
            float pixelSize = size * scale;
            if (pixelSize < 1f) continue;

            Encode(text.Value.AsSpan(line.Start, line.Length));
            if (text.ShadowOffset != Vector2.Zero && text.ShadowColor.A > 0f)
            {
                ToScreen(item, local + text.ShadowOffset, out var shadowAt);
                DrawRun(font, shadowAt, rotation, pixelSize, ToRl(Multiply(text.ShadowColor, Color.White, item.Alpha * text.Tint.A)), fakeBold);
            }
            if (text.OutlineWidth > 0f && text.OutlineColor.A > 0f)
            {
                var outlineColor = ToRl(Multiply(text.OutlineColor, Color.White, item.Alpha * text.Tint.A));
                float w = MathF.Max(1f, text.OutlineWidth * scale);
                for (int d = 0; d < 8; d++)
                {
                    float a = d * MathF.PI / 4f;
                    DrawRun(font, origin + new Vector2(MathF.Cos(a), MathF.Sin(a)) * w, rotation, pixelSize, outlineColor, fakeBold);
                }
            }
            DrawRun(font, origin, rotation, pixelSize, ToRl(color), fakeBold);
        }
    }

    private void DrawRun(UiFont font, Vector2 position, float rotation, float pixelSize, RlColor color, bool fakeBold)
    {
        textRuns += fakeBold ? 2 : 1;
        glyphs += fakeBold ? encodedChars * 2 : encodedChars;
        fixed (byte* p = utf8)
        {
            Raylib.DrawTextPro(font.Font, (sbyte*)p, position, Vector2.Zero, rotation, pixelSize, font.Spacing(pixelSize), color);
            if (fakeBold) Raylib.DrawTextPro(font.Font, (sbyte*)p, position + new Vector2(1f, 0f), Vector2.Zero, rotation, pixelSize, font.Spacing(pixelSize), color);
        }
    }

    private void Encode(ReadOnlySpan<char> text)
    {
        int max = utf8.Length - 1;
        if (Encoding.UTF8.GetMaxByteCount(text.Length) > max) text = text[..Math.Min(text.Length, max / 3)];
        int count = Encoding.UTF8.GetBytes(text, utf8);
        utf8[count] = 0;
        encodedChars = text.Length;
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
            Rlgl.CheckRenderBatchLimit(4 * corners);
            BeginQuads(Rlgl.GetTextureIdDefault());
            for (int c = 1; c < corners - 1; c += 2)
            {
                Flat(quad[0], rl, rl.A);
                Flat(quad[c], rl, rl.A);
                Flat(quad[c + 1], rl, rl.A);
                Flat(quad[Math.Min(c + 2, corners - 1)], rl, rl.A);
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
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
