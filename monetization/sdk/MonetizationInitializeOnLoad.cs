/*
 * Start-up runs in two stages that share the flags in the context's InitializationState. Activate
 * switches the privacy gate on, so it has to run before Initialize, which is reached through
 * OnGameInitialized or called directly. Initialize prepares remote values, then ends at the gate.
 * Acceptance leads to OnAccepted, which queues the consent flow, and its completion reaches
 * OnComplete, where analytics and ads are initialised.
 */
using System.Text.Json;
using Monetization.Runtime.Ads;
using Monetization.Runtime.Analytics;
using Monetization.Runtime.Configurations;
using Monetization.Runtime.Consent;
using Monetization.Runtime.Logger;
using Monetization.Runtime.RemoteConfig;
using Zephra.Platform;
using Zephra.Platform.Services.Firebase;

namespace Monetization.Runtime.Sdk;

/// <summary>
/// The package's start-up: the start counter and the analytics networks before the first scene,
/// then the host, the remote defaults and fetch, and the privacy-policy gate after it; consent one
/// second after acceptance; analytics and ads on the first consent completion, once.
/// </summary>
public static class MonetizationInitializeOnLoad
{
    public const string Version = "6.0.1";

    private static InitializationState State => MonetizationContext.Current.State<InitializationState>();

    /// <summary>Analytics and ads have been initialised in this run.</summary>
    public static bool SDKsFlag => State.SDKsFlag;

    /// <summary>The host, once <see cref="Initialize"/> created it.</summary>
    public static MonetizationHost? Host => State.Host;

    /// <summary>Before the first scene: count the start and create the analytics networks.</summary>
    public static void Activate()
    {
        // Until this call the gate reports the policy as accepted, so a callback subscribed
        // earlier would run at once without the player having accepted anything.
        PrivacyPolicyGate.Enforce();
        // A first run has no stored key, so Get returns the default 0 and 1 is written; the next
        // start writes 2.
        int count = MonetizationPreferences.SessionCount.Get() + 1;
        MonetizationPreferences.SessionCount.Set(count);
        MonetizationContext.Current.Preferences.Save();
        Message.Log(Tag.SDK, "Session Count : " + count);
        AnalyticsManager.Create();
    }

    /// <summary>After the first scene loaded: start when the SDK record says so.</summary>
    public static void OnGameInitialized()
    {
        if (MonetizationConfigurations.Load<SDKConfiguration>(MonetizationConfigurationsPath.SDK).AutoInitialize) Initialize();
    }

    public static void Initialize()
    {
        var state = State;
        if (state.Initialized)
        {
            Message.LogWarning(Tag.SDK, "The package is already initialized.");
            return;
        }
        // Set before the steps below, so a repeated call stops at the check above and cannot
        // create a second host or subscribe the fetch handlers twice.
        state.Initialized = true;
        state.SDKsFlag = false;
        Message.Log(Tag.SDK, "Initializing TKMonetization v" + Version);

        var context = MonetizationContext.Current;
        // Without a world there is no host object, but the remote values and the privacy gate are
        // still set up.
        if (context.World != null)
        {
            var host = context.World.CreateObject(MonetizationHost.ObjectName);
            context.World.MarkPersistent(host);
            state.Host = host.AddComponent<MonetizationHost>();
        }

        // Comes before the dependency check, whose callback starts RemoteConfigManager, so the
        // defaults and the fetch handlers are already in place by then.
        RegisterRemoteDefaults(context.Hooks);
        FirebaseAnalyticsNetwork.CheckAndFixDependencies(status =>
        {
            if (status == DependencyStatus.Available) RemoteConfigManager.Initialize();
            else Message.LogError(Tag.Firebase, $"Could not resolve all dependencies: {status}; remote values use their defaults.");
        });

        OpenPrivacyGate(context);
    }

