namespace Zephra.Platform.Services.Settings;

/// <summary>Overrides for one network ("Admob") or one network's format ("Admob.Rewarded"); a field left out keeps the general value.</summary>
public sealed record AdUnitSettings
{
    public int? LoadLatencyMs { get; init; }
    public double? FillRate { get; init; }
    public double? FailureRate { get; init; }
    public double? RevenuePerImpression { get; init; }
}
