namespace Zephra.Platform.Services.Consent;

/// <summary>How the consent platform stand-in behaves.</summary>
public sealed record ConsentSettings
{
    public ConsentRegion Region { get; init; } = ConsentRegion.Eea;
    public ConsentFormBehavior Form { get; init; } = ConsentFormBehavior.Player;

    /// <summary>Time each platform call takes before its callback.</summary>
    public int LatencyMs { get; init; } = 600;

    public bool FailUpdate { get; init; }
    public bool FailLoad { get; init; }
    public bool FailShow { get; init; }
}
