/*
 * Builds the meshes and attachment data of six wearable packs, chosen by index. Create passes the
 * index to one builder, which adds coloured parts to PartMesh objects for the pack and the right
 * wing, bakes them with Build and returns them in a BackpackDesign with the wing root, nozzle
 * points and exhaust kind. Pack parts, wing roots and nozzles share one space in which the wearer
 * is towards +Z, so details on the visible back have negative Z. Each builder takes its name from
 * NameOf with its own fixed index, so Count, Create and NameOf must agree.
 */
using System.Numerics;
using Zephra.Platform.Rendering;
using Zephra.VFX;

namespace Zephra.PlayerSystem.Models;

/// <summary>
/// The six backpacks: a jetpack with twin tanks, a rocket, a classic satchel with feathered wings, a
/// propeller pack, a bubble tank and a dragon's wings. Each right wing is drawn with its tip at
/// <see cref="WingGrowth.Tip"/> before the sweep (x 0.95, y 0.3).
/// </summary>
internal static class BackpackDesigns
{
    /// <summary>
    /// Valid indices run from 0 to 5. If this were raised without a new case in Create, code that
    /// counts up to it would reach the exception there.
    /// </summary>
    public const int Count = 6;

    /// <summary>
    /// Degrees about X. The turn stands a ring's axis upright, so that it circles a vertical tank,
    /// and lays a cylinder's axis along Z, which makes a disc facing backwards.
    /// </summary>
    private static readonly Vector3 Flat = new(90f, 0f, 0f);
    private static readonly Vector3 Down = new(180f, 0f, 0f);

