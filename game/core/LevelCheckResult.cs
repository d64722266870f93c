namespace Zephra.Core;

/// <summary>The verdict on one level file: problems make it unfit to ship, warnings are worth a look.</summary>
public sealed class LevelCheckResult
{
    internal LevelCheckResult(string source, int levelNumber)
    {
        Source = source;
        LevelNumber = levelNumber;
    }

    public string Source { get; }

    /// <summary>The level number in the file's name, or -1.</summary>
    public int LevelNumber { get; }

    public List<string> Problems { get; } = new();

    public List<string> Warnings { get; } = new();

    public bool HasProblems => Problems.Count > 0;

    /// <summary>Gaps on the player's lane that only flight crosses.</summary>
    public int FlightGaps { get; internal set; }

    /// <summary>Wings lying on the player's lane before the finish line.</summary>
    public float GroundWings { get; internal set; }

    /// <summary>Distance from the start to the finish line.</summary>
    public float CourseLength { get; internal set; }
}
