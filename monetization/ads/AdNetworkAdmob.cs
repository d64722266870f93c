/*
 * Starts the AdMob network and passes its answer to the main thread through the dispatcher. The
 * caller's callback runs first and the Initialized task completes after it, so code awaiting that
 * task finds the callback already done.
 */
using Monetization.Runtime.Logger;
using Monetization.Runtime.Sdk;
using Monetization.Runtime.Utilities;

namespace Monetization.Runtime.Ads;

/// <summary>Starts AdMob, whose events are raised on the main thread.</summary>
public sealed class AdNetworkAdmob : IAsyncAdNetwork
{
    private Action? callback;
    private readonly TaskCompletionSource<bool> _initTcs = new();

    public Task Initialized => _initTcs.Task;

    public void InitializeAsync(string appKey, Action onInitialized)
    {
        Message.Log(Tag.Admob, "Initializing...");
        callback = onInitialized;
        var dispatcher = ThreadDispatcher.Dispatcher;
        MonetizationContext.Current.Services.AdNetworks["Admob"].Start(appKey, success => dispatcher.Enqueue(() =>
        {
            Message.Log(Tag.Admob, "Successfully initialized");
            callback?.Invoke();
            // TrySetResult keeps the first answer and does not throw if the network reports a
            // second time.
            _initTcs.TrySetResult(success);
        }));
    }
}
