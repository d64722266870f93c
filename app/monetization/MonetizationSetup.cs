/*
 * Prepares the monetization context for a world and starts the package on it. Start resets the
 * shared context, fills in its world, services and hooks, and only then activates the package. A
 * one-time scene handler finishes the initialization, so Start must be called before the first
 * scene loads. The settings file and the UI thread object made here are shared by the services,
 * the ad presenter and the services host.
 */
using Monetization;
using Monetization.Runtime.Ads;
using Monetization.Runtime.Configurations;
using Monetization.Runtime.Sdk;
using Monetization.Runtime.Utilities;
using Zephra.Core;
using Zephra.Platform;
using Zephra.Platform.Services;
using Zephra.Platform.Services.Ads;
using Zephra.Platform.Services.Analytics;
using Zephra.Platform.Services.Browser;
using Zephra.Platform.Services.Consent;
using Zephra.Platform.Services.DeviceId;
using Zephra.Platform.Services.Settings;
using Zephra.Platform.Services.Toast;

namespace Zephra.App.Monetization;

/// <summary>
/// Wires the monetization package into a windowed game: the desktop stand-ins over services.json,
/// the package's records and panels, the level order fed from remote configuration, and the
/// start-up hooks before and after the first scene.
/// </summary>
public static class MonetizationSetup
{
    public const string SettingsFileName = "services.json";
    public const string SettingsVariable = "ZEPHRA_SERVICES";

    /// <summary>The settings file: the one given on the command line, else $ZEPHRA_SERVICES, else services.json in the data directory.</summary>
    public static string SettingsPath(string dataDir, string? given) =>
        !string.IsNullOrWhiteSpace(given) ? given
        : Environment.GetEnvironmentVariable(SettingsVariable) is { Length: > 0 } fromEnvironment ? fromEnvironment
        : Path.Combine(dataDir, SettingsFileName);

    /// <summary>Runs the package's before-the-first-scene hooks and arranges its after-the-first-scene one.</summary>
    public static MonetizationContext Start(World world, string dataDir, string? servicesFile, bool autoplay)
    {
        // All the assignments below fill this one context, so the reset has to come first.
        var context = MonetizationServices.Reset();
        context.World = world;
        context.Resources = world.Resources;
        context.Preferences = world.Preferences;
        context.Clock = new WorldRealClock(world);
        MonetizationConfigurations.RegisterLoaders(world.Resources);
        MonetizationPanels.Register(world.Resources);

        var settings = new ServicesSettingsFile(SettingsPath(dataDir, servicesFile));
        var ui = new DeviceUiThread();
        // The form gets a function returning the world, as do the toast and the ad presenter.
        var consentForm = new ConsentFormView(() => world);
        if (autoplay) consentForm.Shown = AutoplayPanelAnswer.AnswerConsentForm;
        context.Services = DeviceServices.StandIns(settings, ui, world.Preferences, consentForm,
            new SystemBrowser(), new ToastStandIn(() => world, ui), new DeviceInfoStandIn(dataDir)) with
        {
            AdNetworks = new TestAdNetworks(settings, new WindowAdPresenter(() => world, ui, settings, autoplay)),
            AnalyticsSink = new JsonLinesAnalyticsSink(dataDir),
        };
        DeviceServicesHost.Create(world, ui, settings);

        var levelOrder = LevelOrderRemoteConfig.Of(world);
        // Remote is looked up on each read, not captured here, so a value is fetched from whatever
        // it is at that moment.
        levelOrder.RemoteValueReader = key => MonetizationServices.Remote.GetRemoteValue<string>(key);
        // Set before Activate, so the hooks are in place when the package starts. Without autoplay
        // PanelShown is null and the privacy panel waits for the player.
        context.Hooks = new MonetizationHooks
        {
            DefaultLevelOrderJson = LevelOrderConfiguration.EmptyJson,
            LevelOrderRefresh = levelOrder.Refresh,
            PanelShown = autoplay ? AutoplayPanelAnswer.AnswerPrivacyPanel : null,
            EnableEngineLogs = () => Log.Info("Logging switched on by the hidden debugger."),
        };

        MonetizationInitializeOnLoad.Activate();
        AdsManager.ResetInterstitialSession();

        // A named local function, so that it can unsubscribe itself. It does so before calling the
        // package, which keeps later scene loads, or one begun during that call, from initializing
        // a second time.
        void FirstScene(SceneDefinition scene)
        {
            world.Scenes.SceneLoaded -= FirstScene;
            MonetizationInitializeOnLoad.OnGameInitialized();
        }
        world.Scenes.SceneLoaded += FirstScene;
        return context;
    }
}
