using System.Text.Json;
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

    /// <summary>Builds the analytics networks; called before the first scene loads.</summary>
    public static void Create() => State.Created = true;

    /// <summary>Starts the networks that need a start; called once, at the first consent completion.</summary>
    public static void Initialize()
    {
        Message.Log(Tag.SDK, "Initializing Analytics Manager...");
        State.Initialized = true;
    }

    public static void SendEvent(string name) => SendEvent(name, null);

    public static void SendEvent(string name, IReadOnlyDictionary<string, object>? parameters)
    {
        if (string.IsNullOrEmpty(name)) return;
        var state = State;
        lock (state.Sent) state.Sent.Add((name, parameters));
        Message.Log(Tag.CustomEvent, parameters == null || parameters.Count == 0 ? name : name + " " + string.Join(" ", parameters.Select(p => p.Key + "=" + Describe(p.Value))));
    }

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
        SendEvent("level_start", new Dictionary<string, object> { ["level"] = level });
    }

    public static void LogLevelComplete(int level)
    {
        State.LevelCompleteCount++;
        SendEvent("level_complete", new Dictionary<string, object> { ["level"] = level });
    }

    /// <summary>Forgets the networks (the host is gone).</summary>
    public static void Dispose()
    {
        State.Initialized = false;
    }

    public static void LogLevelFail(int level) => SendEvent("level_fail", new Dictionary<string, object> { ["level"] = level });

    public static void LogLevelRewardedEvent(string placement) => SendEvent("level_rewarded", new Dictionary<string, object> { ["placement"] = placement });

    public static void LogLevelMainMenu(int level) => SendEvent("main_menu", new Dictionary<string, object> { ["level"] = level });

    public static void LogShopCharacterRewardedEvent(int index) => SendEvent("shop_character_rewarded", new Dictionary<string, object> { ["index"] = index });

    public static void LogShopJetPackRewardedEvent(int index) => SendEvent("shop_jetpack_rewarded", new Dictionary<string, object> { ["index"] = index });
}
