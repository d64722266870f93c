using System.Numerics;
using BaseArchitecture;
using Zephra.Platform;
using Zephra.Platform.Physics;
using Zephra.Platform.Rendering;

namespace Zephra.Core;

/// <summary>
/// The generic course pieces: the level root, groups and markers, platforms, the finish line,
/// checkpoints, the AI's track, tutorial points, the end section and the AI's hint markers.
/// Pieces whose behaviour belongs to another subsystem keep their fields on a <see cref="CourseMarker"/>.
/// </summary>
public static class CoreCoursePieces
{
    public const string TutorialPointPrefix = "TutorialPoint";
    public const string FinishPointPrefix = "Finish Point";
    public const string ConfettiChildName = "Confetti";

    /// <summary>Names of the effect markers every landing stair carries: 1 and 2 fireworks, 3 to 6 confetti.</summary>
    public static readonly IReadOnlyList<string> FinishPointMarkers = ["Point1", "Point2", "Point3", "Point4", "Point5", "Point6"];

    public static void Register(CoursePieceCatalog catalog)
    {
        catalog.Register(CourseKinds.Level, BuildLevel);
        catalog.Register(CourseKinds.Group, static _ => { });
        catalog.Register(CourseKinds.Marker, static _ => { });
        catalog.Register(CourseKinds.Platform, BuildPlatform);
        catalog.Register(CourseKinds.FinishLine, BuildFinishLine);
        catalog.Register(CourseKinds.Checkpoint, BuildCheckpoint);
        catalog.Register(CourseKinds.AiTrack, static piece => piece.GameObject.AddComponent<AiTrack>());
        catalog.Register(CourseKinds.TutorialPoint, BuildTutorialPoint);
        catalog.Register(CourseKinds.MultiplierRing, BuildMultiplierRing);
        catalog.Register(CourseKinds.FinishPoint, BuildFinishPoint);
        catalog.Register(CourseKinds.Landmark, BuildLandmark);
        catalog.Register(CourseKinds.LandingMarker, BuildLandingMarker);
        catalog.Register(CourseKinds.AiGateMarker, static piece => Marker(piece));
        catalog.Register(CourseKinds.AiObstacleMarker, static piece => Marker(piece));
        catalog.Register(CourseKinds.AiPlatformMarker, static piece => Marker(piece));
    }

    private static void BuildLevel(CoursePiece piece)
    {
        var data = piece.GameObject.AddComponent<LevelData>();
        data.AiDifficultySettingsPath = piece.String("aiDifficultySettings", "");
        if (data.AiDifficultySettingsPath.Length > 0)
            data.AiDifficultySettings = piece.World.Resources.Load<DataAsset>(data.AiDifficultySettingsPath);
    }

    /// <summary>The palette name level files give ceilings.</summary>
    public const string CeilingColour = "ceiling";

    /// <summary>A static box whose top face is at the entry's position.</summary>
    private static void BuildPlatform(CoursePiece piece)
    {
        var size = piece.RequiredSize("size");
        var colour = piece.Color("color", CoursePalette.Get("ground"));
        piece.SetDefaultLayer(GameLayers.Ground);
        var center = new Vector3(0f, -size.Y / 2f, 0f);
        var box = piece.GameObject.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = center;
        // Ceilings hang between the follow camera and the racer under them, so they are see-through
        // unless the entry says otherwise; see-through pieces are drawn after the baked course.
        bool seeThrough = piece.Bool("seeThrough", string.Equals(piece.String("color", ""), CeilingColour, StringComparison.OrdinalIgnoreCase));
        var renderer = CourseLook.Apply(piece.GameObject, center, size, colour, isStatic: !seeThrough);
        if (seeThrough) renderer.SharedMaterial = CourseLook.SeeThroughMaterialFor(colour);
    }

    /// <summary>A trigger volume standing on the entry's position, tagged "FinishLine", with a hidden confetti anchor.</summary>
    /// <summary>How high above its foot a finish line catches a racer, whatever the height of its arch.</summary>
    public const float FinishLineReach = 100f;

    private static void BuildFinishLine(CoursePiece piece)
    {
        var size = piece.RequiredSize("size");
        var colour = piece.Color("color", CoursePalette.Get("finish"));
        piece.SetDefaultTag(LevelData.FinishLineTag);
        // The line counts for a racer who flies over the arch too: the trigger reaches far above it.
        float reach = MathF.Max(size.Y, FinishLineReach);
        var box = piece.GameObject.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(size.X, reach, size.Z);
        box.Center = new Vector3(0f, reach / 2f, 0f);
        var strip = piece.CreateChild("Finish Strip", Vector3.Zero);
        CourseLook.Apply(strip, new Vector3(0f, 0.03f, 0f), new Vector3(size.X, 0.06f, MathF.Max(size.Z, 0.6f)), CoursePalette.Get("checker"));
        var banner = piece.CreateChild("Finish Banner", new Vector3(0f, size.Y, 0f));
        CourseLook.Apply(banner, Vector3.Zero, new Vector3(size.X + 0.6f, 0.6f, 0.2f), colour);
        foreach (var side in new[] { -1f, 1f })
        {
            var post = piece.CreateChild(side < 0f ? "Finish Post L" : "Finish Post R", new Vector3(side * (size.X / 2f + 0.15f), 0f, 0f));
            CourseLook.Apply(post, new Vector3(0f, size.Y / 2f, 0f), new Vector3(0.3f, size.Y, 0.3f), colour);
        }
        piece.CreateChild(ConfettiChildName, new Vector3(0f, size.Y, 0f), active: false);
    }

