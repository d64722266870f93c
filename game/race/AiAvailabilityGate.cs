using BaseArchitecture.Events;
using Zephra.Core;
using Zephra.Platform;
using Zephra.RacerSystem;

namespace Zephra.RaceSystem;

/// <summary>Switches the AI's own track and its progress icon off on levels raced without the AI.</summary>
public sealed class AiAvailabilityGate : Component
{
    private readonly Action<RacerContext?> onAiSpawned;
    private GameObject? aiRacer;
    private GameObject? aiPath;
    private GameObject? aiProgressIcon;
    private RacerSpawnEvent? aiSpawned;
    private LevelActivator? level;

    public AiAvailabilityGate()
    {
        onAiSpawned = racer => HandleAiSpawned(racer?.Transform);
        Subscriptions.On(() => aiSpawned, onAiSpawned);
    }

    /// <summary>The AI racer present in this level, or none.</summary>
    public GameObject? AiRacer => aiRacer;

    /// <summary>The AI's track group (its ground, finish line, collectables and obstacles), switched as one unit.</summary>
    public GameObject? AiPath { get => aiPath; set => aiPath = value; }

    /// <summary>The AI's icon on the progress bar.</summary>
    public GameObject? AiProgressIcon { get => aiProgressIcon; set => aiProgressIcon = value; }

    public RacerSpawnEvent? AiSpawned { get => aiSpawned; set => aiSpawned = value; }

    /// <summary>Where the AI's track group is found when <see cref="AiPath"/> is not set (it exists only once the level is loaded).</summary>
    public LevelActivator? Level { get => level; set => level = value; }

    /// <summary>Records the AI and shows its track and icon exactly when it is present.</summary>
    public void Configure(GameObject? spawnedAi)
    {
        aiRacer = spawnedAi;
        bool present = spawnedAi != null;
        aiPath ??= FindAiTrack();
        aiPath?.SetActive(present);
        aiProgressIcon?.SetActive(present);
    }

    private GameObject? FindAiTrack()
    {
        var root = level?.CurrentLevelRoot;
        return root == null ? null : root.GameObject.GetComponentInChildren<AiTrack>(includeInactive: true)?.GameObject;
    }

    private void HandleAiSpawned(Transform? racer) => Configure(racer?.GameObject);
}
