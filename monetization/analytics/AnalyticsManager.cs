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
        // The line is built only when a log keeps it: the event itself allocates nothing once warm.
        if (Message.IsLogging)
            Message.Log(Tag.CustomEvent, parameters == null || parameters.Count == 0 ? name : name + " " + string.Join(" ", parameters.Select(p => p.Key + "=" + Describe(p.Value))));
        // By index, re-reading the count, so a network list emptied while sending ends the loop.
        var networks = state.EventsNetworks;
        for (int i = 0; i < networks.Count; i++)
        {
            if (parameters == null || parameters.Count == 0) networks[i].SendEvent(name);
            else networks[i].SendEvent(name, parameters);
        }
    }

    /// <summary>Every revenue network in order, then <see cref="OnAdRevenuePaidEvent"/>.</summary>
    public static void ReportAdRevenue(AdRevenueInfo info)
    {
        Message.Log(Tag.SDK, info.ToString());
        var networks = State.RevenueNetworks;
        for (int i = 0; i < networks.Count; i++) networks[i].ReportAdRevenue(info);
        OnAdRevenuePaidEvent?.Invoke(info);
    }

    /// <summary>
    /// A nested event: blank path elements are dropped, the others trimmed; every element but the
    /// last two opens a level, the second-to-last is the key of the last ((A, B, C) gives {A: {B: C}}).
    /// </summary>
    public static void SendHierarchicalEvent(string root, IReadOnlyList<string>? path)
    {
        if (string.IsNullOrEmpty(root) || path == null || path.Count == 0) return;
        var parts = AnalyticsScratch.Current.Path;
        parts.Clear();
        for (int i = 0; i < path.Count; i++) AddPart(parts, path[i]);
        SendPath(root, parts);
    }

    /// <summary>The nested event of a two- or three-element path, from the game's own fixed texts.</summary>
    private static void SendHierarchicalEvent(string root, string first, string second, string? third = null)
    {
        if (string.IsNullOrEmpty(root)) return;
        var parts = AnalyticsScratch.Current.Path;
        parts.Clear();
        AddPart(parts, first);
        AddPart(parts, second);
        AddPart(parts, third);
        SendPath(root, parts);
    }

    private static void AddPart(List<string> parts, string? part)
    {
        // Trim returns the text itself when there is nothing to trim.
        if (!string.IsNullOrWhiteSpace(part)) parts.Add(part.Trim());
    }

    /// <summary>Sends the path as nested maps reused from one event to the next (the networks copy what they keep).</summary>
    private static void SendPath(string root, List<string> parts)
    {
        if (parts.Count < 2) return;
        var scratch = AnalyticsScratch.Current;
        object value = parts[^1];
        for (int i = parts.Count - 2; i >= 0; i--)
        {
            var level = scratch.Level(i);
            level[parts[i]] = value;
            value = level;
        }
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
        var state = State;
        state.LevelStartCount++;
        var t = state.LevelTexts.For(level);
        Progression(t.DesignStart, "Start", t.LevelKey, t.Start);
        SendHierarchicalEvent("GameData", "Progression_2", t.Start);
        FirebaseDirect(t.FirebaseStart);
    }

    public static void LogLevelComplete(int level)
    {
        var state = State;
        state.LevelCompleteCount++;
        var t = state.LevelTexts.For(level);
        Progression(t.DesignComplete, "Complete", t.LevelKey, t.Complete);
        SendHierarchicalEvent("GameData", "Progression_2", t.Complete);
        FirebaseDirect(t.FirebaseComplete);
    }

    public static void LogLevelFail(int level)
    {
        var t = State.LevelTexts.For(level);
        Progression(t.DesignFail, "Fail", t.LevelKey, t.Fail);
    }

    /// <summary>What every level step reports: its design event, its progression status and the level's "Progression_1" entry.</summary>
    private static void Progression(string design, string status, string levelKey, string step)
    {
        GameAnalyticsService.DesignEvent(design);
        GameAnalyticsService.ProgressionEvent(status, step);
        SendHierarchicalEvent("GameData", "Progression_1", levelKey, step);
    }

    public static void LogLevelMainMenu(int level)
    {
        var t = State.LevelTexts.For(level);
        GameAnalyticsService.DesignEvent(t.DesignMainMenu);
        SendHierarchicalEvent("GameData", "Progression_2", t.MainMenu);
    }

    public static void LogLevelInterstitialEvent() => SendHierarchicalEvent("Custom_Monetization", "Interstitial", "Show_Interstitial");
    public static void LogLevelBannerEvent() => SendHierarchicalEvent("Custom_Monetization", "Banner", "Show_Banner");
    public static void LogLevelMRECEvent() => SendHierarchicalEvent("Custom_Monetization", "MREC", "Show_MREC");
    public static void LogLevelAppOpenEvent() => SendHierarchicalEvent("Custom_Monetization", "AppOpen", "Show_AppOpen");
    public static void LogLevelRewardedEvent(string placement) => SendHierarchicalEvent("Custom_Monetization", "Rewarded", placement);
    public static void LogShopCharacterRewardedEvent(int index) => SendHierarchicalEvent("Custom_Monetization", "Rewarded", "Character", "Character_" + N(index));
    public static void LogShopJetPackRewardedEvent(int index) => SendHierarchicalEvent("Custom_Monetization", "Rewarded", "JetPack", "JetPack_" + N(index));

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
