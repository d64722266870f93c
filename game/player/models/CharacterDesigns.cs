/*
 * Builds the body-part meshes, joint positions and pose settings of six characters, chosen by
 * index. CharacterCatalog calls Create through a Lazy, so a character is built at first use and
 * its meshes are then shared. A character method fills PartMesh builders for torso and head, calls
 * the arm and leg helpers and returns a CharacterDesign; joints it leaves out keep that class's
 * defaults. Parts that glow or are see-through go into Extras, because they need a material other
 * than the painted one. Details of the face must be added before Build is called on the head.
 */
using System.Numerics;
using Zephra.Platform.Rendering;

namespace Zephra.PlayerSystem.Models;

/// <summary>
/// The six characters: a fox-eared runner, a robot, a knight, an astronaut, a ninja and a penguin.
/// Coordinates are in each part's own space: the body's origin is at the hip joints, a head's at the
/// neck, a limb's at its joint; +Z is forward.
/// </summary>
internal static class CharacterDesigns
{
    /// <summary>
    /// Sizes the catalog's array, whose entries call Create with 0 to Count - 1, so each of those
    /// numbers needs a case in both switches below.
    /// </summary>
    public const int Count = 6;

    /// <summary>
    /// Measured from the neck joint. The fox, knight and ninja use it as it stands and the
    /// astronaut 0.02 higher; the robot and penguin set their own centre.
    /// </summary>
    private static readonly Vector3 HeadCentre = new(0f, 0.27f, 0.02f);
    /// <summary>
    /// How far from the head centre the fox's eyes and brows are placed. It lies close to the
    /// surface of the fox's head, whose half-sizes are 0.3, 0.28 and 0.275; other heads pass their
    /// own radius.
    /// </summary>
    private const float HeadRadius = 0.29f;
    /// <summary>
    /// A ring's hole faces along Z until it is turned, so these 90 degrees about X lay it level
    /// round a neck, waist or limb.
    /// </summary>
    private static readonly Vector3 Flat = new(90f, 0f, 0f);

