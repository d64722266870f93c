/*
 * Ties one network starter to its ad units and their configured ids. Initialize starts the
 * network; its answer is queued to the main thread, where OnInitialized hands out the ids and only
 * then sets IsInitialized. AdsManager checks that flag before it shows anything and finds units by
 * their base type. TryGetAdType and GetAdType skip units without an id, while the GetAdType2 pair
 * also finds them, which is needed before the network has started.
 */
using Monetization.Runtime.Configurations;
using Monetization.Runtime.Logger;
using Monetization.Runtime.Utilities;

namespace Monetization.Runtime.Ads;

/// <summary>One ad network with its format wrappers: started once, then asked for units by type.</summary>
public sealed class AdNetworkController
{
    private readonly List<AdUnit> adUnits;
    private readonly AdNetworkInfo adUnitInfo;
    private readonly IAsyncAdNetwork asyncAdNetwork;

    public AdNetworkController(string name, IAsyncAdNetwork network, AdNetworkInfo info, params AdUnit[] units)
    {
        Name = name;
        asyncAdNetwork = network;
        adUnitInfo = info ?? new AdNetworkInfo();
        adUnits = new List<AdUnit>(units);
    }

    public string Name { get; }

    public bool IsInitialized { get; private set; }

    public IReadOnlyList<AdUnit> AdUnits => adUnits;

    public AdNetworkInfo Info => adUnitInfo;

    public void Initialize()
    {
        Message.Log(Tag.SDK, "AdNetwork Initialization started...");
        var dispatcher = ThreadDispatcher.Dispatcher;
        try
        {
            // The starter may answer from another thread or before this call returns; queuing
            // OnInitialized covers both. The catch below sees only what is thrown during this
            // call, not a failure reported later.
            asyncAdNetwork.InitializeAsync(adUnitInfo.AppKey, () => dispatcher.Enqueue(OnInitialized));
        }
        catch (Exception e)
        {
            IsInitialized = false;
            Message.LogError(Tag.SDK, "AdNetwork initialization failed: " + e.Message);
        }
    }

    private void OnInitialized()
    {
        // A unit without a configured id is left empty, so TryGetAdType passes over it. The flag
        // is set after the loop, so nobody who checks it meets half-prepared units.
        foreach (var unit in adUnits)
            if (adUnitInfo.TryGetAdUnitInfo(unit.AdType, out var info) && !string.IsNullOrEmpty(info.AdUnitId)) unit.Initialize(info.AdUnitId);
        IsInitialized = true;
    }

    /// <summary>The first unit of type T with an id; none (with a warning) otherwise.</summary>
    public T? GetAdType<T>() where T : AdUnit
    {
        if (TryGetAdType<T>(out var unit)) return unit;
        Zephra.Platform.Log.Warning("No ad found for type : " + typeof(T).Name);
        return null;
    }

    public bool TryGetAdType<T>(out T unit) where T : AdUnit
    {
        foreach (var u in adUnits)
            if (u is T t && !t.IsAdUnitEmpty)
            {
                unit = t;
                return true;
            }
        // The out value is null here despite its type; callers must test the result before using
        // it.
        unit = null!;
        return false;
    }

    /// <summary>As <see cref="GetAdType2{T}"/>, quietly: for formats only some networks have.</summary>
    public T? GetAdType2IfAny<T>() where T : AdUnit
    {
        foreach (var u in adUnits)
            if (u is T t) return t;
        return null;
    }

    /// <summary>The first unit of type T, with or without an id.</summary>
    public T? GetAdType2<T>() where T : AdUnit
    {
        if (GetAdType2IfAny<T>() is { } unit) return unit;
        Zephra.Platform.Log.Warning("No ad found for type : " + typeof(T).Name);
        return null;
    }
}
