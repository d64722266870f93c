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

    /// <summary>What one paid impression earns, in USD.</summary>
    public double RevenuePerImpression { get; init; } = 0.01;

    /// <summary>Seconds before a test interstitial's close button appears.</summary>
    public double InterstitialCloseAfterSeconds { get; init; } = 3;

    /// <summary>Seconds a test rewarded ad runs before its reward is earned.</summary>
    public double RewardedSeconds { get; init; } = 5;

    /// <summary>Per network ("Metica") or network and format ("Metica.Rewarded"), the fields that differ.</summary>
    public Dictionary<string, AdUnitSettings>? Units { get; init; }

    /// <summary>The behaviour of one network's format: the general values with the network's, then the format's, overrides.</summary>
    public Ads.AdUnitBehavior For(string network, string format)
    {
        int latency = LoadLatencyMs;
        double fill = FillRate, failure = FailureRate, revenue = RevenuePerImpression;
        foreach (var key in new[] { network, network + "." + format })
        {
            if (Units == null || !Units.TryGetValue(key, out var o) || o == null) continue;
            latency = o.LoadLatencyMs is >= 0 and var l ? l : latency;
            fill = o.FillRate is >= 0 and <= 1 and var f ? f : fill;
            failure = o.FailureRate is >= 0 and <= 1 and var r ? r : failure;
            revenue = o.RevenuePerImpression is >= 0 and var v && double.IsFinite(v) ? v : revenue;
        }
        return new Ads.AdUnitBehavior(latency, fill, failure, revenue);
    }
}
