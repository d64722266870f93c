using Zephra.App.Pilot;

namespace Zephra.App;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }

    /// <summary>With a screenshot path, every this many frames a numbered screenshot is saved too.</summary>
    public int? CaptureEvery { get; init; }

    public string? AudioOut { get; init; }
    public string? DataDir { get; init; }
    public int Seed { get; init; } = 1;
    public int WindowWidth { get; init; } = 540;
    public int WindowHeight { get; init; } = 960;
    public bool Autoplay { get; init; }
    public int FirstLevel { get; init; } = 1;
    /// <summary>The last level to race; none means the last level template the content holds.</summary>
    public int? LastLevel { get; init; }
    public int Runs { get; init; } = 1;
    public bool Json { get; init; }
    public bool NeverFly { get; init; }

    /// <summary>simulate: count each level's first race in the process as it is, first-time runtime work included.</summary>
    public bool Cold { get; init; }

    /// <summary>simulate: a line on both racers every this many game seconds; none for no trace.</summary>
    public float? TraceEvery { get; init; }
    public bool DebugAi { get; init; }
    /// <summary>The service stand-ins' settings file (else $ZEPHRA_SERVICES, else services.json in the data directory).</summary>
    public string? Services { get; init; }
    public PilotKind Pilot { get; init; } = PilotKind.Expert;

    /// <summary>A main-menu screen to open once the game scene is up (development and screenshots).</summary>
    public string? Open { get; init; }
}
