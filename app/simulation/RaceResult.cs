namespace Zephra.App.Simulation;

/// <summary>One simulated race. The JSON names are read by tools and level designers; keep them stable.</summary>
public sealed record RaceResult
{
    public required int Level { get; init; }
    public required string Template { get; init; }
    public required int Seed { get; init; }

    public required RaceOutcome Outcome { get; init; }

    /// <summary>Why the race could not be run, when <see cref="Outcome"/> is <see cref="RaceOutcome.Error"/>; otherwise none.</summary>
    public string? Error { get; init; }

    public required double RaceSeconds { get; init; }
    public required long Steps { get; init; }
    public required double StepsPerSecond { get; init; }
    public required double BytesPerStep { get; init; }
    public string? LandedOn { get; init; }
    public bool? AiFinished { get; init; }
    public double? AiGapSeconds { get; init; }
    public int? AiChoicesTaken { get; init; }
    public int? AiChoicesSkipped { get; init; }
    public int FlightSteps { get; init; }
}
