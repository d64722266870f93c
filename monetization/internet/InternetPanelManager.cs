using Monetization.Runtime.Configurations;
using Monetization.Runtime.Logger;
using Monetization.Runtime.RemoteConfig;
using Monetization.Runtime.Sdk;
using Monetization.Runtime.Utilities;
using Zephra.Platform;
using Zephra.Platform.Services.Connectivity;

namespace Monetization.Runtime.Internet;

/// <summary>
/// The connectivity watcher: once a second it compares the device's reachability with what it saw
/// last, and shows the no-connection panel when the network goes and removes it when it comes back.
/// </summary>
public sealed class InternetPanelManager : ITickable
{
    private float timer = 2f;
    private bool status = true;

    private static InternetPanelState State => MonetizationContext.Current.State<InternetPanelState>();

    /// <summary>The device reports any network (carrier data or local network).</summary>
    public static bool InternetAvailable => MonetizationContext.Current.Services.Network.Reachability != NetworkReachability.NotReachable;

    /// <summary>The no-connection panel on screen, if any.</summary>
    public static GameObject? PanelObject => State.PanelObject is { IsDestroyed: false } panel ? panel : null;

    /// <summary>Completes as soon as the network is there: checked at once, then every 2 s without limit.</summary>
    public static Task WaitForInternetAsync()
    {
        var available = new TaskCompletionSource();
        WaitForInternet(() => available.TrySetResult());
        return available.Task;
    }

    /// <summary>Runs <paramref name="then"/> on the main thread once the network is there: at once, or at the first check every 2 s that finds it.</summary>
    public static void WaitForInternet(Action then)
    {
        if (InternetAvailable) then();
        else DelayedActionManager.Add(() => WaitForInternet(then), 2f);
    }

    public void Tick()
    {
        timer += MonetizationContext.Current.World?.Time.UnscaledDeltaTime ?? 0f;
        if (timer <= 1f) return;
        timer = 0f;
        bool available = InternetAvailable;
        if (available == status) return;
        status = available;
        TogglePanel(available);
    }

    public static void ShowIfNoInternetAvailable()
    {
        if (!InternetAvailable) TogglePanel(false);
    }

    public static void TogglePanel(bool available)
    {
        var state = State;
        if (available)
        {
            if (PanelObject is { } shown) shown.World.Destroy(shown);
            state.PanelObject = null;
            return;
        }
        if (!RemoteConfigManager.Configuration.ShowInternetPopup)
        {
            Message.LogWarning(Tag.SDK, "Failed to show internet panel because panel is disabled via remote config!");
            return;
        }
        if (PanelObject != null) return;
        var context = MonetizationContext.Current;
        if (context.World == null) return;
        state.Configuration ??= MonetizationConfigurations.Load<InternetPanelConfiguration>(MonetizationConfigurationsPath.Internet);
        var template = context.Resources.Load<IObjectTemplate>(state.Configuration.PanelPath);
        if (template == null)
        {
            Message.LogError(Tag.SDK, $"No-connection panel template '{state.Configuration.PanelPath}' is missing.");
            return;
        }
        var panel = context.World.Instantiate(template);
        var component = panel.GetComponentInChildren<InternetPanelObject>(true);
        if (component != null)
        {
            component.Configuration ??= state.Configuration;
            component.OnRetryButtonClickedEvent += OnRetryButtonClicked;
        }
        context.World.MarkPersistent(panel);
        state.PanelObject = panel;
        context.Hooks.PanelShown?.Invoke(panel);
    }

    public static void OnRetryButtonClicked()
    {
        if (InternetAvailable) TogglePanel(true);
    }
}
