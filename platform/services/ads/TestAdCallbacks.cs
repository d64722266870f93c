namespace Zephra.Platform.Services.Ads;

/// <summary>What a shown test ad reports, each on a worker thread as a real network would.</summary>
public sealed class TestAdCallbacks
{
    public Action? Opened { get; init; }

    /// <summary>The user earned the reward (rewarded ads watched to the end only).</summary>
    public Action? Rewarded { get; init; }

    public Action? Closed { get; init; }
    public Action<string>? FailedToShow { get; init; }

    /// <summary>A paid impression: revenue in USD and the mediated source's name.</summary>
    public Action<double, string>? Paid { get; init; }

    public Action? Clicked { get; init; }
}
