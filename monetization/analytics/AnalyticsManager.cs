using System.Text.Json;
using Monetization.Runtime.Ads;
using Monetization.Runtime.Logger;
using Monetization.Runtime.Sdk;

namespace Monetization.Runtime.Analytics;

/// <summary>
/// Sends the game's and the package's events to the analytics networks. The networks themselves
/// plug in behind <see cref="Create"/> and <see cref="Initialize"/>; until they do, every event is
/// written to the log under the CustomEvent tag, so nothing the game sends is lost from view.
/// </summary>
public static class AnalyticsManager
{
    private static AnalyticsState State => MonetizationContext.Current.State<AnalyticsState>();

    public static int LevelStartCount => State.LevelStartCount;
    public static int LevelCompleteCount => State.LevelCompleteCount;

    /// <summary>Whether <see cref="Create"/> has run (before the first scene).</summary>
    public static bool IsCreated => State.Created;

    /// <summary>Whether <see cref="Initialize"/> has run (at the first consent completion).</summary>
    public static bool IsInitialized => State.Initialized;

    /// <summary>The events sent so far in this run, oldest first (name and parameters).</summary>
    public static IReadOnlyList<(string Name, IReadOnlyDictionary<string, object>? Parameters)> SentEvents => State.Sent;

    public static IReadOnlyList<IInitializableAnalyticsNetwork> InitializableNetworks => State.InitializableNetworks;
    public static IReadOnlyList<IEventsAnalyticsNetwork> EventsNetworks => State.EventsNetworks;
    public static IReadOnlyList<IRevenueAnalyticsNetwork> RevenueNetworks => State.RevenueNetworks;

    /// <summary>Raised after every revenue report.</summary>
    public static event Action<AdRevenueInfo>? OnAdRevenuePaidEvent;

    /// <summary>Builds the analytics networks; called before the first scene loads. AppMetrica is active from here on.</summary>
    public static void Create()
    {
        var s = State;
        s.InitializableNetworks.Clear();
        s.EventsNetworks.Clear();
        s.RevenueNetworks.Clear();
        s.MarketingNetworks.Clear();
        var firebase = new FirebaseAnalyticsNetwork();
        var appMetrica = new AppMetricaAnalyticsNetwork();
        var adjust = new AdjustAnalyticsNetwork();
        var taichi = new FirebaseTaichiCampaign(firebase);
        s.AppMetrica = appMetrica;
        s.InitializableNetworks.Add(firebase);
        s.InitializableNetworks.Add(adjust);
        s.EventsNetworks.Add(appMetrica);
        s.EventsNetworks.Add(firebase);
        s.RevenueNetworks.Add(firebase);
        s.RevenueNetworks.Add(taichi);
        s.RevenueNetworks.Add(adjust);
        s.RevenueNetworks.Add(appMetrica);
        s.MarketingNetworks.Add(firebase);
        s.MarketingNetworks.Add(appMetrica);
        s.Created = true;
    }

    /// <summary>Starts the networks that need a start; called once, at the first consent completion.</summary>
    public static void Initialize()
    {
        Message.Log(Tag.SDK, "Initializing Analytics Manager...");
        var s = State;
        foreach (var n in s.InitializableNetworks.ToArray()) n.Initialize();
        s.Initialized = true;
    }

    public static bool IsNetworkInitialized<T>() where T : IInitializableAnalyticsNetwork =>
        GetAnalyticsService<T>(out var service) && service.IsInitialized;

    public static bool GetAnalyticsService<T>(out T service) where T : IInitializableAnalyticsNetwork
    {
        foreach (var n in State.InitializableNetworks)
            if (n is T t)
            {
                service = t;
                return true;
            }
        service = default!;
        return false;
    }

    public static void SendEvent(string name) => SendEvent(name, null);

    public static void SendEvent(string name, IReadOnlyDictionary<string, object>? parameters)
    {
        if (string.IsNullOrEmpty(name)) return;
        var state = State;
        lock (state.Sent) state.Sent.Add((name, parameters));
        Message.Log(Tag.CustomEvent, parameters == null || parameters.Count == 0 ? name : name + " " + string.Join(" ", parameters.Select(p => p.Key + "=" + Describe(p.Value))));
        foreach (var n in state.EventsNetworks.ToArray())
        {
            if (parameters == null || parameters.Count == 0) n.SendEvent(name);
            else n.SendEvent(name, parameters);
        }
    }

    /// <summary>Every revenue network in order, then <see cref="OnAdRevenuePaidEvent"/>.</summary>
    public static void ReportAdRevenue(AdRevenueInfo info)
    {
        Message.Log(Tag.SDK, info.ToString());
        foreach (var n in State.RevenueNetworks.ToArray()) n.ReportAdRevenue(info);
        OnAdRevenuePaidEvent?.Invoke(info);
    }

