/*
 * Answers typed reads of remote values and runs the fetch that refreshes them. Initialize hands
 * the defaults to the service, after which Fetch, FetchComplete and activation follow one another,
 * each queued through ThreadDispatcher, so the chain advances only while that queue is being run.
 * GetRemoteValue can be called at any point and works down its tiers with whatever is there. The
 * defaults dictionary serves both paths: it seeds the service and backs local reads.
 */
using System.Globalization;
using Monetization.Runtime.Analytics;
using Monetization.Runtime.Logger;
using Monetization.Runtime.Sdk;
using Monetization.Runtime.Utilities;
using Zephra.Platform;
using Zephra.Platform.Services.RemoteConfig;

namespace Monetization.Runtime.RemoteConfig;

/// <summary>
/// Remote values from the configuration service. Reads try the service (once its dependencies are
/// available), then the registered defaults, then the type's zero value; each read says which
/// answered. There is one fetch per run; its outcome is raised on the main thread.
/// </summary>
public sealed class FirebaseRemoteConfigService : BaseRemoteConfigService
{
    private readonly Dictionary<string, object> defaults = new(16, StringComparer.Ordinal);
    private readonly IRemoteConfigService service;

    public FirebaseRemoteConfigService(IRemoteConfigService service) => this.service = service;

    public int DefaultsCount => defaults.Count;

    public override void Initialize()
    {
        Log.Info("Enabling firebase RemoteConfig");
        // The service gets a copy, so a default added after this point is seen by local reads but
        // not by the service; register defaults before Initialize.
        var snapshot = new Dictionary<string, object?>(defaults.Count, StringComparer.Ordinal);
        foreach (var (key, value) in defaults) snapshot[key] = value;
        // The continuation does not look at the task's result, so the fetch is queued even if
        // setting the defaults failed.
        service.SetDefaultsAsync(snapshot).ContinueWith(_ => ThreadDispatcher.Enqueue(Fetch), TaskScheduler.Default);
    }

    private void Fetch()
    {
        Log.Info("RemoteConfig Fetching remote data...");
        service.FetchAsync(TimeSpan.Zero).ContinueWith(task => ThreadDispatcher.Enqueue(() => FetchComplete(task)), TaskScheduler.Default);
    }

    private void FetchComplete(Task fetch)
    {
        if (!fetch.IsCompleted)
        {
            const string notFinished = "RemoteConfig Retrieval hasn't finished.";
            Log.Error(notFinished);
            RaiseFetchCompleteWithSuccess(false, notFinished);
            return;
        }
        var status = service.LastFetchStatus;
        // Both checks are needed: the task must have ended without fault or cancellation, and the
        // service must report success.
        if (fetch.IsCompletedSuccessfully && status == LastFetchStatus.Success)
        {
            // The events wait until activation has ended, so that a subscriber that reads values
            // again does so after it. OnFetchComplete is raised only on this path, while
            // OnFetchCompleteWithSuccess also reports failures.
            service.ActivateAsync().ContinueWith(_ => ThreadDispatcher.Enqueue(() =>
            {
                var message = string.Format(CultureInfo.InvariantCulture, "RemoteConfig data loaded and ready for use. Last fetch time {0}.", service.LastFetchTime);
                Log.Info(message);
                RaiseFetchComplete();
                RaiseFetchCompleteWithSuccess(true, message);
            }), TaskScheduler.Default);
            return;
        }
        // After a faulted or cancelled task the status is given as Failure, whatever the service
        // last recorded.
        var failed = "RemoteConfig FetchComplete was unsuccessful info.LastFetchStatus : " + (fetch.IsCompletedSuccessfully ? status : LastFetchStatus.Failure);
        Log.Error(failed);
        RaiseFetchCompleteWithSuccess(false, failed);
    }

