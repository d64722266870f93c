/*
 * Captures a piece's position and world box when From is called, so the layout checks compare
 * plain values. Moving the piece afterwards does not update them.
 */
using System.Numerics;
using System.Text.Json;
using Zephra.Platform;
using Zephra.Platform.Physics;

namespace Zephra.Core;

/// <summary>One built course piece as the level checks see it: kind, world box, fields, and whether it belongs to the AI's track.</summary>
internal sealed class SurveyPiece
{
    private SurveyPiece(CoursePiece piece)
    {
        Kind = piece.Kind;
        Object = piece.GameObject;
        Path = piece.EntryPath;
        Fields = piece.KindFields;
        Position = piece.Transform.Position;
        InAiTrack = piece.GameObject.GetComponentInParent<AiTrack>() != null;
        var box = piece.GameObject.GetComponent<BoxCollider>();
        // Without a box collider the piece shrinks to a point at its position.
        if (box == null)
        {
            Min = Max = Position;
            return;
        }
        var half = box.Size / 2f;
        // Starts inside out, so the first corner replaces both bounds.
        Min = new Vector3(float.MaxValue);
        Max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            // Bits 0, 1 and 2 of i pick the X, Y and Z sides: i = 5 gives +X, -Y, +Z. All eight
            // corners are transformed because rotation can make any of them the extreme.
            var corner = box.Center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var world = piece.Transform.TransformPoint(corner);
            Min = Vector3.Min(Min, world);
            Max = Vector3.Max(Max, world);
        }
    }

    public string Kind { get; }
    public GameObject Object { get; }
    public string Path { get; }
    public IReadOnlyDictionary<string, JsonElement> Fields { get; }
    public Vector3 Position { get; }
    public Vector3 Min { get; }
    public Vector3 Max { get; }
    public bool InAiTrack { get; }

    public static SurveyPiece From(CoursePiece piece) => new(piece);

    /// <summary>
    /// A missing, non-numeric or non-finite field yields the fallback.
    /// </summary>
    public float Number(string field, float fallback) =>
        Fields.TryGetValue(field, out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out var d) && double.IsFinite(d) ? (float)d : fallback;

    /// <summary>
    /// Both ends are inclusive with 0.01 of slack: a box from -1 to 1 covers 1.005 but not 1.02.
    /// </summary>
    public bool CoversX(float x) => Min.X - 0.01f <= x && x <= Max.X + 0.01f;
}
