namespace Zephra.Platform.Services.Connectivity;

/// <summary>The device's network reachability; may be read every frame.</summary>
public interface INetworkStatus
{
    NetworkReachability Reachability { get; }
}
