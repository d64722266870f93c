/*
 * Sets the contract RemoteConfigManager works against: register defaults, start, read typed values
 * and hear the fetch outcome.
 */
namespace Monetization.Runtime.RemoteConfig;

/// <summary>A provider of remote values with local defaults; reads never fail.</summary>
public abstract class BaseRemoteConfigService
{
    public event Action? OnFetchComplete;
    public event Action<bool, string>? OnFetchCompleteWithSuccess;

    public abstract void Initialize();
    public abstract void AddOrUpdateValue(string key, object value);
    public abstract RemoteValue<T> GetRemoteValue<T>(string key);

    /// <summary>
    /// C# lets only the declaring class raise an event, so subclasses go through these two methods.
    /// </summary>
    protected void RaiseFetchComplete() => OnFetchComplete?.Invoke();

    protected void RaiseFetchCompleteWithSuccess(bool success, string message) => OnFetchCompleteWithSuccess?.Invoke(success, message);
}
