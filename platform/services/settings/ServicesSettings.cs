using Zephra.Platform.Services.Connectivity;
using Zephra.Platform.Services.Consent;
using Zephra.Platform.Services.RemoteConfig;

namespace Zephra.Platform.Services.Settings;

/// <summary>
/// How the desktop stand-ins of the outside services behave: latencies, failures, fill rates, the
/// consent region and form, the remote values and whether the device is offline. Read from
/// services.json; every section and field may be left out and keeps its default.
/// </summary>
public sealed record ServicesSettings
{
    public static readonly ServicesSettings Default = new();

    public NetworkSettings Network { get; init; } = new();
    public ConsentSettings Consent { get; init; } = new();
    public RemoteConfigSettings RemoteConfig { get; init; } = new();
    public AdsSettings Ads { get; init; } = new();
    public AnalyticsSettings Analytics { get; init; } = new();
}
