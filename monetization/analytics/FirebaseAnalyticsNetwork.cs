using Monetization.Runtime.Ads;
using Monetization.Runtime.Logger;
using Monetization.Runtime.Sdk;
using Monetization.Runtime.Utilities;
using Zephra.Platform.Services.Firebase;

namespace Monetization.Runtime.Analytics;

/// <summary>
/// The analytics platform's network; its dependency check also gates remote configuration. Events
/// before its start are cached and sent in order once it starts; nested parameters are skipped.
/// </summary>
public sealed class FirebaseAnalyticsNetwork : IInitializableAnalyticsNetwork, IEventsAnalyticsNetwork, IRevenueAnalyticsNetwork
{
    public const string ServiceName = "firebase";
    public const string ErrorsLink = "https://firebase.google.com/docs/reference/cpp/group/parameter-names";

    /// <summary>
    /// Events the cache holds before the service starts; beyond that the oldest cached event gives
    /// way (said once in the log). Its slots are made with the network, so caching allocates nothing.
    /// </summary>
    public const int CacheCapacity = 64;

    private CachedEvent[]? cacheEvents;
    private int cacheStart, cacheCount;
    private bool cacheDropped, cacheOverflowReported;
    private readonly Dictionary<string, object?> fbParams = new(16);

    public FirebaseAnalyticsNetwork()
    {
        cacheEvents = new CachedEvent[CacheCapacity];
        for (int i = 0; i < cacheEvents.Length; i++) cacheEvents[i] = new CachedEvent();
    }

    public bool IsInitialized { get; private set; }

    /// <summary>Events waiting for the service to start.</summary>
    public int CachedEventCount => cacheCount;

    public void Initialize()
    {
        if (!DependenciesAvailable) return;
        IsInitialized = true;
        Message.Log(Tag.Firebase, "Analytics collection enabled");
        if (cacheEvents != null)
        {
            for (int i = 0; i < cacheCount; i++)
            {
                var cached = cacheEvents[(cacheStart + i) % cacheEvents.Length];
                Message.Log(Tag.Firebase, "Sending cached event '" + cached.Name + "'");
                foreach (var key in cached.Skipped) WarnSkipped(key);
                AnalyticsSinkWriter.Write(ServiceName, cached.Name, cached.HasParameters && cached.Parameters.Count > 0 ? cached.Parameters : null);
            }
        }
        DropCache();
    }

    /// <summary>Forgets the cached events and caches no more: they have been sent, or the service will never start.</summary>
    public void DropCache()
    {
        cacheEvents = null;
        cacheCount = 0;
        cacheDropped = true;
    }

    public void SendEvent(string name) => SendEvent(name, null!);

    public void SendEvent(string name, IReadOnlyDictionary<string, object> parameters)
    {
        if (name == "ad_impression") return;
        if (IsInitialized)
        {
            Log(name, parameters);
            return;
        }
        if (cacheDropped || cacheEvents == null) return;
        if (cacheCount == cacheEvents.Length)
        {
            cacheStart = (cacheStart + 1) % cacheEvents.Length;
            cacheCount--;
            if (!cacheOverflowReported)
            {
                cacheOverflowReported = true;
                Message.LogWarning(Tag.Firebase, "The event cache is full (" + CacheCapacity + " events); the oldest cached events give way to new ones.");
            }
        }
        var slot = cacheEvents[(cacheStart + cacheCount) % cacheEvents.Length];
        slot.Keep(name, parameters);
        cacheCount++;
        if (Message.IsLogging) Message.Log(Tag.Firebase, "Cached event '" + name + "'");
    }

    public void ReportAdRevenue(AdRevenueInfo info)
    {
        if (!IsInitialized) return;
        var p = new Dictionary<string, object?>
        {
            ["ad_platform"] = info.Platform,
            ["ad_source"] = info.AdSource,
            ["ad_unit_name"] = info.AdUnitName,
            ["ad_format"] = info.AdFormat.ToString(),
            ["value"] = info.Revenue,
            ["currency"] = info.Currency,
            ["ad_placement"] = info.AdPlacement,
        };
        if (info.RevenuePayload != null) foreach (var kv in info.RevenuePayload) p[kv.Key] = kv.Value;
        AnalyticsSinkWriter.Write(ServiceName, "ad_impression", p);
    }

