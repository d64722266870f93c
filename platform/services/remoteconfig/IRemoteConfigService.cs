namespace Zephra.Platform.Services.RemoteConfig;

/// <summary>
/// The remote configuration service: in-app defaults, a fetch of the published values, their
/// activation and reads by key. Tasks complete on the service's own threads.
/// </summary>
public interface IRemoteConfigService
{
    Task SetDefaultsAsync(IReadOnlyDictionary<string, object?> defaults);

    /// <summary>Fetches the published values; a failure completes the task and shows in <see cref="LastFetchStatus"/>.</summary>
    Task FetchAsync(TimeSpan cacheExpiration);

    /// <summary>Makes the fetched values the ones read; true when anything changed.</summary>
    Task<bool> ActivateAsync();

    LastFetchStatus LastFetchStatus { get; }
    DateTime LastFetchTime { get; }

    /// <summary>The active value, else the in-app default, else an empty static value.</summary>
    ConfigValue GetValue(string key);
}
