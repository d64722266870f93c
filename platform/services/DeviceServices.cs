using Zephra.Platform.Services.Ads;
using Zephra.Platform.Services.Analytics;
using Zephra.Platform.Services.Browser;
using Zephra.Platform.Services.Connectivity;
using Zephra.Platform.Services.Consent;
using Zephra.Platform.Services.DeviceId;
using Zephra.Platform.Services.Firebase;
using Zephra.Platform.Services.Logger;
using Zephra.Platform.Services.RemoteConfig;
using Zephra.Platform.Services.Settings;
using Zephra.Platform.Services.Toast;

namespace Zephra.Platform.Services;

/// <summary>The outside services the monetization package reaches, as one bundle the composition root hands in.</summary>
public sealed record DeviceServices
{
    public required IServicesSettingsSource Settings { get; init; }
    public required DeviceUiThread UiThread { get; init; }
    public required INetworkStatus Network { get; init; }
    public required IConsentPlatform Consent { get; init; }
    public required IRemoteConfigService RemoteConfig { get; init; }
    public required IFirebaseApp Firebase { get; init; }
    public required IBrowser Browser { get; init; }
    public required IToastService Toasts { get; init; }
    public required IDeviceInfo DeviceInfo { get; init; }
    public required INativeLogger Logger { get; init; }

    /// <summary>The test ad networks; made over <see cref="Settings"/> on first use when none was handed in.</summary>
    public TestAdNetworks AdNetworks
    {
        get => adNetworks ??= new TestAdNetworks(Settings);
        init => adNetworks = value;
    }

    /// <summary>
    /// Where the analytics stand-ins write their lines; when none was handed in (headless tools) the
    /// lines are kept nowhere, so a long headless run does not gather every event it sent.
    /// </summary>
    public IAnalyticsSink AnalyticsSink
    {
        get => analyticsSink ??= DiscardingAnalyticsSink.Instance;
        init => analyticsSink = value;
    }

    private TestAdNetworks? adNetworks;
    private IAnalyticsSink? analyticsSink;

    /// <summary>
    /// The desktop stand-ins over one settings source and one UI thread; the pieces that face a
    /// screen (the consent form, the browser, the toasts) and the device identity are handed in.
    /// </summary>
    public static DeviceServices StandIns(IServicesSettingsSource settings, DeviceUiThread ui, Prefs.IPreferenceStore defaultPreferences,
        IConsentFormPresenter? consentForm, IBrowser browser, IToastService toasts, IDeviceInfo deviceInfo)
    {
        var network = new NetworkStandIn(settings);
        return new DeviceServices
        {
            Settings = settings,
            UiThread = ui,
            Network = network,
            Consent = new ConsentPlatformStandIn(settings, defaultPreferences, ui, consentForm, network),
            RemoteConfig = new RemoteConfigStandIn(settings, network),
            Firebase = new FirebaseAppStandIn(settings),
            Browser = browser,
            Toasts = toasts,
            DeviceInfo = deviceInfo,
            Logger = NativeLoggerStandIn.Instance,
        };
    }

    /// <summary>
    /// The desktop stand-ins over one settings source, with no screen: the consent form and the
    /// toasts find no screen to appear on and the browser is not opened. Tests replace what they watch.
    /// </summary>
    public static DeviceServices Headless(IServicesSettingsSource? settings = null, Prefs.IPreferenceStore? defaultPreferences = null) =>
        StandIns(settings ?? new FixedServicesSettings(), new DeviceUiThread(), defaultPreferences ?? new Prefs.MemoryPreferenceStore(),
            null, new RefusingBrowser(), new SilentToasts(), new DeviceInfoStandIn(null));

    private sealed class RefusingBrowser : IBrowser
    {
        public bool TryOpen(string url, out string? error)
        {
            error = WebAddress.IsWeb(url, out _) ? "there is no browser in a headless run" : $"'{url}' is not an http or https address";
            return false;
        }
    }

    private sealed class SilentToasts : IToastService
    {
        public void Show(string text, bool longDuration) => Log.Info($"Toast: {text}");
    }
}
