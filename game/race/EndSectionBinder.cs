using BaseArchitecture.Events;
using Zephra.Core;
using Zephra.Platform;
using Zephra.Platform.Audio;

namespace Zephra.RaceSystem;

/// <summary>
/// Hands the scene's shared channels to the end section of the loaded level: the finish event to its
/// endpoint and, when the scene has one, the sound request channel to its rings, landmarks and markers.
/// Level files cannot name data assets, so the scene wires them once the level is in place.
/// </summary>
[ExecutionOrder(50)]
public sealed class EndSectionBinder : Component
{
    private readonly List<LevelEndpoint> endpoints = new();
    private readonly List<MultiplierRing> rings = new();
    private readonly List<EndPointMaterialTrigger> landmarks = new();
    private readonly List<EndSessionMarker> markers = new();

    /// <summary>The level activator whose loaded level is wired (required).</summary>
    public LevelActivator? Level { get; set; }

    /// <summary>Raised when the player reaches the finish line.</summary>
    public GameEvent? PlayerReachedFinish { get; set; }

    /// <summary>The sound request channel, when the scene has one.</summary>
    public GameEventWithParam<AudioClip>? SfxRequested { get; set; }

    /// <summary>Ring sounds from the lowest ring up, each a step higher, when the scene has them; rings past the last take the last.</summary>
    public IReadOnlyList<AudioClip>? RingClips { get; set; }

    /// <summary>Wires the loaded level now; the binder does it on its own at creation, after the level has loaded.</summary>
    public void Bind()
    {
        var root = Level?.CurrentLevelRoot;
        if (root == null || root.GameObject.IsDestroyed) return;
        var level = root.GameObject;
        level.GetComponentsInChildren(endpoints, includeInactive: true);
        foreach (var e in endpoints) e.PlayerReachedFinish = PlayerReachedFinish;
        endpoints.Clear();
        level.GetComponentsInChildren(landmarks, includeInactive: true);
        foreach (var l in landmarks) l.Prepare();
        landmarks.Clear();
        if (SfxRequested == null) return;
        level.GetComponentsInChildren(rings, includeInactive: true);
        foreach (var r in rings) r.SfxRequested = SfxRequested;
        if (RingClips is { Count: > 0 } clips)
        {
            // The ladder climbs, so the ring's height is its step.
            rings.Sort((a, b) => a.Transform.Position.Y.CompareTo(b.Transform.Position.Y));
            for (int i = 0; i < rings.Count; i++) rings[i].CollectClip = clips[Math.Min(i, clips.Count - 1)];
        }
        rings.Clear();
        level.GetComponentsInChildren(landmarks, includeInactive: true);
        foreach (var l in landmarks) l.SfxRequested = SfxRequested;
        landmarks.Clear();
        level.GetComponentsInChildren(markers, includeInactive: true);
        foreach (var m in markers) m.SfxRequested = SfxRequested;
        markers.Clear();
    }

    protected override void Awake()
    {
        if (Level == null)
        {
            Log.Error("EndSectionBinder is missing required references.");
            return;
        }
        Bind();
    }
}