    private static void BuildCheckpoint(CoursePiece piece)
    {
        var name = piece.GameObject.Name;
        if (!string.Equals(name, LevelData.PlayerCheckpointName, StringComparison.OrdinalIgnoreCase)
            && !string.Equals(name, LevelData.AiCheckpointName, StringComparison.OrdinalIgnoreCase))
            piece.Problem($"a checkpoint must be named {LevelData.PlayerCheckpointName} or {LevelData.AiCheckpointName}, or the race cannot find it");
    }

    private static void BuildTutorialPoint(CoursePiece piece)
    {
        if (!piece.GameObject.Name.StartsWith(TutorialPointPrefix, StringComparison.Ordinal))
            piece.Problem($"a tutorial point's name must begin with \"{TutorialPointPrefix}\", or the tutorial cannot find it");
    }

    /// <summary>A ring-shaped trigger in the air that pays its printed number of wings to the first racer through it.</summary>
    private static void BuildMultiplierRing(CoursePiece piece)
    {
        var marker = Marker(piece);
        int wings = piece.Int("wingAmount", 5);
        if (wings < 0)
        {
            piece.Problem($"field 'wingAmount' must not be negative (is {wings})");
            wings = 0;
        }
        marker.SetNumber("wingAmount", wings);
        var size = piece.Size("size", new Vector3(4f, 4f, 0.5f));
        var colour = piece.Color("color", CoursePalette.Get("ring"));
        piece.SetDefaultLayer(GameLayers.Pickup);
        var box = piece.GameObject.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        const float bar = 0.3f;
        CourseLook.Apply(piece.CreateChild("Ring Top", new Vector3(0f, size.Y / 2f, 0f)), Vector3.Zero, new Vector3(size.X, bar, bar), colour, isStatic: false);
        CourseLook.Apply(piece.CreateChild("Ring Bottom", new Vector3(0f, -size.Y / 2f, 0f)), Vector3.Zero, new Vector3(size.X, bar, bar), colour, isStatic: false);
        CourseLook.Apply(piece.CreateChild("Ring Left", new Vector3(-size.X / 2f, 0f, 0f)), Vector3.Zero, new Vector3(bar, size.Y, bar), colour, isStatic: false);
        CourseLook.Apply(piece.CreateChild("Ring Right", new Vector3(size.X / 2f, 0f, 0f)), Vector3.Zero, new Vector3(bar, size.Y, bar), colour, isStatic: false);
    }

    /// <summary>A landing stair: a static box with its top at the entry's position and its six effect markers on top.</summary>
    private static void BuildFinishPoint(CoursePiece piece)
    {
        if (!piece.GameObject.Name.StartsWith(FinishPointPrefix, StringComparison.OrdinalIgnoreCase))
            piece.Problem($"a landing stair's name must begin with \"{FinishPointPrefix}\", or the finish flight does not count a landing on it");
        var size = piece.RequiredSize("size");
        var colour = piece.Color("color", CoursePalette.Get("stair"));
        piece.SetDefaultLayer(GameLayers.Ground);
        var center = new Vector3(0f, -size.Y / 2f, 0f);
        var box = piece.GameObject.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = center;
        CourseLook.Apply(piece.GameObject, center, size, colour);
        float hx = size.X / 2f, hz = size.Z / 2f;
        Vector3[] spots =
        [
            new(-hx, 0f, 0f), new(hx, 0f, 0f),
            new(-hx * 0.6f, 0.2f, -hz * 0.6f), new(hx * 0.6f, 0.2f, -hz * 0.6f),
            new(-hx * 0.6f, 0.2f, hz * 0.6f), new(hx * 0.6f, 0.2f, hz * 0.6f),
        ];
        for (int i = 0; i < FinishPointMarkers.Count; i++) piece.CreateChild(FinishPointMarkers[i], spots[i]);
    }

    /// <summary>A landmark model standing on the entry's position, which takes on its target colour once the player has passed it.</summary>
    private static void BuildLandmark(CoursePiece piece)
    {
        var marker = Marker(piece);
        var size = piece.RequiredSize("size");
        var colour = piece.Color("color", CoursePalette.Get("landmark"));
        var target = piece.Color("targetColor", CoursePalette.Get("landmarkLit"));
        marker.SetText("targetColor", target.ToHex());
        marker.SetNumber("passToleranceFraction", piece.Range("passToleranceFraction", 0.1f, 0f, 0.9f));
        marker.SetNumber("fillDuration", piece.NonNegative("fillDuration", 0.6f));
        marker.SetNumber("bounceScale", piece.NonNegative("bounceScale", 0.15f));
        marker.SetNumber("bounceDuration", piece.NonNegative("bounceDuration", 0.35f));
        CourseLook.Apply(piece.GameObject, new Vector3(0f, size.Y / 2f, 0f), size, colour, isStatic: false);
    }

    /// <summary>A landing marker standing on the entry's position, cleared when the player flies over it high enough.</summary>
    private static void BuildLandingMarker(CoursePiece piece)
    {
        var marker = Marker(piece);
        var size = piece.RequiredSize("size");
        var colour = piece.Color("color", CoursePalette.Get("marker"));
        marker.SetNumber("clearanceMargin", piece.NonNegative("clearanceMargin", 0.3f));
        marker.SetNumber("popDuration", piece.NonNegative("popDuration", 0.4f));
        CourseLook.Apply(piece.GameObject, new Vector3(0f, size.Y / 2f, 0f), size, colour, isStatic: false);
    }

    private static CourseMarker Marker(CoursePiece piece)
    {
        var marker = piece.GameObject.AddComponent<CourseMarker>();
        marker.Kind = piece.Kind;
        return marker;
    }
}
