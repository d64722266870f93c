namespace Monetization.Runtime.Ads;

/// <summary>Starts one ad network's SDK; <paramref name="onInitialized"/> may run on any thread.</summary>
public interface IAsyncAdNetwork
{
    void InitializeAsync(string appKey, Action onInitialized);
}