    /// <summary>
    /// Throws for an index outside 0 to 5, whereas NameOf answers for any number. The methods
    /// called here pass their own fixed index to NameOf, so both switches must keep the same order.
    /// </summary>
    public static CharacterDesign Create(int index) => index switch
    {
        0 => Fox(),
        1 => Robot(),
        2 => Knight(),
        3 => Astronaut(),
        4 => Ninja(),
        5 => Penguin(),
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    public static string NameOf(int index) => index switch
    {
        0 => "Foxy",
        1 => "Bolt",
        2 => "Sir Dash",
        3 => "Cosmo",
        4 => "Kage",
        5 => "Pip",
        _ => "Character " + index,
    };

    private static Color C(string hex) => Color.FromHex(hex);

    private static CharacterDesign Fox()
    {
        var orange = C("#FF8A2B");
        var cream = C("#FFF3DE");
        var dark = C("#3B2418");
        var teal = C("#1FB5A8");
        var red = C("#E8364A");

        // The cream belly reaches z 0.22 against the body's 0.2, so it shows at the front and
        // stays hidden elsewhere. The teal ring lies at y 0.4, the height of the default neck
        // joint.
        var torso = new PartMesh()
            .Add(Shapes.Ball, orange, new Vector3(0f, 0.17f, 0f), new Vector3(0.46f, 0.56f, 0.4f))
            .Add(Shapes.Ball, cream, new Vector3(0f, 0.13f, 0.11f), new Vector3(0.3f, 0.38f, 0.22f))
            .Add(Shapes.Ring, teal, new Vector3(0f, 0.4f, 0f), new Vector3(0.36f, 0.34f, 1.2f), Flat)
            .Add(Shapes.Capsule, teal, new Vector3(0.1f, 0.3f, -0.19f), new Vector3(0.1f, 0.09f, 0.04f), new Vector3(20f, 0f, -18f))
            .Build("Foxy Torso");

        var c = HeadCentre;
        // Each ear is three cones with the same roll of -20 degrees: orange, a flat cream one
        // 0.045 further forward, and a dark one about 0.13 up the tilted axis to cap the point.
        // Moving or tilting an ear means changing all three.
        var head = new PartMesh()
            .Add(Shapes.Ball, orange, c, new Vector3(0.6f, 0.56f, 0.55f))
            .Add(Shapes.Ball, cream, c + new Vector3(0f, -0.09f, 0.19f), new Vector3(0.3f, 0.19f, 0.22f))
            .Mirrored(Shapes.Ball, cream, c + new Vector3(0.19f, -0.1f, 0.1f), new Vector3(0.19f, 0.15f, 0.15f))
            .Add(Shapes.SmallBall, dark, c + new Vector3(0f, -0.05f, 0.305f), new Vector3(0.08f, 0.055f, 0.06f))
            .Mirrored(Shapes.Cone, orange, c + new Vector3(0.17f, 0.27f, -0.03f), new Vector3(0.2f, 0.3f, 0.1f), new Vector3(0f, 0f, -20f))
            .Mirrored(Shapes.Cone, cream, c + new Vector3(0.165f, 0.255f, 0.015f), new Vector3(0.12f, 0.2f, 0.04f), new Vector3(0f, 0f, -20f))
            .Mirrored(Shapes.Cone, dark, c + new Vector3(0.216f, 0.39f, -0.03f), new Vector3(0.085f, 0.1f, 0.06f), new Vector3(0f, 0f, -20f));
        FaceParts.Eyes(head, c, HeadRadius, 1.05f, pupil: dark);
        FaceParts.Brows(head, c, HeadRadius, dark, frown: -6f);
        // The mouth is given a position instead of a radius because the muzzle stands out beyond
        // HeadRadius: its ball reaches z 0.19 + 0.11 = 0.3 from the head centre.
        FaceParts.SmileAt(head, c + new Vector3(0f, -0.105f, 0.3f), 0.05f, -10f);

        // The joints and backpack holder keep their defaults. Of the six, just this one sets Tail;
        // where it is null the catalog creates no tail node.
        return new CharacterDesign
        {
            Name = NameOf(0),
            Torso = torso,
            Head = head.Build("Foxy Head"),
            ArmLeft = Arm(-1, orange, dark, null),
            ArmRight = Arm(1, orange, dark, null),
            LegLeft = Sneaker(orange, red, Color.White),
            LegRight = Sneaker(orange, red, Color.White),
            Tail = new PartMesh()
                .Add(Shapes.Ball, orange, new Vector3(0f, 0.04f, -0.22f), new Vector3(0.22f, 0.22f, 0.5f), new Vector3(-12f, 0f, 0f))
                .Add(Shapes.Ball, cream, new Vector3(0f, 0.1f, -0.45f), new Vector3(0.17f, 0.17f, 0.2f), new Vector3(-12f, 0f, 0f))
                .Build("Foxy Tail"),
        };
    }

    private static CharacterDesign Robot()
    {
        var steel = C("#A9C2DE");
        var steelDark = C("#5C7391");
        var navy = C("#23304A");
        var orange = C("#FF9F1C");
        var cyan = C("#5CF2FF");

        var torso = new PartMesh()
            .Add(Shapes.Cube, steel, new Vector3(0f, 0.2f, 0f), new Vector3(0.46f, 0.42f, 0.36f))
            .Add(Shapes.Cylinder, steelDark, new Vector3(0f, -0.02f, 0f), new Vector3(0.4f, 0.1f, 0.32f))
            .Add(Shapes.Cube, navy, new Vector3(0f, 0.22f, 0.175f), new Vector3(0.28f, 0.2f, 0.02f))
            .Mirrored(Shapes.SmallBall, orange, new Vector3(0.11f, 0.3f, 0.19f), 0.035f)
            .Mirrored(Shapes.SmallBall, orange, new Vector3(0.11f, 0.14f, 0.19f), 0.035f)
            .Add(Shapes.Cylinder, steelDark, new Vector3(0f, 0.42f, 0f), new Vector3(0.14f, 0.06f, 0.14f))
            .Build("Bolt Torso");

        // The box head has its own centre and no FaceParts, since its eyes are glowing extras.
        var c = new Vector3(0f, 0.25f, 0f);
        var head = new PartMesh()
            .Add(Shapes.Cube, steel, c, new Vector3(0.5f, 0.4f, 0.42f))
            .Add(Shapes.Cube, navy, c + new Vector3(0f, 0.03f, 0.2f), new Vector3(0.42f, 0.18f, 0.04f))
            .Mirrored(Shapes.Cylinder, orange, c + new Vector3(0.26f, 0f, 0f), new Vector3(0.15f, 0.05f, 0.15f), new Vector3(0f, 0f, 90f))
            .Add(Shapes.Cylinder, steelDark, c + new Vector3(0f, 0.28f, 0f), new Vector3(0.03f, 0.16f, 0.03f))
            .Add(Shapes.Cube, steelDark, c + new Vector3(0f, 0.205f, 0f), new Vector3(0.2f, 0.02f, 0.16f));
        // Slots at x -0.06, 0 and 0.06. Their front, z 0.215, is 0.005 beyond the flat face of the
        // head at 0.21, which keeps them visible.
        for (int i = -1; i <= 1; i++)
            head.Add(Shapes.Cube, navy, c + new Vector3(i * 0.06f, -0.11f, 0.21f), new Vector3(0.035f, 0.05f, 0.01f));

        // The torso is 0.23 wide on each side, so the shoulder moves out to 0.27 and its 0.14 ball
        // still reaches in to 0.2. Head extras use the head's space, hence c plus an offset. The
        // eyes, centred at z 0.225, stand out from the navy visor, whose front is at 0.22.
        return new CharacterDesign
        {
            Name = NameOf(1),
            Torso = torso,
            Head = head.Build("Bolt Head"),
            ArmLeft = RobotArm(steel, steelDark, orange),
            ArmRight = RobotArm(steel, steelDark, orange),
            LegLeft = RobotLeg(steel, steelDark),
            LegRight = RobotLeg(steel, steelDark),
            Neck = new Vector3(0f, 0.43f, 0f),
            Shoulder = new Vector3(0.27f, 0.33f, 0f),
            Style = new PoseStyle(LegSwing: 36f, ArmSwing: 40f, Bounce: 0.03f, Waddle: 2f, StrideHz: 2.4f, ArmSpread: 85f),
            Extras =
            [
                new ModelExtra(CharacterRigNames.Body, "Chest Light", Scaled(Shapes.Ball, new Vector3(0.1f, 0.1f, 0.03f)), ModelMaterials.Glow(C("#FF5C8A")), new Vector3(0f, 0.22f, 0.19f)),
                new ModelExtra(CharacterRigNames.Head, "Eye Glow", EyePair(0.1f, 0.075f, 0.03f, 0.1f), ModelMaterials.Glow(cyan), c + new Vector3(0f, 0.03f, 0.225f)),
                new ModelExtra(CharacterRigNames.Head, "Antenna Light", Scaled(Shapes.Ball, 0.09f), ModelMaterials.Glow(C("#FF4D4D")), c + new Vector3(0f, 0.38f, 0f)),
            ],
        };
    }

    private static CharacterDesign Knight()
    {
        var silver = C("#CBD3DD");
        var silverDark = C("#8893A3");
        var red = C("#D7263D");
        var gold = C("#FFC43D");
        var brown = C("#6B4226");
        var dark = C("#22232E");

        // The crest is layered by depth: the gold ball ends at z 0.2, the red at 0.215 and the
        // cross at 0.22, so each shows over the last. The red is 0.04 smaller across than the
        // gold, which leaves a rim of about 0.02.
        var torso = new PartMesh()
            .Add(Shapes.Ball, silver, new Vector3(0f, 0.19f, 0f), new Vector3(0.47f, 0.54f, 0.4f))
            .Add(Shapes.Ball, red, new Vector3(0f, -0.04f, 0f), new Vector3(0.46f, 0.3f, 0.4f))
            .Add(Shapes.Ball, gold, new Vector3(0f, 0.2f, 0.17f), new Vector3(0.2f, 0.22f, 0.06f))
            .Add(Shapes.Ball, red, new Vector3(0f, 0.2f, 0.19f), new Vector3(0.16f, 0.18f, 0.05f))
            .Add(Shapes.Cube, gold, new Vector3(0f, 0.2f, 0.215f), new Vector3(0.03f, 0.12f, 0.01f))
            .Add(Shapes.Cube, gold, new Vector3(0f, 0.22f, 0.215f), new Vector3(0.09f, 0.03f, 0.01f))
            .Add(Shapes.Ring, brown, new Vector3(0f, 0.06f, 0f), new Vector3(0.42f, 0.38f, 1.2f), Flat)
            .Add(Shapes.Cube, gold, new Vector3(0f, 0.06f, 0.2f), new Vector3(0.07f, 0.06f, 0.03f))
            .Build("Sir Dash Torso");

        var c = HeadCentre;
        // The eye slit reaches z 0.32, past the dark face plate's 0.31, and so is not covered. The
        // last five red balls are the plume, stepping 0.11 to 0.12 along an arc from the top to
        // the back while narrowing from 0.12 to 0.07.
        var head = new PartMesh()
            .Add(Shapes.Ball, silver, c, new Vector3(0.6f, 0.64f, 0.58f))
            .Add(Shapes.Ball, silverDark, c + new Vector3(0f, -0.02f, 0.14f), new Vector3(0.46f, 0.46f, 0.34f))
            .Add(Shapes.Cube, dark, c + new Vector3(0f, 0.03f, 0.28f), new Vector3(0.34f, 0.07f, 0.08f))
            .Add(Shapes.Cube, silver, c + new Vector3(0f, -0.07f, 0.3f), new Vector3(0.06f, 0.15f, 0.05f))
            .Mirrored(Shapes.SmallBall, dark, c + new Vector3(0.08f, -0.1f, 0.295f), 0.03f)
            .Mirrored(Shapes.SmallBall, dark, c + new Vector3(0.08f, -0.15f, 0.28f), 0.03f)
            .Mirrored(Shapes.SmallBall, gold, c + new Vector3(0.27f, -0.04f, 0.08f), 0.05f)
            .Add(Shapes.Ring, silverDark, c + new Vector3(0f, -0.13f, 0f), new Vector3(0.5f, 0.48f, 1f), Flat)
            .Add(Shapes.Cylinder, gold, c + new Vector3(0f, 0.31f, 0f), new Vector3(0.07f, 0.06f, 0.07f))
            .Add(Shapes.Ball, red, c + new Vector3(0f, 0.37f, 0.04f), new Vector3(0.12f, 0.15f, 0.15f))
            .Add(Shapes.Ball, red, c + new Vector3(0f, 0.39f, -0.07f), new Vector3(0.12f, 0.15f, 0.16f))
            .Add(Shapes.Ball, red, c + new Vector3(0f, 0.35f, -0.18f), new Vector3(0.11f, 0.14f, 0.15f))
            .Add(Shapes.Ball, red, c + new Vector3(0f, 0.27f, -0.27f), new Vector3(0.09f, 0.12f, 0.13f))
            .Add(Shapes.Ball, red, c + new Vector3(0f, 0.17f, -0.32f), new Vector3(0.07f, 0.1f, 0.1f));

        // The glowing eyes are 0.02 deep and centred at z 0.315, so they stand 0.005 out of the
        // slit's front at 0.32. Move the slit and the eyes together.
        return new CharacterDesign
        {
            Name = NameOf(2),
            Torso = torso,
            Head = head.Build("Sir Dash Helmet"),
            ArmLeft = KnightArm(silver, silverDark, brown),
            ArmRight = KnightArm(silver, silverDark, brown),
            LegLeft = KnightLeg(silver, silverDark, dark),
            LegRight = KnightLeg(silver, silverDark, dark),
            BackpackHolder = new Vector3(0f, 0.2f, -0.21f),
            Style = new PoseStyle(LegSwing: 44f, ArmSwing: 44f, Bounce: 0.04f, Waddle: 3f, StrideHz: 2.2f, ArmSpread: 80f),
            Extras =
            [
                new ModelExtra(CharacterRigNames.Head, "Visor Eyes", EyePair(0.06f, 0.04f, 0.02f, 0.08f), ModelMaterials.Glow(C("#FFF2A8")), c + new Vector3(0f, 0.03f, 0.315f)),
            ],
        };
    }

    private static CharacterDesign Astronaut()
    {
        var white = C("#F4F6FA");
        var grey = C("#AEB7C4");
        var orange = C("#FF7A1A");
        var skin = C("#FFD2B0");
        var hair = C("#7A4B2A");

        // The three coloured buttons are centred on the grey panel's front face, z 0.19 + 0.025 =
        // 0.215, so half of each stands out.
        var torso = new PartMesh()
            .Add(Shapes.Ball, white, new Vector3(0f, 0.17f, 0f), new Vector3(0.5f, 0.58f, 0.42f))
            .Add(Shapes.Ring, orange, new Vector3(0f, 0.04f, 0f), new Vector3(0.45f, 0.38f, 0.7f), Flat)
            .Add(Shapes.Cube, grey, new Vector3(0f, 0.23f, 0.19f), new Vector3(0.2f, 0.13f, 0.05f))
            .Add(Shapes.SmallBall, C("#FF4D4D"), new Vector3(-0.05f, 0.24f, 0.215f), 0.04f)
            .Add(Shapes.SmallBall, C("#3DDC84"), new Vector3(0f, 0.24f, 0.215f), 0.04f)
            .Add(Shapes.SmallBall, C("#4D9DE0"), new Vector3(0.05f, 0.24f, 0.215f), 0.04f)
            .Add(Shapes.Ring, grey, new Vector3(0f, 0.42f, 0f), new Vector3(0.3f, 0.28f, 1.6f), Flat)
            .Build("Cosmo Torso");

        // The helmet, face, visor and lamp are all placed from this point, so changing it moves
        // them together.
        var c = HeadCentre + new Vector3(0f, 0.02f, 0f);
        var head = new PartMesh()
            .Add(Shapes.Ball, white, c, new Vector3(0.68f, 0.66f, 0.64f))
            .Add(Shapes.Ball, skin, c + new Vector3(0f, -0.01f, 0.14f), new Vector3(0.46f, 0.4f, 0.4f))
            .Add(Shapes.Ball, hair, c + new Vector3(0f, 0.13f, 0.16f), new Vector3(0.36f, 0.14f, 0.3f), new Vector3(-15f, 0f, 0f))
            .Mirrored(Shapes.Cylinder, grey, c + new Vector3(0.33f, 0f, 0f), new Vector3(0.16f, 0.05f, 0.16f), new Vector3(0f, 0f, 90f))
            .Add(Shapes.Cylinder, grey, c + new Vector3(0.26f, 0.27f, -0.04f), new Vector3(0.025f, 0.14f, 0.025f), new Vector3(0f, 0f, -25f));
        // The face parts get their own centre and radius because the face bulges out of the
        // helmet. They lie up to 0.06 + 0.26 = 0.32 in front of c, near the skin's 0.34 and behind
        // the visor's 0.14 + 0.22 = 0.36; a much larger radius would push them through the glass.
        var face = c + new Vector3(0f, -0.01f, 0.06f);
        FaceParts.Eyes(head, face, 0.26f, 0.9f, spread: 20f, pitch: 2f);
        FaceParts.Brows(head, face, 0.26f, hair, frown: -4f, pitch: 17f);
        FaceParts.Cheeks(head, face, 0.26f, C("#FF9AA2"), spread: 34f, pitch: -10f);
        FaceParts.Smile(head, face, 0.26f, 0.06f, -20f);

        // The lamp is set by hand at the end of the antenna. The rod is 0.14 long, centred at
        // (0.26, 0.27) and tilted 25 degrees outwards, so it ends near (0.29, 0.333), beside the
        // lamp at (0.3, 0.34). The backpack holder's z of -0.21 matches the back of a torso 0.42
        // deep.
        return new CharacterDesign
        {
            Name = NameOf(3),
            Torso = torso,
            Head = head.Build("Cosmo Helmet"),
            ArmLeft = Arm(-1, white, grey, orange),
            ArmRight = Arm(1, white, grey, orange),
            LegLeft = Boot(white, grey, orange),
            LegRight = Boot(white, grey, orange),
            Style = new PoseStyle(LegSwing: 42f, ArmSwing: 46f, Bounce: 0.07f, Waddle: 4f, StrideHz: 2.1f, ArmSpread: 78f),
            BackpackHolder = new Vector3(0f, 0.2f, -0.21f),
            Extras =
            [
                new ModelExtra(CharacterRigNames.Head, "Visor", Scaled(Shapes.Ball, new Vector3(0.52f, 0.46f, 0.44f)), ModelMaterials.Glass(new Color(0.6f, 0.85f, 1f, 0.3f)), c + new Vector3(0f, 0f, 0.14f)),
                new ModelExtra(CharacterRigNames.Head, "Helmet Light", Scaled(Shapes.Ball, 0.06f), ModelMaterials.Glow(C("#FF4D4D")), c + new Vector3(0.3f, 0.34f, -0.04f)),
            ],
        };
    }

    private static CharacterDesign Ninja()
    {
        var navy = C("#262D52");
        var red = C("#E63946");
        var skin = C("#FFCFA8");
        var grey = C("#C7CCD9");
        var black = C("#15151F");

        // Two equal grey squares, one turned by 45 degrees, make an eight-pointed star with a navy
        // ball over its middle. The sash's knot and tails use Add with positive X, so they hang on
        // one side.
        var torso = new PartMesh()
            .Add(Shapes.Ball, navy, new Vector3(0f, 0.17f, 0f), new Vector3(0.46f, 0.56f, 0.4f))
            .Add(Shapes.Cube, grey, new Vector3(0f, 0.22f, 0.19f), new Vector3(0.09f, 0.09f, 0.02f), new Vector3(0f, 0f, 45f))
            .Add(Shapes.Cube, grey, new Vector3(0f, 0.22f, 0.19f), new Vector3(0.09f, 0.09f, 0.02f))
            .Add(Shapes.SmallBall, navy, new Vector3(0f, 0.22f, 0.205f), 0.035f)
            .Add(Shapes.Ring, red, new Vector3(0f, 0.0f, 0f), new Vector3(0.4f, 0.36f, 1f), Flat)
            .Add(Shapes.Ball, red, new Vector3(0.1f, 0.0f, 0.19f), 0.08f)
            .Add(Shapes.Capsule, red, new Vector3(0.13f, -0.08f, 0.2f), new Vector3(0.05f, 0.06f, 0.025f), new Vector3(0f, 0f, 20f))
            .Add(Shapes.Capsule, red, new Vector3(0.07f, -0.09f, 0.2f), new Vector3(0.05f, 0.06f, 0.025f), new Vector3(0f, 0f, -15f))
            .Build("Kage Torso");

        var c = HeadCentre;
        // The skin ball is just 0.22 high but reaches z 0.33 against the navy head's 0.28, so it
        // shows as a strip at the eyes with cloth above and below. The headband's 95 degrees,
        // instead of Flat, give it a slight slant.
        var head = new PartMesh()
            .Add(Shapes.Ball, navy, c, new Vector3(0.6f, 0.58f, 0.56f))
            .Add(Shapes.Ball, skin, c + new Vector3(0f, 0.03f, 0.12f), new Vector3(0.5f, 0.22f, 0.42f))
            .Add(Shapes.Ring, red, c + new Vector3(0f, 0.13f, 0f), new Vector3(0.52f, 0.5f, 0.9f), new Vector3(95f, 0f, 0f))
            .Add(Shapes.Ball, red, c + new Vector3(0f, 0.13f, -0.3f), 0.09f)
            .Mirrored(Shapes.Capsule, red, c + new Vector3(0.05f, 0.05f, -0.38f), new Vector3(0.07f, 0.1f, 0.025f), new Vector3(-45f, 0f, -18f));
        // Both radii exceed HeadRadius because the skin strip lies up to 0.33 in front of the head
        // centre; at 0.29 the centres of the eyes would be beneath it.
        FaceParts.Eyes(head, c + new Vector3(0f, 0.02f, 0f), 0.345f, 0.95f, spread: 18f, pitch: 2f);
        FaceParts.Brows(head, c + new Vector3(0f, 0.02f, 0f), 0.33f, black, frown: 18f, spread: 18f, pitch: 11f);

        return new CharacterDesign
        {
            Name = NameOf(4),
            Torso = torso,
            Head = head.Build("Kage Head"),
            ArmLeft = Arm(-1, navy, black, grey),
            ArmRight = Arm(1, navy, black, grey),
            LegLeft = Tabi(navy, black, grey),
            LegRight = Tabi(navy, black, grey),
            Style = new PoseStyle(LegSwing: 56f, ArmSwing: 58f, Bounce: 0.045f, Waddle: 3f, StrideHz: 2.6f, ArmSpread: 82f),
        };
    }

    private static CharacterDesign Penguin()
    {
        var black = C("#1F2433");
        var white = Color.White;
        var orange = C("#FF9F1C");
        var red = C("#E63946");

        // The body ball spans y -0.34 to 0.46 and so hangs well below the origin, which is why the
        // hips are lowered in the design.
        var torso = new PartMesh()
            .Add(Shapes.Ball, black, new Vector3(0f, 0.06f, 0f), new Vector3(0.62f, 0.8f, 0.54f))
            .Add(Shapes.Ball, white, new Vector3(0f, 0.01f, 0.11f), new Vector3(0.48f, 0.64f, 0.36f))
            .Build("Pip Torso");

        var c = new Vector3(0f, 0.2f, 0.02f);
        // The white patches are 0.25 wide and centred 0.08 off the middle, so they overlap into
        // one face. The beak is a cone turned to point forwards; size applies before the turn, so
        // 0.17 is its length and 0.09 its height.
        var head = new PartMesh()
            .Add(Shapes.Ball, black, c, new Vector3(0.56f, 0.52f, 0.52f))
            .Mirrored(Shapes.Ball, white, c + new Vector3(0.08f, 0f, 0.16f), new Vector3(0.25f, 0.3f, 0.2f))
            .Add(Shapes.Cone, orange, c + new Vector3(0f, -0.07f, 0.33f), new Vector3(0.15f, 0.17f, 0.09f), new Vector3(90f, 0f, 0f))
            .Add(Shapes.Ball, red, c + new Vector3(0f, 0.15f, -0.01f), new Vector3(0.54f, 0.36f, 0.54f))
            .Add(Shapes.Ring, white, c + new Vector3(0f, 0.1f, 0f), new Vector3(0.54f, 0.54f, 1.4f), Flat)
            .Add(Shapes.Ball, white, c + new Vector3(0f, 0.34f, -0.02f), 0.14f);
        FaceParts.Eyes(head, c + new Vector3(0f, 0.01f, 0f), 0.31f, 0.85f, spread: 17f, pitch: 5f);
        FaceParts.Cheeks(head, c, 0.3f, C("#FF9AA2"), spread: 33f, pitch: -11f);

        // Short legs go with low hips: the foot's underside is 0.22 + 0.035 = 0.255 below a hip at
        // y -0.25, which puts it at -0.505, beside the ground at -0.5. Change leg length and hip
        // together. The body is 0.54 deep, so the backpack holder moves back to -0.26.
        return new CharacterDesign
        {
            Name = NameOf(5),
            Torso = torso,
            Head = head.Build("Pip Head"),
            ArmLeft = Flipper(-1, black),
            ArmRight = Flipper(1, black),
            LegLeft = PenguinFoot(orange),
            LegRight = PenguinFoot(orange),
            Neck = new Vector3(0f, 0.36f, 0f),
            Shoulder = new Vector3(0.29f, 0.2f, 0f),
            Hip = new Vector3(0.12f, -0.25f, 0f),
            BackpackHolder = new Vector3(0f, 0.12f, -0.26f),
            Style = new PoseStyle(LegSwing: 30f, ArmSwing: 22f, Bounce: 0.035f, Waddle: 13f, StrideHz: 3f, ArmSpread: 70f),
        };
    }

    /// <summary>
    /// side is -1 for the left arm and 1 for the right; it makes the arm lean 0.02 outwards and
    /// picks the mesh name. The shoulder is the origin, so turning the arm's node swings it from
    /// there. A null cuff adds no ring, as for the fox.
    /// </summary>
    private static Mesh Arm(int side, Color sleeve, Color hand, Color? cuff)
    {
        var m = new PartMesh().Limb(sleeve, Vector3.Zero, new Vector3(side * 0.02f, -0.27f, 0f), 0.072f);
        if (cuff.HasValue) m.Add(Shapes.Ring, cuff.Value, new Vector3(side * 0.02f, -0.25f, 0f), new Vector3(0.14f, 0.14f, 0.55f), Flat);
        // The hand's top, y -0.26, overlaps the end of the sleeve at -0.27, so no gap shows at the
        // wrist.
        m.Add(Shapes.Ball, hand, new Vector3(side * 0.02f, -0.33f, 0.01f), new Vector3(0.14f, 0.14f, 0.14f));
        return m.Build(side < 0 ? "Arm L" : "Arm R");
    }

    /// <summary>
    /// The ground is 0.5 below the hip, and the sole ends just past it at -0.485 - 0.025 = -0.51.
    /// The sole is 0.01 wider and longer than the shoe, so its rim shows.
    /// </summary>
    private static Mesh Sneaker(Color leg, Color shoe, Color sole) => new PartMesh()
        .Limb(leg, Vector3.Zero, new Vector3(0f, -0.35f, 0f), 0.08f)
        .Add(Shapes.Ball, shoe, new Vector3(0f, -0.44f, 0.05f), new Vector3(0.17f, 0.13f, 0.28f))
        .Add(Shapes.Ball, sole, new Vector3(0f, -0.485f, 0.05f), new Vector3(0.18f, 0.05f, 0.29f))
        .Add(Shapes.Ball, sole, new Vector3(0f, -0.455f, 0.15f), new Vector3(0.12f, 0.08f, 0.09f))
        .Add(Shapes.Cube, sole, new Vector3(0f, -0.4f, 0.06f), new Vector3(0.02f, 0.04f, 0.14f))
        .Build("Leg");

    /// <summary>
    /// Stands as low as Sneaker, at -0.51, so the two are level; the flat second ball widens the
    /// base in the boot's own colour.
    /// </summary>
    private static Mesh Boot(Color leg, Color boot, Color band) => new PartMesh()
        .Limb(leg, Vector3.Zero, new Vector3(0f, -0.35f, 0f), 0.075f)
        .Add(Shapes.Ring, band, new Vector3(0f, -0.2f, 0f), new Vector3(0.16f, 0.16f, 0.55f), Flat)
        .Add(Shapes.Ball, boot, new Vector3(0f, -0.43f, 0.04f), new Vector3(0.19f, 0.15f, 0.28f))
        .Add(Shapes.Ball, boot, new Vector3(0f, -0.485f, 0.04f), new Vector3(0.2f, 0.05f, 0.29f))
        .Build("Leg");

    /// <summary>
    /// With no separate sole, the foot ball itself has to reach the ground: -0.45 - 0.055 = -0.505.
    /// </summary>
    private static Mesh Tabi(Color leg, Color foot, Color wrap) => new PartMesh()
        .Limb(leg, Vector3.Zero, new Vector3(0f, -0.36f, 0f), 0.07f)
        .Add(Shapes.Ring, wrap, new Vector3(0f, -0.27f, 0f), new Vector3(0.15f, 0.15f, 0.4f), Flat)
        .Add(Shapes.Ring, wrap, new Vector3(0f, -0.33f, 0f), new Vector3(0.15f, 0.15f, 0.4f), Flat)
        .Add(Shapes.Ball, foot, new Vector3(0f, -0.45f, 0.05f), new Vector3(0.15f, 0.11f, 0.26f))
        .Build("Leg");

    /// <summary>
    /// Neighbouring pieces overlap from the shoulder ball down to the hand; the upper cylinder ends
    /// at -0.17, inside an elbow ball that starts at -0.125. The arm is one rigid mesh, so the
    /// elbow is shape alone and does not bend.
    /// </summary>
    private static Mesh RobotArm(Color steel, Color joint, Color hand) => new PartMesh()
        .Add(Shapes.Ball, joint, Vector3.Zero, 0.14f)
        .Add(Shapes.Cylinder, steel, new Vector3(0f, -0.1f, 0f), new Vector3(0.1f, 0.14f, 0.1f))
        .Add(Shapes.Ball, joint, new Vector3(0f, -0.18f, 0f), 0.11f)
        .Add(Shapes.Cylinder, steel, new Vector3(0f, -0.25f, 0f), new Vector3(0.11f, 0.12f, 0.11f))
        .Add(Shapes.Ball, hand, new Vector3(0f, -0.34f, 0.01f), 0.15f)
        .Build("Robot Arm");

    /// <summary>
    /// The flat foot ends at -0.45 - 0.05 = -0.5, exactly on the ground. The leg's top, at -0.02,
    /// is hidden inside the torso's lower cylinder, which spans -0.07 to 0.03.
    /// </summary>
    private static Mesh RobotLeg(Color steel, Color joint) => new PartMesh()
        .Add(Shapes.Cylinder, steel, new Vector3(0f, -0.12f, 0f), new Vector3(0.13f, 0.2f, 0.13f))
        .Add(Shapes.Ball, joint, new Vector3(0f, -0.24f, 0f), 0.13f)
        .Add(Shapes.Cylinder, steel, new Vector3(0f, -0.33f, 0f), new Vector3(0.14f, 0.14f, 0.14f))
        .Add(Shapes.Cube, joint, new Vector3(0f, -0.45f, 0.04f), new Vector3(0.18f, 0.1f, 0.27f))
        .Build("Robot Leg");

    /// <summary>
    /// The shoulder plate spans y -0.07 to 0.09 and so covers the point at -0.05 where the mail
    /// begins.
    /// </summary>
    private static Mesh KnightArm(Color silver, Color mail, Color glove) => new PartMesh()
        .Add(Shapes.Ball, silver, new Vector3(0f, 0.01f, 0f), new Vector3(0.2f, 0.16f, 0.2f))
        .Limb(mail, new Vector3(0f, -0.05f, 0f), new Vector3(0f, -0.27f, 0f), 0.06f)
        .Add(Shapes.Ring, silver, new Vector3(0f, -0.24f, 0f), new Vector3(0.14f, 0.14f, 0.6f), Flat)
        .Add(Shapes.Ball, glove, new Vector3(0f, -0.33f, 0.01f), 0.15f)
        .Build("Knight Arm");

    /// <summary>
    /// The knee piece is set 0.05 forward, so it shows on the front of the leg and not behind it.
    /// </summary>
    private static Mesh KnightLeg(Color silver, Color dark, Color boot) => new PartMesh()
        .Limb(silver, Vector3.Zero, new Vector3(0f, -0.35f, 0f), 0.072f)
        .Add(Shapes.Ball, dark, new Vector3(0f, -0.2f, 0.05f), new Vector3(0.12f, 0.1f, 0.08f))
        .Add(Shapes.Ball, boot, new Vector3(0f, -0.44f, 0.05f), new Vector3(0.17f, 0.13f, 0.28f))
        .Add(Shapes.Ball, boot, new Vector3(0f, -0.485f, 0.05f), new Vector3(0.18f, 0.05f, 0.29f))
        .Build("Knight Leg");

    /// <summary>
    /// side mirrors both the offset and the 12 degree tilt, which swings the lower end outwards.
    /// The centre is 0.15 below the joint and the half-height 0.17, so the flipper hangs from near
    /// its top.
    /// </summary>
    private static Mesh Flipper(int side, Color color) => new PartMesh()
        .Add(Shapes.Ball, color, new Vector3(side * 0.03f, -0.15f, 0f), new Vector3(0.09f, 0.34f, 0.19f), new Vector3(0f, 0f, side * 12f))
        .Build(side < 0 ? "Flipper L" : "Flipper R");

    /// <summary>
    /// The foot is centred 0.08 forward, so 0.22 of its 0.28 length lies ahead of the leg and 0.06
    /// behind.
    /// </summary>
    private static Mesh PenguinFoot(Color orange) => new PartMesh()
        .Limb(orange, Vector3.Zero, new Vector3(0f, -0.16f, 0f), 0.04f)
        .Add(Shapes.Ball, orange, new Vector3(0f, -0.22f, 0.08f), new Vector3(0.17f, 0.07f, 0.28f))
        .Build("Penguin Foot");

    /// <summary>
    /// Centred on its own origin, so one extra can place both eyes. spread is each eye's distance
    /// from the middle: the robot's 0.1, with a width of 0.1, puts the eyes at x 0.05 to 0.15 on
    /// either side.
    /// </summary>
    private static Mesh EyePair(float width, float height, float depth, float spread) => new PartMesh()
        .Mirrored(Shapes.Ball, Color.White, new Vector3(spread, 0f, 0f), new Vector3(width, height, depth))
        .Build("Eye Pair");

    private static Mesh Scaled(Mesh shape, float scale) => Scaled(shape, new Vector3(scale));

    /// <summary>
    /// Makes a resized copy under the shape's name, so the shape itself is unchanged. Extras need
    /// this because they are given a mesh, material and position but no scale.
    /// </summary>
    private static Mesh Scaled(Mesh shape, Vector3 scale) => new PartMesh().Add(shape, Color.White, Vector3.Zero, scale).Build(shape.Name);
}
