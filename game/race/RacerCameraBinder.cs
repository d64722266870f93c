using BaseArchitecture.Events;
using Zephra.Platform;
using Zephra.Platform.Rendering;
using Zephra.RacerSystem;

namespace Zephra.RaceSystem;

/// <summary>Points the follow cameras at the spawned player: each camera follows it and looks at it.</summary>
public sealed class RacerCameraBinder : Component
{
    private readonly Action<RacerContext?> onPlayerSpawned;
    private readonly List<VirtualCamera?> cameras = new();
    private RacerSpawnEvent? playerSpawned;

    public RacerCameraBinder()
    {
        onPlayerSpawned = racer => HandlePlayerSpawned(racer?.Transform);
        Subscriptions.On(() => playerSpawned, onPlayerSpawned);
    }

    public RacerSpawnEvent? PlayerSpawned { get => playerSpawned; set => playerSpawned = value; }

    /// <summary>The virtual cameras to point at the player; empty entries are skipped.</summary>
    public List<VirtualCamera?> Cameras => cameras;

    private void HandlePlayerSpawned(Transform? player)
    {
        if (player == null) return;
        foreach (var camera in cameras)
        {
            if (camera == null || camera.IsDestroyed) continue;
            camera.Follow = player;
            camera.LookAt = player;
        }
    }
}
