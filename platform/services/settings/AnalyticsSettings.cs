namespace Zephra.Platform.Services.Settings;

/// <summary>How the analytics stand-ins behave: how long their start takes and whether it fails.</summary>
public sealed record AnalyticsSettings
{
    public int InitLatencyMs { get; init; } = 200;
    public bool FailInit { get; init; }
}