    /// <summary>Logs an event straight to the service (the campaign's own events).</summary>
    public void Log(string name, IReadOnlyDictionary<string, object>? parameters)
    {
        if (parameters == null)
        {
            AnalyticsSinkWriter.Write(ServiceName, name, null);
            return;
        }
        ConvertInto(parameters, fbParams, null);
        AnalyticsSinkWriter.Write(ServiceName, name, fbParams.Count == 0 ? null : fbParams);
    }

    /// <summary>Integers and floats stay numbers, nested dictionaries are skipped, anything else becomes its text.</summary>
    public static Dictionary<string, object?>? Convert(IReadOnlyDictionary<string, object>? parameters)
    {
        if (parameters == null) return null;
        var converted = new Dictionary<string, object?>();
        ConvertInto(parameters, converted, null);
        return converted.Count == 0 ? null : converted;
    }

    /// <summary>
    /// Fills <paramref name="into"/> (emptied first) with the parameters the service takes; each skipped
    /// key is warned about now, or added to <paramref name="skipped"/> to be warned about when sent.
    /// </summary>
    private static void ConvertInto(IReadOnlyDictionary<string, object> parameters, Dictionary<string, object?> into, List<string>? skipped)
    {
        into.Clear();
        // The game's own maps are read without a boxed enumerator.
        if (parameters is Dictionary<string, object> map)
        {
            foreach (var (key, value) in map) Add(key, value);
        }
        else
        {
            foreach (var (key, value) in parameters) Add(key, value);
        }

        void Add(string key, object? value)
        {
            if (TryConvert(value, out var converted)) into[key] = converted;
            else if (skipped != null) skipped.Add(key);
            else WarnSkipped(key);
        }
    }

    /// <summary>One parameter as the service takes it; false for a missing value or a nested dictionary.</summary>
    private static bool TryConvert(object? value, out object? converted)
    {
        switch (value)
        {
            case null:
            case System.Collections.IDictionary:
                converted = null;
                return false;
            case long: converted = value; return true;
            case int i: converted = (long)i; return true;
            case double: converted = value; return true;
            case float f: converted = (double)f; return true;
            case string: converted = value; return true;
            default: converted = System.Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture); return true;
        }
    }

    private static void WarnSkipped(string key)
    {
        if (Message.IsWarning)
            Message.LogWarning(Tag.Firebase, "Parameter '" + key + "' is a dictionary, and will be ignored. See error code '21' at " + ErrorsLink);
    }

    /// <summary>A cached event: its name and its parameters as the service will take them, with the keys it will skip.</summary>
    private sealed class CachedEvent
    {
        public string Name = "";
        public bool HasParameters;
        public readonly Dictionary<string, object?> Parameters = new(4);
        public readonly List<string> Skipped = new(2);

        public void Keep(string name, IReadOnlyDictionary<string, object>? parameters)
        {
            Name = name;
            HasParameters = parameters != null;
            Parameters.Clear();
            Skipped.Clear();
            if (parameters != null) ConvertInto(parameters, Parameters, Skipped);
        }
    }

    private static FirebaseDependencyState State => MonetizationContext.Current.State<FirebaseDependencyState>();

    /// <summary>The platform reported its dependencies available in this run.</summary>
    public static bool DependenciesAvailable => State.Available;

    /// <summary>Runs the platform's dependency check; <paramref name="onChecked"/> gets the status on the main thread.</summary>
    public static void CheckAndFixDependencies(Action<DependencyStatus> onChecked)
    {
        var state = State;
        MonetizationContext.Current.Services.Firebase.CheckAndFixDependenciesAsync().ContinueWith(task =>
        {
            var status = task.IsCompletedSuccessfully ? task.Result : DependencyStatus.UnavailableOther;
            ThreadDispatcher.Enqueue(() =>
            {
                state.Available = status == DependencyStatus.Available;
                // Unusable for the run: what it cached would never be sent.
                if (!state.Available && AnalyticsManager.GetAnalyticsService<FirebaseAnalyticsNetwork>(out var firebase)) firebase.DropCache();
                onChecked(status);
            });
        }, TaskScheduler.Default);
    }
}
