using System.Globalization;
using System.Numerics;

namespace Zephra.Core;

/// <summary>
/// What every level must have before the game will play it: one of each marker the race reads once,
/// a finish line and both checkpoints, pieces within sane bounds, and no more pieces than a frame can draw.
/// A level that breaks one of these would be played to a time-out or not at all, so it is refused.
/// </summary>
internal static class LevelLayoutRules
{
    /// <summary>Positions and sizes beyond this many units from the origin are typing mistakes, not courses.</summary>
    public const float MaxExtent = 10_000f;

    /// <summary>
    /// Entries a level may hold: the longest shipped course has about 260, and a frame of it already
    /// uses most of the frame-time budget, so several times that would not keep the frame rate.
    /// </summary>
    public const int MaxPieces = 1_000;

    /// <summary>Problems reported about single pieces stop after this many, so a broken file stays readable.</summary>
    private const int MaxPieceProblems = 5;

    public static void Check(IReadOnlyList<SurveyPiece> pieces, List<string> problems)
    {
        if (pieces.Count > MaxPieces)
            problems.Add($"the level has {pieces.Count} entries; more than {MaxPieces} cannot be drawn within a frame's time");

        int finishLines = 0;
        var playerFinish = new List<SurveyPiece>();
        var aiFinish = new List<SurveyPiece>();
        foreach (var p in pieces)
        {
            if (p.Object.Tag != LevelData.FinishLineTag) continue;
            finishLines++;
            (p.InAiTrack ? aiFinish : playerFinish).Add(p);
        }
        if (finishLines == 0) problems.Add($"there is no finish line (an entry tagged \"{LevelData.FinishLineTag}\")");
        Once(playerFinish, "finish lines in the player's lane (entries tagged \"FinishLine\")", problems);
        Once(aiFinish, "finish lines in the AI's track", problems);

        foreach (var name in new[] { LevelData.PlayerCheckpointName, LevelData.AiCheckpointName })
        {
            var found = Named(pieces, name);
            if (found.Count == 0) problems.Add($"there is no {name}");
            Once(found, $"entries named {name}", problems);
        }
        foreach (var name in new[] { LevelChecker.PlayerStartName, LevelChecker.AiStartName })
            Once(Named(pieces, name), $"entries named {name}", problems);

        int reported = 0;
        foreach (var p in pieces)
        {
            string? problem = OutOfBounds(p);
            if (problem == null) continue;
            if (reported++ < MaxPieceProblems) problems.Add($"{p.Path}: {problem}");
        }
        if (reported > MaxPieceProblems) problems.Add($"… and {reported - MaxPieceProblems} more entries beyond {F(MaxExtent)} units");
    }

    private static List<SurveyPiece> Named(IReadOnlyList<SurveyPiece> pieces, string name) =>
        pieces.Where(p => string.Equals(p.Object.Name, name, StringComparison.OrdinalIgnoreCase)).ToList();

    private static void Once(List<SurveyPiece> found, string what, List<string> problems)
    {
        if (found.Count <= 1) return;
        problems.Add($"there are {found.Count} {what}, but the game uses only one: {string.Join(", ", found.Select(p => $"'{p.Path}'"))}");
    }

    private static string? OutOfBounds(SurveyPiece p)
    {
        if (Beyond(p.Position)) return $"lies at {V(p.Position)}, beyond {F(MaxExtent)} units from the origin";
        if (Beyond(p.Min) || Beyond(p.Max)) return $"reaches from {V(p.Min)} to {V(p.Max)}, beyond {F(MaxExtent)} units from the origin";
        var size = p.Max - p.Min;
        if (size.X > MaxExtent || size.Y > MaxExtent || size.Z > MaxExtent) return $"is {V(size)} across, more than {F(MaxExtent)} units";
        return null;
    }

    private static bool Beyond(Vector3 v) =>
        !(MathF.Abs(v.X) <= MaxExtent && MathF.Abs(v.Y) <= MaxExtent && MathF.Abs(v.Z) <= MaxExtent);

    private static string F(float value) => value.ToString(MathF.Abs(value) >= 1e6f ? "0.###e0" : "0.##", CultureInfo.InvariantCulture);

    private static string V(Vector3 v) => $"({F(v.X)}, {F(v.Y)}, {F(v.Z)})";
}
