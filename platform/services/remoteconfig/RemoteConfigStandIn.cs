/*
 * Answers configuration reads from text dictionaries that values move through in steps.
 * SetDefaultsAsync replaces the defaults, FetchAsync fills the fetched set, and ActivateAsync
 * makes that set the active one. GetValue looks in the active set first and then in the defaults,
 * so a fetch changes no read until it is activated. The dictionaries, status and time are shared
 * under one lock, and a dictionary is replaced whole rather than edited once stored.
 */
using System.Globalization;
using System.Text.Json;
using Zephra.Platform.Services.Connectivity;
using Zephra.Platform.Services.Settings;

namespace Zephra.Platform.Services.RemoteConfig;

/// <summary>
/// The remote configuration service on the desktop: the published values are those of the settings
/// file at the moment of the fetch; a fetch takes the configured latency and fails when asked to or
/// when the device is offline.
/// </summary>
public sealed class RemoteConfigStandIn : IRemoteConfigService
{
    private readonly IServicesSettingsSource settings;
    private readonly INetworkStatus network;
    private readonly object gate = new();
    private Dictionary<string, string> defaults = new(StringComparer.Ordinal);
    private Dictionary<string, string> fetched = new(StringComparer.Ordinal);
    private Dictionary<string, string> active = new(StringComparer.Ordinal);
    private LastFetchStatus lastFetchStatus = LastFetchStatus.Pending;
    private DateTime lastFetchTime;

    public RemoteConfigStandIn(IServicesSettingsSource settings, INetworkStatus network)
    {
        this.settings = settings;
        this.network = network;
    }

    public LastFetchStatus LastFetchStatus { get { lock (gate) return lastFetchStatus; } }

    public DateTime LastFetchTime { get { lock (gate) return lastFetchTime; } }

    public Task SetDefaultsAsync(IReadOnlyDictionary<string, object?> values)
    {
        var copy = new Dictionary<string, string>(StringComparer.Ordinal);
        // Converted before the task starts, so later changes to the caller's dictionary do not
        // reach the stored defaults.
        foreach (var (key, value) in values) copy[key] = ToText(value);
        return Task.Run(() => { lock (gate) defaults = copy; });
    }

    public async Task FetchAsync(TimeSpan cacheExpiration)
    {
        _ = cacheExpiration;
        var s = settings.Current.RemoteConfig;
        await Task.Delay(s.LatencyMs).ConfigureAwait(false);
        // FailFetch comes from the settings taken before the delay, while reachability and the
        // published values are read after it, so a value edited during the wait is still picked
        // up.
        bool ok = !s.FailFetch && network.Reachability != NetworkReachability.NotReachable;
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (ok)
            foreach (var (key, value) in settings.Current.RemoteConfig.Values) values[key] = ToText(value);
        lock (gate)
        {
            lastFetchStatus = ok ? LastFetchStatus.Success : LastFetchStatus.Failure;
            // A failure records only the status; the earlier fetched values and their time stay.
            if (!ok) return;
            fetched = values;
            lastFetchTime = DateTime.UtcNow;
        }
    }

    public Task<bool> ActivateAsync() => Task.Run(() =>
    {
        lock (gate)
        {
            // The count catches removed keys: fetched {a} against active {a, b} has no differing
            // pair, but 1 is not 2.
            bool changed = fetched.Count != active.Count || fetched.Any(kv => !active.TryGetValue(kv.Key, out var v) || v != kv.Value);
            active = fetched;
            return changed;
        }
    });

    public ConfigValue GetValue(string key)
    {
        lock (gate)
        {
            if (active.TryGetValue(key, out var remote)) return new ConfigValue(remote, ConfigValueSource.RemoteValue);
            if (defaults.TryGetValue(key, out var fallback)) return new ConfigValue(fallback, ConfigValueSource.DefaultValue);
        }
        return new ConfigValue("", ConfigValueSource.StaticValue);
    }

    /// <summary>
    /// Formats with the invariant culture because ConfigValue parses with it; 1.5 must not become
    /// "1,5".
    /// </summary>
    private static string ToText(object? value) => value switch
    {
        null => "",
        string s => s,
        bool b => b ? "true" : "false",
        JsonElement e => e.ValueKind switch
        {
            JsonValueKind.String => e.GetString() ?? "",
            JsonValueKind.True => "true",
            JsonValueKind.False => "false",
            JsonValueKind.Null or JsonValueKind.Undefined => "",
            _ => e.GetRawText(),
        },
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
