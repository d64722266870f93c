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

    private readonly List<(string Name, Dictionary<string, object>? Parameters)> cacheEvents = new(8);
    private bool cacheDropped;

    public bool IsInitialized { get; private set; }

    public void Initialize()
    {
        if (!DependenciesAvailable) return;
        IsInitialized = true;
        Message.Log(Tag.Firebase, "Analytics collection enabled");
        foreach (var (name, parameters) in cacheEvents)
        {
            Message.Log(Tag.Firebase, "Sending cached event '" + name + "'");
            Log(name, parameters);
        }
        cacheEvents.Clear();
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
        if (cacheDropped) return;
        cacheEvents.Add((name, parameters == null ? null : new Dictionary<string, object>(parameters)));
        Message.Log(Tag.Firebase, "Cached event '" + name + "'");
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
    public void Log(string name, IReadOnlyDictionary<string, object>? parameters) =>
        AnalyticsSinkWriter.Write(ServiceName, name, Convert(parameters));

    /// <summary>Integers and floats stay numbers, nested dictionaries are skipped, anything else becomes its text.</summary>
    public static Dictionary<string, object?>? Convert(IReadOnlyDictionary<string, object>? parameters)
    {
        if (parameters == null) return null;
        var converted = new Dictionary<string, object?>();
        foreach (var (key, value) in parameters)
        {
            switch (value)
            {
                case null:
                case System.Collections.IDictionary:
                    Message.LogWarning(Tag.Firebase, "Parameter '" + key + "' is a dictionary, and will be ignored. See error code '21' at " + ErrorsLink);
                    break;
                case int or long: converted[key] = System.Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture); break;
                case float or double: converted[key] = System.Convert.ToDouble(value, System.Globalization.CultureInfo.InvariantCulture); break;
                default: converted[key] = System.Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture); break;
            }
        }
        return converted.Count == 0 ? null : converted;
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
                onChecked(status);
            });
        }, TaskScheduler.Default);
    }
}