    private static void RegisterRemoteDefaults(MonetizationHooks hooks)
    {
        var remote = MonetizationConfigurations.Load<RemoteConfiguration>(MonetizationConfigurationsPath.Remote);
        RemoteConfigManager.AddOrUpdateValue(RemoteConfigManager.REMOTE_KEY, JsonSerializer.Serialize(remote));
        RemoteConfigManager.AddOrUpdateValue("Taichi_Enabled", false);
        RemoteConfigManager.AddOrUpdateValue("Taichi_MaxValue", 0.15f);
        RemoteConfigManager.AddOrUpdateValue("Taichi_AdImpressionCount", 20);
        RemoteConfigManager.AddOrUpdateValue("AdsTimer", 30);
        RemoteConfigManager.AddOrUpdateValue("FirstAd", 20);
        RemoteConfigManager.AddOrUpdateValue("level_Shuffle_Scenario", hooks.DefaultLevelOrderJson);
        if (hooks.LevelOrderRefresh != null) RemoteConfigManager.OnFetchCompleteWithSuccess += hooks.LevelOrderRefresh;
        RemoteConfigManager.OnFetchCompleteWithSuccess += AdsManager.RefreshFirstInterstitialTime;
        RemoteConfigManager.OnFetchCompleteWithSuccess += ReportRemoteSettings;
    }

    /// <summary>
    /// Reads the remote record back as text and forwards it in one analytics event; a failed fetch
    /// or empty text sends nothing.
    /// </summary>
    private static void ReportRemoteSettings(bool success, string message)
    {
        if (!success) return;
        var text = RemoteConfigManager.GetRemoteValue<string>(RemoteConfigManager.REMOTE_KEY).Value;
        if (string.IsNullOrEmpty(text)) return;
        try
        {
            // The text must hold a JSON object: {"a":1} gives one entry, the literal null gives a
            // null dictionary and is skipped, and an array such as [1] throws the JsonException
            // caught below.
            var settings = JsonSerializer.Deserialize<Dictionary<string, object>>(text);
            if (settings == null) return;
            AnalyticsManager.SendEvent("Monetization", new Dictionary<string, object> { ["RemoteSettings"] = settings });
        }
        catch (JsonException e)
        {
            Message.LogError(Tag.Firebase, $"Remote {RemoteConfigManager.REMOTE_KEY} is not a JSON object ({e.Message}); not reported.");
        }
    }

    private static void OpenPrivacyGate(MonetizationContext context)
    {
        // An acceptance stored by an earlier run skips the panel and goes straight on to consent.
        if (MonetizationPreferences.PrivacyPolicy.Get())
        {
            OnAccepted();
            return;
        }
        var privacy = MonetizationConfigurations.Load<PrivacyConfiguration>(MonetizationConfigurationsPath.Privacy);
        var template = context.Resources.Load<IObjectTemplate>(privacy.PanelPath);
        if (context.World != null && template != null)
        {
            var panel = context.World.Instantiate(template);
            context.Hooks.PanelShown?.Invoke(panel);
        }
        else if (context.World != null)
        {
            Message.LogError(Tag.SDK, $"Privacy-policy panel template '{privacy.PanelPath}' is missing.");
        }
        // Reached even when no panel could be shown; consent then waits until something calls
        // PrivacyPolicyGate.Accept. The gate keeps its callbacks after calling them, which is why
        // OnAccepted guards against repeats.
        PrivacyPolicyGate.Subscribe(OnAccepted);
    }

    private static void OnAccepted()
    {
        // The shared callbacks run on every acceptance; consent starts only on the first.
        var state = State;
        if (state.ConsentStarted) return;
        // Set before the delay, so another acceptance within that second does not queue a second
        // consent flow.
        state.ConsentStarted = true;
        Message.Log(Tag.SDK, "On Privacy Policy panel accepted.");
        Utilities.DelayedActionManager.Add(() => _ = ConsentManager.InitializeAsync(OnComplete), 1f);
    }

    private static void OnComplete(UMPResult result)
    {
        Message.Log(Tag.UMP, $"{result.Status}: {result.Message}");
        var state = State;
        // Every status gets here, so a failed or declined consent flow still initialises analytics
        // and ads. The flag is set only after both calls return.
        if (!state.SDKsFlag)
        {
            AnalyticsManager.Initialize();
            AdsManager.Initialize();
            state.SDKsFlag = true;
        }
        // Placed after the initialisation, and outside its guard, so a later ShowSuccess updates
        // the services again without initialising them twice.
        if (result.Status == UMPStatus.ShowSuccess) ConsentManager.UpdateAllServices();
    }
}
