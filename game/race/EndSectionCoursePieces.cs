using System.Numerics;
using Zephra.Core;
using Zephra.Platform;
using Zephra.Platform.Audio;
using Zephra.Platform.Rendering;
using Zephra.Platform.UI;

namespace Zephra.RaceSystem;

/// <summary>
/// Gives the end section's course pieces their behaviour: the endpoint on the "EndSection" group,
/// the paying rings with their printed values, the landmarks' new look and the landing markers'
/// clearance. The core pieces keep building the shapes and validating the fields; this only adds to them.
/// </summary>
public static class EndSectionCoursePieces
{
    /// <summary>The group of a level file that holds the end section; it gets the <see cref="LevelEndpoint"/>.</summary>
    public const string EndSectionName = "EndSection";

    public const string RingLabelName = "Ring Label";

    /// <summary>World units per canvas unit of a ring's label.</summary>
    public const float LabelScale = 0.01f;

    private static readonly Dictionary<Color, Material> LitMaterials = new();
    private static readonly object Gate = new();
    private static readonly Lazy<AudioClip> RingClip = new(static () => ClipSynth.Mix("RingCollect",
        ClipSynth.Tone("RingCollectLow", ClipSynth.NoteFrequency(76), 0.18f, Waveform.Triangle, 0.35f, Envelope.Pluck),
        ClipSynth.Sweep("RingCollectHigh", 900f, 1800f, 0.16f, Waveform.Sine, 0.2f, Envelope.Pluck)));
    private static readonly Lazy<AudioClip> UnlockClip = new(static () => ClipSynth.Chord("LandmarkUnlock",
        [ClipSynth.NoteFrequency(72), ClipSynth.NoteFrequency(76), ClipSynth.NoteFrequency(79)], 0.5f, Waveform.Triangle, 0.3f, Envelope.Pluck));
    private static readonly Lazy<AudioClip> ClearedClip = new(static () => ClipSynth.Melody("MarkerCleared",
        [(ClipSynth.NoteFrequency(79), 0.07f), (ClipSynth.NoteFrequency(84), 0.12f)], Waveform.Square, 0.25f, Envelope.Pluck));

    /// <summary>Adds the end section's behaviour to the kinds the core registered; call once per catalog, after the core's pieces.</summary>
    public static void Register(CoursePieceCatalog catalog)
    {
        catalog.Extend(CourseKinds.Group, BuildEndSection);
        catalog.Extend(CourseKinds.MultiplierRing, BuildRing);
        catalog.Extend(CourseKinds.Landmark, BuildLandmark);
        catalog.Extend(CourseKinds.LandingMarker, BuildLandingMarker);
    }

    /// <summary>The material a landmark takes on when passed: the target colour with a little glow.</summary>
    public static Material LitMaterialFor(Color colour)
    {
        lock (Gate)
        {
            if (LitMaterials.TryGetValue(colour, out var material)) return material;
            material = new Material("Landmark Lit " + colour.ToHex(), colour) { EmissionColor = colour * 0.35f };
            LitMaterials[colour] = material;
            return material;
        }
    }

    private static void BuildEndSection(CoursePiece piece)
    {
        if (piece.GameObject.Name != EndSectionName) return;
        piece.GameObject.AddComponent<LevelEndpoint>();
    }

    private static void BuildRing(CoursePiece piece)
    {
        var marker = piece.GameObject.GetComponent<CourseMarker>();
        int wings = (int)MathF.Round(marker?.GetNumber("wingAmount", 5f) ?? 5f);
        var ring = piece.GameObject.AddComponent<MultiplierRing>();
        ring.WingAmount = wings;
        ring.CollectClip = RingClip.Value;

        // The printed value floats just above the ring's top bar, facing the player as it comes up the ladder.
        var size = piece.Size("size", new Vector3(4f, 4f, 0.5f));
        var canvas = UiFactory.CreateWorldCanvas(piece.World, RingLabelName, new Vector2(260f, 120f), LabelScale, piece.Transform);
        canvas.GameObject.Layer = piece.GameObject.Layer;
        canvas.Transform.LocalPosition = new Vector3(0f, size.Y / 2f + 0.6f, 0f);
        var text = UiFactory.CreateText(canvas.Transform, "Value", MultiplierRing.Label(wings), 104f, Color.FromHex("#FFE45C"));
        text.RectTransform.Stretch();
        text.Bold = true;
        text.Wrap = false;
        text.OutlineWidth = 7f;
        text.OutlineColor = Color.FromHex("#1B2A4A");
    }

    private static void BuildLandmark(CoursePiece piece)
    {
        var marker = piece.GameObject.GetComponent<CourseMarker>();
        var trigger = piece.GameObject.AddComponent<EndPointMaterialTrigger>();
        trigger.UnlockClip = UnlockClip.Value;
        if (marker == null) return;
        var target = CoursePiece.TryParseColor(marker.GetText("targetColor", ""), out var colour) ? colour : CoursePalette.Get("landmarkLit");
        trigger.TargetMaterial = LitMaterialFor(target);
        trigger.PassToleranceFraction = marker.GetNumber("passToleranceFraction", trigger.PassToleranceFraction);
        trigger.FillDuration = marker.GetNumber("fillDuration", trigger.FillDuration);
        trigger.BounceScale = marker.GetNumber("bounceScale", trigger.BounceScale);
        trigger.BounceDuration = marker.GetNumber("bounceDuration", trigger.BounceDuration);
    }

    private static void BuildLandingMarker(CoursePiece piece)
    {
        var marker = piece.GameObject.GetComponent<CourseMarker>();
        var post = piece.GameObject.AddComponent<EndSessionMarker>();
        post.ClearedClip = ClearedClip.Value;
        if (marker == null) return;
        post.ClearanceMargin = marker.GetNumber("clearanceMargin", post.ClearanceMargin);
        post.PopDuration = marker.GetNumber("popDuration", post.PopDuration);
    }
}
