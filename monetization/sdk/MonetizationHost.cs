/*
 * Drives the package's per-frame work from one component. Start fills the tick list and schedules
 * CreateInternetPanel, which may add the connectivity watcher to the same list two seconds later.
 * App-state changes feed the ad front through the dispatcher, and destroying the host disposes the
 * static fronts.
 */
using Monetization.Runtime.Ads;
using Monetization.Runtime.Analytics;
using Monetization.Runtime.Configurations;
using Monetization.Runtime.Consent;
using Monetization.Runtime.Internet;
using Monetization.Runtime.Logger;
using Monetization.Runtime.RemoteConfig;
using Monetization.Runtime.Utilities;
using Zephra.Platform;

namespace Monetization.Runtime.Sdk;

/// <summary>
/// The package's persistent host ("MonetizationObject"): every frame it ticks the dispatcher, the
/// delayed actions and, once added, the connectivity watcher, in that order.
/// </summary>
[ExecutionOrder(-1000)]
public sealed class MonetizationHost : Component
{
    public const string ObjectName = "MonetizationObject";

    private readonly List<ITickable> tickables = new();

    public IReadOnlyList<ITickable> Tickables => tickables;

    protected override void Start()
    {
        var context = MonetizationContext.Current;
        tickables.Add(context.Dispatcher);
        tickables.Add(context.DelayedActions);
        World.MarkPersistent(GameObject);
        DelayedActionManager.Add(CreateInternetPanel, 2f, "Create Internet Panel");
    }

    protected override void Update()
    {
        // Indexed on purpose: CreateInternetPanel can add to the list while a tick is running,
        // which would make a foreach throw.
        for (int i = 0; i < tickables.Count; i++) tickables[i].Tick();
    }

    private void CreateInternetPanel()
    {
        // Both conditions are read once, at this moment; a remote change to ShowInternetPopup
        // afterwards does not add the watcher.
        var configuration = MonetizationConfigurations.Load<InternetPanelConfiguration>(MonetizationConfigurationsPath.Internet);
        if (configuration.Visibility == InternetPanelVisibility.UpdateLoop && RemoteConfigManager.Configuration.ShowInternetPopup)
            tickables.Add(new InternetPanelManager());
    }

    public void OnApplicationPause(bool paused) => Message.Log(Tag.AppCycle, $"OnApplicationPause: {paused}");

    public void OnApplicationFocus(bool focused) => Message.Log(Tag.AppCycle, $"OnApplicationFocus: {focused}");

    /// <summary>The app came to the foreground or went to the background.</summary>
    public void OnAppStateChanged(AppState state)
    {
        Message.Log(Tag.Admob, $"AppStateChanged: {state}");
        // Queued, so the ad is shown from the dispatcher's tick and not inside this callback.
        if (state == AppState.Foreground) ThreadDispatcher.Enqueue(AdsManager.ShowAppOpen);
    }

    protected override void OnDestroy()
    {
        AdsManager.Dispose();
        ConsentManager.Dispose();
        AnalyticsManager.Dispose();
        RemoteConfigManager.Dispose();
    }
}