    public override void AddOrUpdateValue(string key, object value)
    {
        // The check only picks the log line; either way the last value registered for a key wins.
        if (defaults.ContainsKey(key))
        {
            defaults[key] = value;
            Message.LogWarning(Tag.Firebase, "RemoteKey Updated : " + key);
        }
        else
        {
            defaults.Add(key, value);
            Message.Log(Tag.Firebase, "RemoteKey Added : " + key);
        }
        Log.Info("defaults length " + defaults.Count.ToString(CultureInfo.InvariantCulture));
    }

    public override RemoteValue<T> GetRemoteValue<T>(string key)
    {
        // Until the dependencies are available the service is not asked, and the read starts at
        // the registered defaults.
        if (FirebaseAnalyticsNetwork.DependenciesAvailable)
        {
            try
            {
                var config = service.GetValue(key);
                var value = Convert<T>(config);
                // The cast relies on both enums sharing their numbers. A value answered here can
                // still carry DefaultValue, when the service itself fell back to the defaults it
                // was given.
                var source = (FetchSource)(int)config.Source;
                Message.Log(Tag.Firebase, string.Format(CultureInfo.InvariantCulture, "1st RemoteValue of key '{0}' is '{1}' with source '{2}'", key, value, source));
                return new RemoteValue<T>(value, source);
            }
            catch (Exception e) when (e is FormatException or OverflowException or InvalidCastException)
            {
                // A failed conversion is logged and the read goes on to the registered default
                // instead of throwing at the caller.
                Message.LogError(Tag.Firebase, "1st RemoteValue of key '" + key + "' failed!");
                Message.LogException(Tag.Firebase, e);
            }
        }
        if (defaults.TryGetValue(key, out var registered) && TryConvertDefault<T>(registered, out var fallback))
        {
            Message.Log(Tag.Firebase, string.Format(CultureInfo.InvariantCulture, "2nd RemoteValue of key '{0}' is '{1}' with source '{2}'", key, fallback, FetchSource.DefaultValue));
            return new RemoteValue<T>(fallback, FetchSource.DefaultValue);
        }
        // Reached when the key has no default or its default cannot be converted to T.
        var zero = Zero<T>();
        Message.Log(Tag.Firebase, string.Format(CultureInfo.InvariantCulture, "3rd RemoteValue of key '{0}' is '{1}' with source '{2}'", key, zero, FetchSource.StaticValue));
        return new RemoteValue<T>(zero, FetchSource.StaticValue);
    }

    private static T Convert<T>(ConfigValue config)
    {
        // Each branch boxes its own exact type, which the cast to T below requires, since unboxing
        // does not convert. The checked cast makes 3000000000 read as int throw OverflowException,
        // which sends the read to the defaults, rather than wrap to a negative number.
        object value = typeof(T) == typeof(bool) ? config.BooleanValue
            : typeof(T) == typeof(int) ? checked((int)config.LongValue)
            : typeof(T) == typeof(long) ? config.LongValue
            : typeof(T) == typeof(float) ? (float)config.DoubleValue
            : typeof(T) == typeof(double) ? config.DoubleValue
            : typeof(T) == typeof(string) ? config.StringValue
            : throw new InvalidCastException($"Remote values cannot be read as {typeof(T).Name}");
        return (T)value;
    }

    /// <summary>
    /// A default need not be registered in the type it is read as: "12" read as int gives 12, and 1
    /// read as bool gives true. "abc" read as int returns false, so the caller ends at zero.
    /// Invariant culture keeps the result the same on every device language.
    /// </summary>
    private static bool TryConvertDefault<T>(object registered, out T value)
    {
        try
        {
            value = registered is T typed ? typed
                : typeof(T) == typeof(string) ? (T)(object)(System.Convert.ToString(registered, CultureInfo.InvariantCulture) ?? "")
                : (T)System.Convert.ChangeType(registered, typeof(T), CultureInfo.InvariantCulture);
            return true;
        }
        catch (Exception e) when (e is FormatException or OverflowException or InvalidCastException)
        {
            value = default!;
            return false;
        }
    }

    /// <summary>The type's zero value; text reads as empty rather than none.</summary>
    private static T Zero<T>() => typeof(T) == typeof(string) ? (T)(object)"" : default!;
}
