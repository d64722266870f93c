using System.Numerics;
using Zephra.Platform.UI;

namespace Zephra.Platform.Desktop;

/// <summary>Outlines of the UI shapes and the clipping that cuts out a fill, all in an element's local plane (y up).</summary>
internal static class UiGeometry
{
    public const int MaxPoints = 256;

    /// <summary>How far a chord may fall inside its arc, in screen pixels: the soft rim hides the rest.</summary>
    public const float ChordError = 0.25f;

    /// <summary>Segments per rounded corner for a radius of so many screen pixels: each chord within <see cref="ChordError"/> of the arc.</summary>
    public static int CornerSegments(float radiusPixels) => Math.Clamp(ArcSegments(radiusPixels, MathF.PI * 0.5f), 2, 32);

    /// <summary>Segments of a whole circle (or ellipse, by its larger radius) in screen pixels, by the same chord error.</summary>
    public static int CircleSegments(float radiusPixels) => Math.Clamp(ArcSegments(radiusPixels, 2f * MathF.PI), 8, 128);

    /// <summary>
    /// The fewest equal chords for an arc of the given angle whose sagitta r·(1 − cos(θ/2)) stays within the
    /// chord error; an arc smaller than the error itself needs only one.
    /// </summary>
    public static int ArcSegments(float radiusPixels, float angle)
    {
        if (!(radiusPixels > ChordError)) return 1;
        float step = 2f * MathF.Acos(1f - ChordError / radiusPixels);
        return Math.Max(1, (int)MathF.Ceiling(angle / step - 1e-4f));
    }

    /// <summary>Writes a counter-clockwise outline; returns the number of points.</summary>
    public static int Outline(SpriteShape shape, UiRect r, float radius, int cornerSegments, int circleSegments, Span<Vector2> points)
    {
        switch (shape)
        {
            case SpriteShape.Circle:
                {
                    var c = r.Center;
                    float rx = r.Width * 0.5f, ry = r.Height * 0.5f;
                    int n = Math.Clamp(circleSegments, 8, 128);
                    for (int i = 0; i < n; i++)
                    {
                        float a = i * (2f * MathF.PI / n) - MathF.PI * 0.5f;
                        points[i] = new Vector2(c.X + MathF.Cos(a) * rx, c.Y + MathF.Sin(a) * ry);
                    }
                    return n;
                }
            case SpriteShape.RoundedRectangle when cornerSegments > 0:
                return RoundedRect(r, radius, cornerSegments, points);
            default:
                points[0] = new Vector2(r.X, r.Y);
                points[1] = new Vector2(r.XMax, r.Y);
                points[2] = new Vector2(r.XMax, r.YMax);
                points[3] = new Vector2(r.X, r.YMax);
                return 4;
        }
    }

    private static int RoundedRect(UiRect r, float radius, int k, Span<Vector2> points)
    {
        float rad = Math.Clamp(radius, 0f, MathF.Min(r.Width, r.Height) * 0.5f);
        int count = 0;
        Span<Vector2> centres =
        [
            new(r.XMax - rad, r.Y + rad),
            new(r.XMax - rad, r.YMax - rad),
            new(r.X + rad, r.YMax - rad),
            new(r.X + rad, r.Y + rad),
        ];
        for (int corner = 0; corner < 4; corner++)
        {
            float start = -MathF.PI * 0.5f + corner * MathF.PI * 0.5f;
            for (int i = 0; i <= k; i++)
            {
                float a = start + i * (MathF.PI * 0.5f / k);
                points[count++] = centres[corner] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rad;
            }
        }
        return count;
    }

    /// <summary>Keeps the part of a convex polygon where dot(p - point, normal) ≥ 0; returns the new count.</summary>
    public static int ClipHalfPlane(ReadOnlySpan<Vector2> input, Span<Vector2> output, Vector2 point, Vector2 normal)
    {
        int n = input.Length;
        if (n == 0) return 0;
        int count = 0;
        var prev = input[n - 1];
        float prevSide = Vector2.Dot(prev - point, normal);
        for (int i = 0; i < n; i++)
        {
            var cur = input[i];
            float side = Vector2.Dot(cur - point, normal);
            if (side >= 0f)
            {
                if (prevSide < 0f && count < output.Length) output[count++] = Intersect(prev, cur, prevSide, side);
                if (count < output.Length) output[count++] = cur;
            }
            else if (prevSide >= 0f && count < output.Length) output[count++] = Intersect(prev, cur, prevSide, side);
            prev = cur;
            prevSide = side;
        }
        return count;
    }

    private static Vector2 Intersect(Vector2 a, Vector2 b, float sa, float sb) => a + (b - a) * (sa / (sa - sb));

    /// <summary>The largest rectangle of the given aspect centred in another.</summary>
    public static UiRect FitAspect(UiRect r, float aspect)
    {
        if (aspect <= 0f || r.Height <= 0f) return r;
        float w = r.Width, h = r.Height;
        if (w / h > aspect) w = h * aspect;
        else h = w / aspect;
        var c = r.Center;
        return new UiRect(c.X - w * 0.5f, c.Y - h * 0.5f, w, h);
    }

    /// <summary>The start angle (radians, 0 = right, counter-clockwise) of a radial fill.</summary>
    public static float RadialStart(FillOrigin origin) => origin switch
    {
        FillOrigin.Right => 0f,
        FillOrigin.Top => MathF.PI * 0.5f,
        FillOrigin.Left => MathF.PI,
        _ => -MathF.PI * 0.5f,
    };
}