    /// <summary>
    /// Builds new meshes on each call, so a caller that wants to share them has to keep the result.
    /// </summary>
    public static BackpackDesign Create(int index) => index switch
    {
        0 => TwinTanks(),
        1 => Rocket(),
        2 => Satchel(),
        3 => Propeller(),
        4 => BubbleTank(),
        5 => Dragon(),
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    /// <summary>
    /// Unlike Create, this accepts any index: 6 gives "Backpack 6" instead of an exception.
    /// </summary>
    public static string NameOf(int index) => index switch
    {
        0 => "Twin Turbo",
        1 => "Sky Rocket",
        2 => "Angel Satchel",
        3 => "Whirly Pack",
        4 => "Bubble Blaster",
        5 => "Dragon Wings",
        _ => "Backpack " + index,
    };

    private static Color C(string hex) => Color.FromHex(hex);

    private static BackpackDesign TwinTanks()
    {
        var red = C("#E8364A");
        var steel = C("#C3CCD8");
        var dark = C("#3A4152");
        var yellow = C("#FFD23F");
        // Each Mirrored call at x 0.1 also places a copy at x -0.1. The nozzle cones are centred
        // at y -0.18 and 0.12 high, so they end at -0.24, the height of the two Nozzles below; a
        // moved cone needs its nozzle point moved too.
        var pack = new PartMesh()
            .Add(Shapes.Cube, dark, new Vector3(0f, 0.05f, -0.05f), new Vector3(0.3f, 0.38f, 0.08f))
            .Mirrored(Shapes.Cylinder, red, new Vector3(0.1f, 0.05f, -0.15f), new Vector3(0.17f, 0.38f, 0.17f))
            .Mirrored(Shapes.Ball, red, new Vector3(0.1f, 0.24f, -0.15f), new Vector3(0.17f, 0.15f, 0.17f))
            .Mirrored(Shapes.Ring, steel, new Vector3(0.1f, 0.14f, -0.15f), new Vector3(0.19f, 0.19f, 0.5f), Flat)
            .Mirrored(Shapes.Ring, steel, new Vector3(0.1f, -0.04f, -0.15f), new Vector3(0.19f, 0.19f, 0.5f), Flat)
            .Mirrored(Shapes.Cone, steel, new Vector3(0.1f, -0.18f, -0.15f), new Vector3(0.15f, 0.12f, 0.15f), Down)
            .Add(Shapes.Cube, yellow, new Vector3(0f, 0.12f, -0.1f), new Vector3(0.06f, 0.1f, 0.04f))
            .Mirrored(Shapes.Limb(dark, new Vector3(0f, 0.21f, 0f), new Vector3(0f, 0.24f, 0.2f), 0.025f), Color.White, new Vector3(0.11f, 0f, 0f), 1f)
            .Build("Twin Turbo Pack");
        // The stripe is extruded to 0.045 against the panel's 0.035, so their faces do not share a
        // plane and the stripe stays visible.
        var wing = new PartMesh()
            .Add(Shapes.Extrude("Panel", [new(0.05f, 0.14f), new(0.95f, 0.34f), new(0.95f, 0.26f), new(0.6f, 0.02f), new(0.05f, -0.06f)], 0.035f), steel, Vector3.Zero, 1f)
            .Add(Shapes.Extrude("Stripe", [new(0.1f, 0.1f), new(0.9f, 0.3f), new(0.9f, 0.27f), new(0.1f, 0.05f)], 0.045f), red, Vector3.Zero, 1f)
            .Add(Shapes.Ball, yellow, new Vector3(0.95f, 0.3f, 0f), new Vector3(0.07f, 0.1f, 0.07f))
            .Build("Twin Turbo Wing");
        return new BackpackDesign
        {
            Name = NameOf(0),
            Pack = pack,
            RightWing = wing,
            WingTint = C("#F2F6FF"),
            WingRoot = new Vector3(0f, 0.1f, -0.1f),
            Nozzles = [new Vector3(-0.1f, -0.24f, -0.15f), new Vector3(0.1f, -0.24f, -0.15f)],
            Exhaust = VfxKind.JetFlame,
        };
    }

    private static BackpackDesign Rocket()
    {
        var white = C("#F5F7FB");
        var red = C("#FF4D4D");
        var blue = C("#3D8BFF");
        var steel = C("#9AA6B8");
        // The body's top, 0.05 + 0.23 = 0.28, meets the base of the nose cone, 0.39 - 0.11 = 0.28.
        // All fins are sunk 0.02 into the body, whose radius is 0.13: the side pair sits 0.11 out
        // from its axis and the back fin 0.11 behind it, at z -0.28. The back fin repeats the side
        // outline, turned 90 degrees about Y so that its +X side points backwards.
        var pack = new PartMesh()
            .Add(Shapes.Cylinder, white, new Vector3(0f, 0.05f, -0.17f), new Vector3(0.26f, 0.46f, 0.26f))
            .Add(Shapes.Cone, red, new Vector3(0f, 0.39f, -0.17f), new Vector3(0.26f, 0.22f, 0.26f))
            .Add(Shapes.Ring, red, new Vector3(0f, 0.2f, -0.17f), new Vector3(0.27f, 0.27f, 0.6f), Flat)
            .Add(Shapes.Ball, blue, new Vector3(0f, 0.08f, -0.29f), new Vector3(0.11f, 0.11f, 0.05f))
            .Add(Shapes.Ring, steel, new Vector3(0f, 0.08f, -0.295f), new Vector3(0.13f, 0.13f, 0.5f))
            .Add(Shapes.Cone, steel, new Vector3(0f, -0.22f, -0.17f), new Vector3(0.18f, 0.12f, 0.18f), Down)
            .Mirrored(Shapes.Extrude("Fin", [new(0f, 0.1f), new(0.1f, -0.1f), new(0.1f, -0.22f), new(0f, -0.16f)], 0.03f), red, new Vector3(0.11f, -0.02f, -0.17f), 1f)
            .Add(Shapes.Extrude("Back Fin", [new(0f, 0.1f), new(0.1f, -0.1f), new(0.1f, -0.22f), new(0f, -0.16f)], 0.03f), red, new Vector3(0f, -0.02f, -0.28f), 1f, new Vector3(0f, 90f, 0f))
            .Add(Shapes.Cube, steel, new Vector3(0f, 0.05f, -0.04f), new Vector3(0.22f, 0.3f, 0.04f))
            .Build("Sky Rocket Pack");
        var wing = new PartMesh()
            .Add(Shapes.Extrude("Delta", [new(0.05f, 0.16f), new(0.95f, 0.34f), new(0.9f, 0.24f), new(0.45f, -0.08f), new(0.05f, -0.16f)], 0.035f), red, Vector3.Zero, 1f)
            .Add(Shapes.Extrude("Stripe", [new(0.1f, 0.05f), new(0.8f, 0.27f), new(0.75f, 0.22f), new(0.1f, -0.02f)], 0.045f), white, Vector3.Zero, 1f)
            .Build("Sky Rocket Wing");
        return new BackpackDesign
        {
            Name = NameOf(1),
            Pack = pack,
            RightWing = wing,
            WingTint = Color.White,
            WingRoot = new Vector3(0f, 0.05f, -0.17f),
            Nozzles = [new Vector3(0f, -0.28f, -0.17f)],
            Exhaust = VfxKind.JetFlame,
        };
    }

    private static BackpackDesign Satchel()
    {
        var leather = C("#A0622D");
        var leatherDark = C("#6E3F1C");
        var gold = C("#FFC43D");
        var white = C("#FFFFFF");
        var cream = C("#EAF2FF");
        // The dark flap reaches z -0.25 against the bag's -0.23, so it covers the bag's upper
        // part, and the gold clasp ends just outside both at -0.255.
        var pack = new PartMesh()
            .Add(Shapes.Ball, leather, new Vector3(0f, 0.03f, -0.12f), new Vector3(0.38f, 0.4f, 0.22f))
            .Add(Shapes.Ball, leatherDark, new Vector3(0f, 0.12f, -0.16f), new Vector3(0.36f, 0.24f, 0.18f))
            .Add(Shapes.Cube, gold, new Vector3(0f, 0.02f, -0.245f), new Vector3(0.07f, 0.06f, 0.02f))
            .Mirrored(Shapes.Ball, leatherDark, new Vector3(0.12f, -0.08f, -0.2f), new Vector3(0.12f, 0.14f, 0.1f))
            .Mirrored(Shapes.Limb(leatherDark, new Vector3(0f, 0.2f, -0.02f), new Vector3(0f, 0.24f, 0.2f), 0.025f), Color.White, new Vector3(0.1f, 0f, 0f), 1f)
            .Build("Angel Satchel Pack");
        var wing = new PartMesh();
        wing.Limb(white, new Vector3(0.04f, 0.16f, 0f), new Vector3(0.55f, 0.36f, 0f), 0.06f);
        wing.Limb(white, new Vector3(0.55f, 0.36f, 0f), new Vector3(0.92f, 0.3f, 0f), 0.045f);
        // Feather tips from the wing tip inwards. The order matters, because the loop pairs the
        // first with the outermost root and the last with the innermost.
        var tips = new[] { new Vector2(0.95f, 0.3f), new Vector2(0.88f, 0.12f), new Vector2(0.76f, -0.02f), new Vector2(0.6f, -0.1f), new Vector2(0.42f, -0.12f), new Vector2(0.24f, -0.06f) };
        for (int i = 0; i < tips.Length; i++)
        {
            // Goes from 0 at the outermost feather to 1 at the innermost. It needs at least two
            // tips, since one would divide zero by zero. For i = 2, t is 0.4, which gives a root
            // near (0.564, 0.248) and a width of 0.152.
            float t = i / (tips.Length - 1f);
            var root = Vector3.Lerp(new Vector3(0.86f, 0.3f, 0f), new Vector3(0.12f, 0.17f, 0f), t);
            var tip = new Vector3(tips[i], 0f);
            var color = i % 2 == 0 ? white : cream;
            wing.Between(Shapes.SmallBall, color, root, tip, 0.16f - 0.02f * t);
        }
        // The feathers are made from round balls, so the built wing is flattened to 35 percent of
        // its depth: 0.16 becomes 0.056.
        return new BackpackDesign
        {
            Name = NameOf(2),
            Pack = pack,
            RightWing = ScaleDepth(wing.Build("Angel Wing"), 0.35f),
            WingTint = Color.White,
            WingRoot = new Vector3(0f, 0.12f, -0.15f),
            Nozzles = [new Vector3(0f, -0.16f, -0.14f)],
            Exhaust = VfxKind.Sparkles,
        };
    }

    private static BackpackDesign Propeller()
    {
        var lime = C("#9BE34B");
        var teal = C("#159A8C");
        var dark = C("#2E3440");
        var yellow = C("#FFD23F");
        var red = C("#FF4D4D");
        // The shaft is centred at y 0.32 and 0.26 high, so it ends at 0.45, inside the hub ball
        // that the rotor puts round y 0.46.
        var pack = new PartMesh()
            .Add(Shapes.Ball, lime, new Vector3(0f, 0.04f, -0.13f), new Vector3(0.36f, 0.36f, 0.24f))
            .Add(Shapes.Cylinder, teal, new Vector3(0f, 0.04f, -0.25f), new Vector3(0.16f, 0.03f, 0.16f), Flat)
            .Add(Shapes.Cube, red, new Vector3(0f, 0.06f, -0.27f), new Vector3(0.02f, 0.07f, 0.01f), new Vector3(0f, 0f, 35f))
            .Add(Shapes.Cylinder, dark, new Vector3(0f, 0.32f, -0.13f), new Vector3(0.04f, 0.26f, 0.04f))
            .Add(Shapes.Ball, teal, new Vector3(0f, 0.2f, -0.13f), new Vector3(0.14f, 0.08f, 0.14f))
            .Mirrored(Shapes.Limb(dark, new Vector3(0f, 0.18f, -0.02f), new Vector3(0f, 0.22f, 0.2f), 0.025f), Color.White, new Vector3(0.1f, 0f, 0f), 1f)
            .Build("Whirly Pack");
        // Kept apart from the pack mesh so that it can turn by itself. Its parts are laid out
        // round the origin, which must stay the middle of the hub, because the design places that
        // point at the top of the shaft.
        var rotor = new PartMesh()
            .Add(Shapes.Ball, red, Vector3.Zero, new Vector3(0.09f, 0.07f, 0.09f))
            .Mirrored(Shapes.Ball, yellow, new Vector3(0.24f, 0f, 0f), new Vector3(0.42f, 0.025f, 0.09f), new Vector3(0f, 0f, 4f))
            .Mirrored(Shapes.Ball, red, new Vector3(0.42f, 0.005f, 0f), new Vector3(0.07f, 0.03f, 0.085f))
            .Build("Propeller");
        // Two stacked wings joined by a strut at x 0.55. The strut's ends, y 0.08 and 0.27, lie
        // close to the limbs' centre lines there, about 0.067 and 0.259, and so stay buried in
        // them.
        var wing = new PartMesh()
            .Limb(yellow, new Vector3(0.08f, 0.2f, 0f), new Vector3(0.88f, 0.3f, 0f), 0.1f)
            .Limb(yellow, new Vector3(0.08f, 0.02f, 0f), new Vector3(0.68f, 0.08f, 0f), 0.08f)
            .Between(Shapes.Cylinder, dark, new Vector3(0.55f, 0.08f, 0f), new Vector3(0.55f, 0.27f, 0f), 0.025f)
            .Add(Shapes.Ball, red, new Vector3(0.95f, 0.3f, 0f), new Vector3(0.09f, 0.09f, 0.1f))
            .Build("Whirly Wing");
        return new BackpackDesign
        {
            Name = NameOf(3),
            Pack = pack,
            RightWing = ScaleDepth(wing, 0.3f),
            WingTint = Color.White,
            WingRoot = new Vector3(0f, 0.06f, -0.13f),
            Nozzles = [new Vector3(0f, 0.4f, -0.13f)],
            Exhaust = VfxKind.PropellerWind,
            Rotor = (rotor, new Vector3(0f, 0.46f, -0.13f)),
        };
    }

    private static BackpackDesign BubbleTank()
    {
        var aqua = C("#34D1E8");
        var aquaDeep = C("#1C8FB8");
        var steel = C("#C3CCD8");
        var white = Color.White;
        // Holds the opaque parts; the glass round them is an extra. The water spans y -0.12 to
        // 0.08 and the glass -0.15 to 0.29, so resize the two together.
        var pack = new PartMesh()
            .Add(Shapes.Ball, aquaDeep, new Vector3(0f, -0.02f, -0.18f), new Vector3(0.3f, 0.2f, 0.3f))
            .Add(Shapes.Ball, white, new Vector3(0.05f, 0.08f, -0.2f), 0.06f)
            .Add(Shapes.Ball, white, new Vector3(-0.06f, 0.14f, -0.16f), 0.045f)
            .Add(Shapes.Ball, white, new Vector3(0.02f, 0.2f, -0.22f), 0.035f)
            .Add(Shapes.Cylinder, steel, new Vector3(0f, 0.29f, -0.18f), new Vector3(0.14f, 0.05f, 0.14f))
            .Add(Shapes.Cylinder, steel, new Vector3(0f, -0.14f, -0.18f), new Vector3(0.2f, 0.07f, 0.2f))
            .Add(Shapes.Cone, steel, new Vector3(0f, -0.2f, -0.18f), new Vector3(0.12f, 0.08f, 0.12f), Down)
            .Add(Shapes.Cube, steel, new Vector3(0f, 0.05f, -0.04f), new Vector3(0.2f, 0.32f, 0.04f))
            .Add(Shapes.Ring, steel, new Vector3(0f, 0.07f, -0.18f), new Vector3(0.45f, 0.45f, 0.6f), Flat)
            .Build("Bubble Blaster Pack");
        // The three ribs fan out from near the root and end at or close to corners of the fin's
        // outline, so a new outline needs new rib ends.
        var wing = new PartMesh()
            .Add(Shapes.Extrude("Fin", [new(0.05f, 0.12f), new(0.5f, 0.36f), new(0.95f, 0.3f), new(0.78f, 0.05f), new(0.4f, -0.12f), new(0.05f, -0.06f)], 0.025f), aqua, Vector3.Zero, 1f)
            .Limb(aquaDeep, new Vector3(0.06f, 0.05f, 0f), new Vector3(0.95f, 0.3f, 0f), 0.025f)
            .Limb(aquaDeep, new Vector3(0.06f, 0.03f, 0f), new Vector3(0.8f, 0.06f, 0f), 0.022f)
            .Limb(aquaDeep, new Vector3(0.06f, 0.01f, 0f), new Vector3(0.45f, -0.1f, 0f), 0.02f)
            .Build("Bubble Fin");
        // The tank's shell is an extra because it needs the glass material, here with alpha 0.35,
        // while the pack is one mesh. Its size is baked in by Scaled, as the extra is given a
        // position but no scale.
        return new BackpackDesign
        {
            Name = NameOf(4),
            Pack = pack,
            RightWing = wing,
            WingTint = C("#E8FDFF"),
            WingRoot = new Vector3(0f, 0.08f, -0.16f),
            Nozzles = [new Vector3(0f, -0.25f, -0.18f)],
            Exhaust = VfxKind.Bubbles,
            Extras =
            [
                new ModelExtra("Pack", "Glass Tank", Scaled(Shapes.Ball, new Vector3(0.36f, 0.44f, 0.36f)), ModelMaterials.Glass(new Color(0.7f, 0.95f, 1f, 0.35f)), new Vector3(0f, 0.07f, -0.18f)),
            ],
        };
    }

    private static BackpackDesign Dragon()
    {
        var green = C("#3FBF5A");
        var greenDark = C("#237A3A");
        var belly = C("#F6D55C");
        var membrane = C("#9B5DE5");
        var bone = C("#4B2A6B");
        // The three spikes lean further back from top to bottom: -40, -70 and -100 degrees about
        // X. At -90 a cone points straight backwards, so the lowest tips slightly down.
        var pack = new PartMesh()
            .Add(Shapes.Ball, green, new Vector3(0f, 0.06f, -0.13f), new Vector3(0.36f, 0.42f, 0.24f))
            .Add(Shapes.Ball, belly, new Vector3(0f, 0.02f, -0.06f), new Vector3(0.26f, 0.3f, 0.12f))
            .Add(Shapes.Cone, belly, new Vector3(0f, 0.26f, -0.2f), new Vector3(0.09f, 0.13f, 0.09f), new Vector3(-40f, 0f, 0f))
            .Add(Shapes.Cone, belly, new Vector3(0f, 0.12f, -0.26f), new Vector3(0.1f, 0.14f, 0.1f), new Vector3(-70f, 0f, 0f))
            .Add(Shapes.Cone, belly, new Vector3(0f, -0.04f, -0.26f), new Vector3(0.09f, 0.12f, 0.09f), new Vector3(-100f, 0f, 0f))
            .Mirrored(Shapes.Ball, greenDark, new Vector3(0.1f, 0.0f, -0.23f), new Vector3(0.08f, 0.06f, 0.04f))
            .Mirrored(Shapes.Ball, greenDark, new Vector3(0.06f, -0.12f, -0.21f), new Vector3(0.07f, 0.05f, 0.04f))
            .Mirrored(Shapes.Limb(greenDark, new Vector3(0f, 0.2f, -0.02f), new Vector3(0f, 0.24f, 0.2f), 0.025f), Color.White, new Vector3(0.1f, 0f, 0f), 1f)
            .Build("Dragon Pack");
        // Membranes and bones are both drawn from these points, so moving one reshapes skin and
        // skeleton together.
        var wrist = new Vector3(0.5f, 0.38f, 0f);
        var root = new Vector3(0.05f, 0.14f, 0f);
        var fingers = new[] { new Vector3(0.95f, 0.3f, 0f), new Vector3(0.86f, 0.02f, 0f), new Vector3(0.62f, -0.14f, 0f), new Vector3(0.34f, -0.12f, 0f) };
        var wing = new PartMesh();
        // Three panels each span the root, the wrist and two neighbouring fingertips, and a
        // triangle closes the gap beside the body. A new finger needs its own panel here.
        var panels = new List<Vector2[]>
        {
            new[] { Flat2(root), Flat2(wrist), Flat2(fingers[0]), Flat2(fingers[1]) },
            new[] { Flat2(root), Flat2(wrist), Flat2(fingers[1]), Flat2(fingers[2]) },
            new[] { Flat2(root), Flat2(wrist), Flat2(fingers[2]), Flat2(fingers[3]) },
            new[] { Flat2(root), Flat2(fingers[3]), new Vector2(0.08f, -0.02f) },
        };
        foreach (var panel in panels) wing.Add(Shapes.Extrude("Membrane", Convex(panel), 0.02f), membrane, Vector3.Zero, 1f);
        wing.Limb(bone, root, wrist, 0.035f);
        foreach (var f in fingers) wing.Limb(bone, wrist, f, 0.022f);
        wing.Add(Shapes.Cone, belly, wrist + new Vector3(0f, 0.06f, 0f), new Vector3(0.05f, 0.1f, 0.05f), new Vector3(0f, 0f, 20f));
        return new BackpackDesign
        {
            Name = NameOf(5),
            Pack = pack,
            RightWing = wing.Build("Dragon Wing"),
            WingTint = Color.White,
            WingRoot = new Vector3(0f, 0.12f, -0.14f),
            Nozzles = [new Vector3(0f, -0.14f, -0.2f)],
            Exhaust = VfxKind.DragonFlame,
        };
    }

    /// <summary>
    /// Dropping Z loses nothing, as the points passed in all have Z 0.
    /// </summary>
    private static Vector2 Flat2(Vector3 v) => new(v.X, v.Y);

    /// <summary>Orders a small convex point set round its centre, so it extrudes as one fan.</summary>
    private static Vector2[] Convex(Vector2[] points)
    {
        // The mean of the corners lies inside a convex shape, so the angles round it give the
        // outline order. For the first dragon panel it is (2.36 / 4, 0.84 / 4) = (0.59, 0.21).
        var centre = Vector2.Zero;
        foreach (var p in points) centre += p;
        centre /= points.Length;
        var sorted = (Vector2[])points.Clone();
        // Sorts the copy, so the caller's array keeps its order. Rising angles run
        // counter-clockwise: the first dragon panel comes out as root (-173 degrees), fingers[1]
        // (-35), fingers[0] (14), wrist (118).
        Array.Sort(sorted, (a, b) => MathF.Atan2(a.Y - centre.Y, a.X - centre.X).CompareTo(MathF.Atan2(b.Y - centre.Y, b.X - centre.X)));
        return sorted;
    }

    /// <summary>
    /// Squeezes a mesh towards its Z = 0 plane by writing to the mesh itself, then marks it changed
    /// and returns the same object. Pass a mesh just built for one design, because anything else
    /// holding it would see the new depth too.
    /// </summary>
    private static Mesh ScaleDepth(Mesh mesh, float factor)
    {
        var p = mesh.Positions;
        for (int i = 0; i < p.Length; i++) p[i].Z *= factor;
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>
    /// Bakes the size into a new mesh under the same name and leaves the given shape as it was.
    /// </summary>
    private static Mesh Scaled(Mesh shape, Vector3 scale) => new PartMesh().Add(shape, Color.White, Vector3.Zero, scale).Build(shape.Name);
}
