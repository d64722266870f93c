using System.Text.Json;
using System.Text.Json.Serialization;

namespace Zephra.Platform.Services.Settings;

/// <summary>
/// The stand-ins' settings file (services.json). It is read at start and again whenever it changes,
/// so a person can steer the services while the game runs. A missing file means the defaults; a
/// malformed one gets a clear log line and the defaults, never a crash.
/// </summary>
public sealed class ServicesSettingsFile : IServicesSettingsSource
{
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    };

    private readonly object gate = new();
    private ServicesSettings current = ServicesSettings.Default;
    private DateTime lastWrite = DateTime.MinValue;
    /// <summary>
    /// A length of -1 means no file, which keeps a missing file apart from an empty one of length
    /// 0.
    /// </summary>
    private long lastLength = -1;

    public ServicesSettingsFile(string path)
    {
        Path = path;
        // Runs before anyone can subscribe to Changed, so the first settings must be taken from
        // Current.
        Reload();
    }

    public string Path { get; }

    public ServicesSettings Current
    {
        get { lock (gate) return current; }
    }

    /// <summary>
    /// Raised on the reloading thread after each completed reload, even when the new settings equal
    /// the old ones or are the defaults.
    /// </summary>
    public event Action<ServicesSettings>? Changed;

    /// <summary>Reads the file again when its time stamp or size changed; returns whether the settings were reread.</summary>
    public bool ReloadIfChanged()
    {
        var info = new FileInfo(Path);
        var write = info.Exists ? info.LastWriteTimeUtc : DateTime.MinValue;
        long length = info.Exists ? info.Length : -1;
        // Tests for a difference, not for a newer time, so putting back an older copy of the file
        // also triggers a reload.
        if (write == lastWrite && length == lastLength) return false;
        Reload();
        return true;
    }

    public void Reload()
    {
        var info = new FileInfo(Path);
        // The stamp is taken before the text is read, so a write that lands in between leaves a
        // different stamp and the next check reads again. It is kept even if parsing fails, so a
        // malformed file is logged once per change and not on every check.
        lastWrite = info.Exists ? info.LastWriteTimeUtc : DateTime.MinValue;
        lastLength = info.Exists ? info.Length : -1;
        ServicesSettings next;
        if (!info.Exists)
        {
            next = ServicesSettings.Default;
        }
        else
        {
            string text;
            try
            {
                text = File.ReadAllText(Path);
            }
            catch (IOException e)
            {
                Log.Error($"Service settings '{Path}' could not be read ({e.Message}); using the default service settings.");
                text = "";
            }
            next = text.Length == 0 ? ServicesSettings.Default : Parse(text, Path);
        }
        // Only the assignment is locked. Changed is raised later, outside the lock, and its
        // handlers already see the new settings in Current.
        lock (gate) current = next;
        // Parse returns the Default instance itself when it gives up, while Sanitize builds a new
        // object, so comparing references tells a fallback from a file that merely holds default
        // values.
        string source = !info.Exists ? "defaults (no '" + Path + "')"
            : ReferenceEquals(next, ServicesSettings.Default) ? "defaults (from '" + Path + "')"
            : "read from '" + Path + "'";
        Log.Info($"Service settings: {source}; network {(next.Network.Offline ? "offline" : "online")}, consent region {next.Consent.Region}, form {next.Consent.Form}.");
        Changed?.Invoke(next);
    }

    /// <summary>Parses settings text; anything wrong is logged with the file's name and the defaults are used for it.</summary>
    public static ServicesSettings Parse(string text, string fileName)
    {
        ServicesSettings? parsed;
        try
        {
            parsed = JsonSerializer.Deserialize<ServicesSettings>(text, Options);
        }
        catch (JsonException e)
        {
            var where = e.LineNumber.HasValue ? $" at line {e.LineNumber + 1}" : "";
            Log.Error($"Service settings '{fileName}' are malformed{where} ({FirstSentence(e.Message)}); using the default service settings.");
            return ServicesSettings.Default;
        }
        catch (NotSupportedException e)
        {
            Log.Error($"Service settings '{fileName}' are malformed ({FirstSentence(e.Message)}); using the default service settings.");
            return ServicesSettings.Default;
        }
        // The JSON text null parses without an exception and ends up here.
        if (parsed == null)
        {
            Log.Error($"Service settings '{fileName}' hold no settings object; using the default service settings.");
            return ServicesSettings.Default;
        }
        return Sanitize(parsed, fileName);
    }

    /// <summary>
    /// An explicit null in the file overrides a property's initial value, so sections declared
    /// non-null can still arrive as null and are checked here.
    /// </summary>
    private static ServicesSettings Sanitize(ServicesSettings s, string fileName)
    {
        // Latencies end up in waits such as Task.Delay, where -1 means wait forever and lower
        // values throw.
        int Ms(string field, int value)
        {
            if (value >= 0) return value;
            Log.Warning($"Service settings '{fileName}': {field} {value} is negative; using 0.");
            return 0;
        }
        double Rate(string field, double value, double fallback)
        {
            if (double.IsFinite(value) && value is >= 0 and <= 1) return value;
            Log.Warning($"Service settings '{fileName}': {field} {value} is not between 0 and 1; using {fallback}.");
            return fallback;
        }
        var defaults = ServicesSettings.Default;
        // The "is var" patterns match whatever they are given and only name the section, so the
        // branches after their colons are not taken. Revenue and the ad seconds are corrected
        // without a warning: an interstitial delay of 45 becomes 30. Ads.Units passes through
        // unchanged, since AdsSettings.For checks each override's range itself.
        return s with
        {
            Network = s.Network ?? defaults.Network,
            Consent = (s.Consent ?? defaults.Consent) is var c ? c with { LatencyMs = Ms("consent.latencyMs", c.LatencyMs) } : defaults.Consent,
            RemoteConfig = (s.RemoteConfig ?? defaults.RemoteConfig) is var r
                ? r with { LatencyMs = Ms("remoteConfig.latencyMs", r.LatencyMs), Values = r.Values ?? new(StringComparer.Ordinal), Dependencies = r.Dependencies ?? "available" }
                : defaults.RemoteConfig,
            Ads = (s.Ads ?? defaults.Ads) is var a
                ? a with
                {
                    InitLatencyMs = Ms("ads.initLatencyMs", a.InitLatencyMs),
                    LoadLatencyMs = Ms("ads.loadLatencyMs", a.LoadLatencyMs),
                    FillRate = Rate("ads.fillRate", a.FillRate, defaults.Ads.FillRate),
                    FailureRate = Rate("ads.failureRate", a.FailureRate, defaults.Ads.FailureRate),
                    RevenuePerImpression = double.IsFinite(a.RevenuePerImpression) && a.RevenuePerImpression >= 0 ? a.RevenuePerImpression : defaults.Ads.RevenuePerImpression,
                    InterstitialCloseAfterSeconds = Math.Clamp(double.IsFinite(a.InterstitialCloseAfterSeconds) ? a.InterstitialCloseAfterSeconds : 3, 0, 30),
                    RewardedSeconds = Math.Clamp(double.IsFinite(a.RewardedSeconds) ? a.RewardedSeconds : 5, 0, 60),
                }
                : defaults.Ads,
            Analytics = (s.Analytics ?? defaults.Analytics) is var n ? n with { InitLatencyMs = Ms("analytics.initLatencyMs", n.InitLatencyMs) } : defaults.Analytics,
        };
    }

    private static string FirstSentence(string message)
    {
        // Drops what follows the first sentence, so "Bad value. Path: $" becomes "Bad value"; the
        // final dot goes because the text is placed inside brackets.
        int end = message.IndexOf(". ", StringComparison.Ordinal);
        return (end > 0 ? message[..end] : message).TrimEnd('.');
    }
}
