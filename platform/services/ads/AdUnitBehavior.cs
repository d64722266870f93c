namespace Zephra.Platform.Services.Ads;

/// <summary>How one test network serves one format, after the settings' overrides are applied.</summary>
public readonly record struct AdUnitBehavior(int LoadLatencyMs, double FillRate, double FailureRate, double RevenuePerImpression);
