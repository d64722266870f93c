namespace Zephra.Platform.Services.Connectivity;

/// <summary>Whether the device has a network; switch it off while the game runs to watch the no-connection panel.</summary>
public sealed record NetworkSettings
{
    public bool Offline { get; init; }
}
