namespace Monetization.Runtime.Ads;

/// <summary>One network's wrapper for one ad format; empty until its unit id is set.</summary>
public abstract class AdUnit
{
    protected string adUnitId = "";

    public string AdUnitId => adUnitId;

    public bool IsAdUnitEmpty => string.IsNullOrEmpty(adUnitId);

    public abstract AdFormat AdType { get; }

    /// <summary>Takes the unit id, subscribes to the network and starts the first load where the network does.</summary>
    public abstract void Initialize(string unitId);
}