    /// <summary>
    /// A nested event: blank path elements are dropped, the others trimmed; every element but the
    /// last two opens a level, the second-to-last is the key of the last ((A, B, C) gives {A: {B: C}}).
    /// </summary>
    public static void SendHierarchicalEvent(string root, IReadOnlyList<string>? path)
    {
        if (string.IsNullOrEmpty(root) || path == null || path.Count == 0) return;
        var parts = path.Where(p => !string.IsNullOrWhiteSpace(p)).Select(p => p.Trim()).ToArray();
        if (parts.Length < 2) return;
        object value = parts[^1];
        for (int i = parts.Length - 2; i >= 0; i--) value = new Dictionary<string, object> { [parts[i]] = value };
        SendEvent(root, (Dictionary<string, object>)value);
    }

    /// <summary>A design event of the second progression service: "Gameplay" + placement + level.</summary>
    public static void LogDesignEvent(string placement, int level) =>
        GameAnalyticsService.DesignEvent("Gameplay" + placement + level.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private static string Describe(object? value) => value switch
    {
        null => "",
        string text => text,
        IFormattable f => f.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
        _ => JsonSerializer.Serialize(value),
    };

    /// <summary>The legacy event form: the texts make a nested path whose last text is the value.</summary>
    public static void SendAppMetricaEvent(string name, IReadOnlyList<string> texts)
    {
        var parameters = AppMetricaEventPath.ToParameters(texts);
        if (parameters != null) SendEvent(name, parameters);
    }

    /// <summary>A failure of main-thread work the dispatcher caught, for the crash reporter.</summary>
    public static void ReportUnhandledException(Exception exception) => State.UnhandledExceptions++;

    public static int UnhandledExceptionCount => State.UnhandledExceptions;

    public static void LogLevelStart(int level)
    {
        State.LevelStartCount++;
        string n = N(level);
        LogDesignEvent("Start_Level_", level);
        GameAnalyticsService.ProgressionEvent("Start", "Start_Level_" + n);
        SendHierarchicalEvent("GameData", ["Progression_1", "Level_" + n, "Start_Level_" + n]);
        SendHierarchicalEvent("GameData", ["Progression_2", "Start_Level_" + n]);
        FirebaseDirect("Level_" + n + "_Start");
    }

    public static void LogLevelComplete(int level)
    {
        State.LevelCompleteCount++;
        string n = N(level);
        LogDesignEvent("Complete_Level_", level);
        GameAnalyticsService.ProgressionEvent("Complete", "Complete_Level_" + n);
        SendHierarchicalEvent("GameData", ["Progression_1", "Level_" + n, "Complete_Level_" + n]);
        SendHierarchicalEvent("GameData", ["Progression_2", "Complete_Level_" + n]);
        FirebaseDirect("Level_" + n + "_Complete");
    }

    public static void LogLevelFail(int level)
    {
        string n = N(level);
        LogDesignEvent("Fail_Level_", level);
        GameAnalyticsService.ProgressionEvent("Fail", "Fail_Level_" + n);
        SendHierarchicalEvent("GameData", ["Progression_1", "Level_" + n, "Fail_Level_" + n]);
    }

    public static void LogLevelMainMenu(int level)
    {
        LogDesignEvent("MainMenu_", level);
        SendHierarchicalEvent("GameData", ["Progression_2", "MainMenu_" + N(level)]);
    }

    public static void LogLevelInterstitialEvent() => SendHierarchicalEvent("Custom_Monetization", ["Interstitial", "Show_Interstitial"]);
    public static void LogLevelBannerEvent() => SendHierarchicalEvent("Custom_Monetization", ["Banner", "Show_Banner"]);
    public static void LogLevelMRECEvent() => SendHierarchicalEvent("Custom_Monetization", ["MREC", "Show_MREC"]);
    public static void LogLevelAppOpenEvent() => SendHierarchicalEvent("Custom_Monetization", ["AppOpen", "Show_AppOpen"]);
    public static void LogLevelRewardedEvent(string placement) => SendHierarchicalEvent("Custom_Monetization", ["Rewarded", placement]);
    public static void LogShopCharacterRewardedEvent(int index) => SendHierarchicalEvent("Custom_Monetization", ["Rewarded", "Character", "Character_" + N(index)]);
    public static void LogShopJetPackRewardedEvent(int index) => SendHierarchicalEvent("Custom_Monetization", ["Rewarded", "JetPack", "JetPack_" + N(index)]);

    /// <summary>Forgets the networks (the host is gone); events after this go nowhere.</summary>
    public static void Dispose()
    {
        var s = State;
        s.Initialized = false;
        s.InitializableNetworks.Clear();
        s.EventsNetworks.Clear();
        s.RevenueNetworks.Clear();
        s.MarketingNetworks.Clear();
    }

    private static void FirebaseDirect(string name)
    {
        foreach (var n in State.EventsNetworks)
            if (n is FirebaseAnalyticsNetwork firebase) firebase.SendEvent(name);
    }

    private static string N(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
