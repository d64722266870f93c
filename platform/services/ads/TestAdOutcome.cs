namespace Zephra.Platform.Services.Ads;

/// <summary>How a full-screen test ad ended.</summary>
public enum TestAdOutcome
{
    /// <summary>Watched to the end (a rewarded ad pays its reward).</summary>
    Completed,

    /// <summary>Closed before the end (a rewarded ad pays nothing).</summary>
    ClosedEarly,

    /// <summary>The ad could not be shown.</summary>
    Failed,
}
