using Zephra.Platform.Services.Settings;

namespace Zephra.Platform.Services.Connectivity;

/// <summary>The desktop's network as the settings file says: on the local network, or offline.</summary>
public sealed class NetworkStandIn : INetworkStatus
{
    private readonly IServicesSettingsSource settings;

    public NetworkStandIn(IServicesSettingsSource settings) => this.settings = settings;

    public NetworkReachability Reachability =>
        settings.Current.Network.Offline ? NetworkReachability.NotReachable : NetworkReachability.ReachableViaLocalAreaNetwork;
}
