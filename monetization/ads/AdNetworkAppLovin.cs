/*
 * Starts the MAX network unless remote settings switch it off for devices with little memory. When
 * the network answers, the caller's callback and the Initialized task are served at once, while
 * the log line and the analytics event wait for the dispatcher.
 */
using Monetization.Runtime.Analytics;
using Monetization.Runtime.Logger;
using Monetization.Runtime.RemoteConfig;
using Monetization.Runtime.Sdk;
using Monetization.Runtime.Utilities;

namespace Monetization.Runtime.Ads;

/// <summary>Starts MAX; on a device with 2 GB or less it is left off when remote settings say so.</summary>
public sealed class AdNetworkAppLovin : IAsyncAdNetwork
{
    private Action? callback;
    private readonly TaskCompletionSource<bool> _initTcs = new();

    public bool CountryFound { get; private set; }

    public Task Initialized => _initTcs.Task;

    public void InitializeAsync(string appKey, Action onInitialized)
    {
        long memoryMb = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024);
        // The division above drops fractions, so 2,147,483,648 bytes give 2048 and MAX is skipped,
        // while 2049 lets it start. A reading of 0 says nothing about the device and does not
        // count as small.
        if (RemoteConfigManager.Configuration.DisableMaxOn2GBDevices && memoryMb > 0 && memoryMb <= 2048)
        {
            Message.LogWarning(Tag.Applovin, "Failed to initialize MAX because 2GB devices are disabled via remote config!");
            onInitialized();
            return;
        }
        callback = onInitialized;
        Message.Log(Tag.Applovin, "Initializing...");
        var dispatcher = ThreadDispatcher.Dispatcher;
        MonetizationContext.Current.Services.AdNetworks["AppLovin"].Start(appKey, success =>
        {
            // Runs on the thread the network answers on, so a callback passed in here must do its
            // own switch to the main thread, as AdNetworkController's does.
            callback?.Invoke();
            _initTcs.TrySetResult(success);
            dispatcher.Enqueue(() =>
            {
                Message.Log(Tag.Applovin, "Successfully Initialized");
                AnalyticsManager.SendEvent("Monetization", new Dictionary<string, object>
                {
                    ["Applovin"] = new Dictionary<string, object> { ["Initialized"] = success, ["CountryFound"] = CountryFound },
                });
            });
        });
    }
}
