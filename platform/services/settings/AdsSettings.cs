namespace Zephra.Platform.Services.Settings;

/// <summary>How the test ad networks behave: how long they take to start and to load, how often an ad is there and how often a call fails.</summary>
public sealed record AdsSettings
{
    public int InitLatencyMs { get; init; } = 500;
    public int LoadLatencyMs { get; init; } = 1000;

    /// <summary>Chance from 0 to 1 that a load finds an ad.</summary>
    public double FillRate { get; init; } = 1.0;

    /// <summary>Chance from 0 to 1 that a network's start or a shown ad fails.</summary>
    public double FailureRate { get; init; }
}
