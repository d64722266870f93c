using System.Numerics;
using Zephra.Platform;
using Zephra.Platform.Rendering;

namespace Zephra.PlayerSystem.Models;

/// <summary>Cartoon faces: big glossy eyes, brows and a smile placed on the front of a round head.</summary>
internal static class FaceParts
{
    public static readonly Color EyeWhite = Color.FromHex("#FFFFFF");
    public static readonly Color Pupil = Color.FromHex("#1B1B2A");
    public static readonly Color Mouth = Color.FromHex("#5A1E2A");

    /// <summary>A point on a sphere of <paramref name="radius"/> about <paramref name="centre"/>, <paramref name="yaw"/> degrees to the side and <paramref name="pitch"/> up.</summary>
    public static Vector3 OnSphere(Vector3 centre, float radius, float yaw, float pitch)
    {
        float y = yaw * MathX.Deg2Rad, p = pitch * MathX.Deg2Rad;
        return centre + radius * new Vector3(MathF.Sin(y) * MathF.Cos(p), MathF.Sin(p), MathF.Cos(y) * MathF.Cos(p));
    }

    /// <summary>Two eyes with pupils and highlights; <paramref name="size"/> 1 suits a head of radius 0.29.</summary>
    public static void Eyes(PartMesh m, Vector3 centre, float radius, float size = 1f, float spread = 21f, float pitch = 6f, Color? white = null, Color? pupil = null)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            float yaw = side * spread;
            var at = OnSphere(centre, radius * 0.93f, yaw, pitch);
            var turn = new Vector3(-pitch, yaw, 0f);
            m.Add(Shapes.SmallBall, white ?? EyeWhite, at, new Vector3(0.12f, 0.15f, 0.07f) * size, turn);
            var pupilAt = OnSphere(centre, radius * 0.93f + 0.03f * size, yaw * 0.92f, pitch - 1f);
            m.Add(Shapes.SmallBall, pupil ?? Pupil, pupilAt, new Vector3(0.07f, 0.095f, 0.04f) * size, turn);
            var glint = OnSphere(centre, radius * 0.93f + 0.048f * size, yaw * 0.92f + 3f * size, pitch + 3f);
            m.Add(Shapes.TinyBall, EyeWhite, glint, 0.03f * size);
        }
    }

    /// <summary>Two brows above the eyes, tilted by <paramref name="frown"/> degrees (positive looks determined).</summary>
    public static void Brows(PartMesh m, Vector3 centre, float radius, Color color, float frown = 10f, float spread = 21f, float pitch = 22f)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            var at = OnSphere(centre, radius * 0.98f, side * spread, pitch);
            m.Add(Shapes.Capsule, color, at, new Vector3(0.028f, 0.045f, 0.028f), new Vector3(0f, side * spread, 90f + side * frown));
        }
    }

    /// <summary>A smile at a point (for faces with a muzzle or a beak in front of the head).</summary>
    public static void SmileAt(PartMesh m, Vector3 at, float width = 0.07f, float tilt = 0f, Color? color = null) =>
        m.Add(SmileArc.Value, color ?? Mouth, at, new Vector3(width / 0.07f), new Vector3(tilt, 0f, 0f));

    /// <summary>A smile on the front of the head.</summary>
    public static void Smile(PartMesh m, Vector3 centre, float radius, float width = 0.07f, float pitch = -18f, Color? color = null)
    {
        var at = OnSphere(centre, radius * 0.97f, 0f, pitch);
        m.Add(SmileArc.Value, color ?? Mouth, at, new Vector3(width / 0.07f), new Vector3(-pitch * 0.5f, 0f, 0f));
    }

    /// <summary>Round blush spots on the cheeks.</summary>
    public static void Cheeks(PartMesh m, Vector3 centre, float radius, Color color, float spread = 38f, float pitch = -8f)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            var at = OnSphere(centre, radius * 0.94f, side * spread, pitch);
            m.Add(Shapes.SmallBall, color, at, new Vector3(0.08f, 0.05f, 0.03f), new Vector3(0f, side * spread, 0f));
        }
    }

    private static readonly Lazy<Mesh> SmileArc = new(() => Shapes.Arc("Smile", 0.07f, 0.014f, 200f, 340f, 6, 4));
}
