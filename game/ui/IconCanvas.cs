using System.Numerics;
using Zephra.Platform.Rendering;
using Zephra.Platform.UI;

namespace Zephra.UI;

/// <summary>
/// Paints a small picture from filled shapes, each given by its signed distance (negative inside),
/// layered in order with soft edges, in a unit square (x right, y down, 0..1). The menus' icons and
/// thumbnails are drawn with it, so they need no image files.
/// </summary>
public sealed class IconCanvas
{
    private readonly int size;
    private readonly Color[] pixels;

    public IconCanvas(int size = 96)
    {
        this.size = Math.Max(8, size);
        pixels = new Color[this.size * this.size];
    }

    /// <summary>Fills the shape with one colour.</summary>
    public IconCanvas Fill(Func<Vector2, float> distance, Color color) => Paint(distance, _ => color);

    /// <summary>Fills the shape with a colour chosen per point (gradients, stripes).</summary>
    public IconCanvas Paint(Func<Vector2, float> distance, Func<Vector2, Color> color)
    {
        float pixel = 1f / size;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) * pixel, (y + 0.5f) * pixel);
                float coverage = Math.Clamp(0.5f - distance(p) / pixel, 0f, 1f);
                if (coverage <= 0f) continue;
                var c = color(p);
                float a = c.A * coverage;
                ref var dst = ref pixels[y * size + x];
                float outA = a + dst.A * (1f - a);
                if (outA <= 0f) continue;
                dst = new Color(
                    (c.R * a + dst.R * dst.A * (1f - a)) / outA,
                    (c.G * a + dst.G * dst.A * (1f - a)) / outA,
                    (c.B * a + dst.B * dst.A * (1f - a)) / outA,
                    outA);
            }
        }
        return this;
    }

    public UiSprite ToSprite(string name, SpriteShape shape = SpriteShape.Rectangle, float cornerRadius = 0f) =>
        UiSprite.Generate(name, size, size, (x, y) => pixels[y * size + x], shape, cornerRadius);

    // ----- shapes (signed distances in unit-square coordinates)

    public static Func<Vector2, float> Circle(float cx, float cy, float r) => p => Vector2.Distance(p, new Vector2(cx, cy)) - r;

    public static Func<Vector2, float> Ring(float cx, float cy, float r, float width) => p => MathF.Abs(Vector2.Distance(p, new Vector2(cx, cy)) - r) - width * 0.5f;

    /// <summary>An axis-aligned box from its centre and half sizes, with rounded corners.</summary>
    public static Func<Vector2, float> Box(float cx, float cy, float hx, float hy, float radius = 0f) => p =>
    {
        var q = new Vector2(MathF.Abs(p.X - cx) - hx + radius, MathF.Abs(p.Y - cy) - hy + radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    };

    /// <summary>A thick line from a to b with round ends.</summary>
    public static Func<Vector2, float> Segment(float ax, float ay, float bx, float by, float width) => p =>
    {
        var a = new Vector2(ax, ay);
        var ab = new Vector2(bx, by) - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(1e-6f, ab.LengthSquared()), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - width * 0.5f;
    };

    /// <summary>A convex polygon, corners in order (either winding).</summary>
    public static Func<Vector2, float> Polygon(params Vector2[] corners) => p =>
    {
        float d = Vector2.DistanceSquared(p, corners[0]);
        float s = 1f;
        for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i, i++)
        {
            var e = corners[j] - corners[i];
            var w = p - corners[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / MathF.Max(1e-9f, e.LengthSquared()), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            bool c1 = p.Y >= corners[i].Y, c2 = p.Y < corners[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    };

    public static Func<Vector2, float> Ellipse(float cx, float cy, float rx, float ry) => p =>
    {
        var q = new Vector2((p.X - cx) / rx, (p.Y - cy) / ry);
        return (q.Length() - 1f) * MathF.Min(rx, ry);
    };

    public static Func<Vector2, float> Union(params Func<Vector2, float>[] shapes) => p =>
    {
        float d = float.MaxValue;
        foreach (var s in shapes) d = MathF.Min(d, s(p));
        return d;
    };

    public static Func<Vector2, float> Subtract(Func<Vector2, float> shape, Func<Vector2, float> hole) => p => MathF.Max(shape(p), -hole(p));

    public static Vector2 V(float x, float y) => new(x, y);
}
