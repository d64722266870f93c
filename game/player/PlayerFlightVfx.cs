using System.Numerics;
using Zephra.Platform;
using Zephra.Platform.Rendering;
using Zephra.RacerSystem;

namespace Zephra.PlayerSystem;

/// <summary>
/// Switches the jetpack exhaust and the wing-tip trails on while the racer flies, and slides the trails
/// outward as the wings grow.
/// </summary>
public sealed class PlayerFlightVfx : Component
{
    private RacerContext? racerContext;
    private GameObject? jetpackFire;
    private SkinnedMeshRenderer? wingMesh;
    private int blendShapeIndex;
    private WingTrailEntry[] wingTrails = [];
    private bool lastFlying;
    private Vector3[] configuredExtendedTrailPositions = [];
    private readonly List<TrailRenderer> trailScratch = new();

    /// <summary>Whose flight state is shown; the nearest one on this object or its ancestors by default.</summary>
    public RacerContext? RacerContext { get => racerContext; set => racerContext = value; }

    /// <summary>The jetpack exhaust VFX root (under the Bag). Toggled with flight.</summary>
    public GameObject? JetpackFire { get => jetpackFire; set => jetpackFire = value; }

    /// <summary>The wings' skinned mesh, whose blend-shape weight (0 to 100) drives how far out the trails sit.</summary>
    public SkinnedMeshRenderer? WingMesh { get => wingMesh; set => wingMesh = value; }

    /// <summary>Which blend shape of the wing mesh is read.</summary>
    public int BlendShapeIndex { get => blendShapeIndex; set => blendShapeIndex = value; }

    /// <summary>The wing tip trails.</summary>
    public WingTrailEntry[] WingTrails { get => wingTrails; set => wingTrails = value ?? []; }

    /// <summary>The flight state last shown.</summary>
    public bool LastFlying => lastFlying;

    protected override void Awake()
    {
        racerContext ??= GetComponentInParent<RacerContext>();
        configuredExtendedTrailPositions = new Vector3[wingTrails.Length];
        for (int i = 0; i < wingTrails.Length; i++)
        {
            var entry = wingTrails[i];
            if (entry == null) continue;
            configuredExtendedTrailPositions[i] = entry.ExtendedLocalPosition;
            if (entry.Trail != null) entry.RetractedLocalPosition = entry.Trail.Transform.LocalPosition;
        }
        SwitchAll(false);
        lastFlying = false;
    }

    /// <summary>Rebinds the effects to a new character or backpack model.</summary>
    public void Configure(RacerContext? context, GameObject? characterJetpackFire, SkinnedMeshRenderer? characterWingMesh)
    {
        racerContext = context;
        Switch(jetpackFire, false);
        jetpackFire = characterJetpackFire;
        wingMesh = characterWingMesh;
        RebindTrails();
        SwitchAll(false);
        // Switched on and off once now, so the effects set themselves up with the scene and not at the first take-off.
        WakeUp(jetpackFire);
        for (int i = 0; i < wingTrails.Length; i++) WakeUp(wingTrails[i]?.Trail);
        lastFlying = false;
    }

    private static void WakeUp(GameObject? go)
    {
        if (go == null || go.IsDestroyed || go.ActiveSelf) return;
        go.SetActive(true);
        go.SetActive(false);
    }

    protected override void LateUpdate()
    {
        var motor = racerContext?.Motor;
        if (motor == null) return;
        bool flying = motor.IsFlying;
        if (flying != lastFlying)
        {
            SwitchAll(flying);
            lastFlying = flying;
        }
        if (flying) PlaceTrails();
    }

    private void PlaceTrails()
    {
        float t = wingMesh == null || wingMesh.IsDestroyed ? 0f : Math.Clamp(wingMesh.GetBlendShapeWeight(blendShapeIndex) / 100f, 0f, 1f);
        for (int i = 0; i < wingTrails.Length; i++)
        {
            var entry = wingTrails[i];
            if (entry?.Trail == null || entry.Trail.IsDestroyed) continue;
            entry.Trail.Transform.LocalPosition = entry.RetractedLocalPosition + t * (entry.ExtendedLocalPosition - entry.RetractedLocalPosition);
        }
    }

    private void RebindTrails()
    {
        if (wingMesh == null || wingMesh.IsDestroyed)
        {
            wingTrails = [];
            return;
        }
        trailScratch.Clear();
        wingMesh.GameObject.GetComponentsInChildren(trailScratch, true);
        var entries = new WingTrailEntry[trailScratch.Count];
        for (int i = 0; i < entries.Length; i++)
        {
            var trail = trailScratch[i].GameObject;
            var local = trail.Transform.LocalPosition;
            entries[i] = new WingTrailEntry
            {
                Trail = trail,
                ExtendedLocalPosition = i < configuredExtendedTrailPositions.Length ? configuredExtendedTrailPositions[i] : local,
                RetractedLocalPosition = local,
            };
        }
        trailScratch.Clear();
        wingTrails = entries;
    }

    private void SwitchAll(bool on)
    {
        Switch(jetpackFire, on);
        for (int i = 0; i < wingTrails.Length; i++) Switch(wingTrails[i]?.Trail, on);
    }

    private static void Switch(GameObject? go, bool on)
    {
        if (go == null || go.IsDestroyed || go.ActiveSelf == on) return;
        go.SetActive(on);
    }
}
