using System.Numerics;
using Zephra.Platform;
using Zephra.Platform.Audio;
using Zephra.Platform.Rendering;
using Zephra.Platform.Tweening;

namespace Zephra.RaceSystem;

/// <summary>
/// A landmark model that takes on a new material once the player has flown past it, and keeps that
/// look in every later run (and every level holding a landmark of the same name) through the
/// preference store.
/// </summary>
public sealed class EndPointMaterialTrigger : RememberedEndMark
{
    /// <summary>The stored entry's key is this followed by the object's name.</summary>
    public const string AppliedPrefsKeyPrefix = "Zephra.EndPointMaterialApplied_";

    private Material? targetMaterial;
    private float fillDuration = 0.6f;
    private float passToleranceFraction = 0.1f;
    private AudioClip? unlockClip;
    private float bounceScale = 0.15f;
    private float bounceDuration = 0.35f;
    private MeshRenderer? targetRenderer;
    private readonly List<MeshRenderer> boundsRenderers = new();
    private float triggerZ;
    private bool applied;
    private Tween? fill;
    private Action<float>? onFill;
    private Action? onFilled;
    private Material? blend;
    private Material? fillStart;
    private float keptFillDuration;
    private Tween? bounce;
    private Vector3 keptPunch;
    private float keptBounceDuration;

    /// <summary>Material applied to this model's own renderer once the player passes it; child renderers are never touched.</summary>
    public Material? TargetMaterial { get => targetMaterial; set => targetMaterial = value; }

    /// <summary>How long the animated crossfade into the target material takes (seconds).</summary>
    public float FillDuration { get => fillDuration; set => fillDuration = MathF.Max(0f, value); }

    /// <summary>Fraction of the model's depth the player is forgiven for not reaching (0 to 0.9); 0.1 counts it as passed once only the last 10% remains.</summary>
    public float PassToleranceFraction { get => passToleranceFraction; set => passToleranceFraction = Math.Clamp(value, 0f, 0.9f); }

    /// <summary>Played the moment the player passes this landmark (not when the look is restored from an earlier run).</summary>
    public AudioClip? UnlockClip { get => unlockClip; set => unlockClip = value; }

    /// <summary>Strength of the bounce when the material changes, as a fraction of the model's scale; 0 disables it.</summary>
    public float BounceScale { get => bounceScale; set => bounceScale = value; }

    /// <summary>Duration of the bounce (seconds).</summary>
    public float BounceDuration { get => bounceDuration; set => bounceDuration = MathF.Max(0f, value); }

    public MeshRenderer? TargetRenderer => targetRenderer;
    public IReadOnlyList<MeshRenderer> BoundsRenderers => boundsRenderers;

    /// <summary>The Z the player must reach for the landmark to count as passed.</summary>
    public float TriggerZ => triggerZ;

    public bool IsApplied => applied;
    public string AppliedPrefsKey => PrefsKey;

    public static string PrefsKeyFor(string objectName) => AppliedPrefsKeyPrefix + objectName;

    protected override string PrefsKeyPrefix => AppliedPrefsKeyPrefix;

    protected override void Awake()
    {
        targetRenderer = GetComponent<MeshRenderer>();
        boundsRenderers.Clear();
        GameObject.GetComponentsInChildren(boundsRenderers);
        triggerZ = ComputeTriggerZ();
        if (WasRemembered() && targetRenderer != null && targetMaterial != null)
        {
            targetRenderer.SharedMaterial = targetMaterial;
            applied = true;
        }
    }

    /// <summary>
    /// Makes the fill's blend material and both tweens now (the end section's binder calls this with the
    /// scene, while the mark may still be switched off), so passing the mark allocates nothing.
    /// </summary>
    public void Prepare()
    {
        if (applied || targetMaterial == null) return;
        targetRenderer ??= GetComponent<MeshRenderer>();
        var start = targetRenderer?.SharedMaterial;
        if (start != null) PrepareFill(start);
        PrepareBounce();
    }

    protected override void Update()
    {
        if (applied || Player == null || targetMaterial == null || targetRenderer == null) return;
        if (Player.Position.Z < triggerZ) return;
        ApplyAnimated();
        Remember();
    }

    protected override void OnDestroy() => fill?.Kill();

    private float ComputeTriggerZ()
    {
        if (!TryUnionBounds(boundsRenderers, out var union)) return 0f;
        float minZ = union.Min.Z, maxZ = union.Max.Z;
        return maxZ - (maxZ - minZ) * passToleranceFraction;
    }

    private void ApplyAnimated()
    {
        applied = true;
        PlaySound(unlockClip);
        Bounce();
        var renderer = targetRenderer!;
        var target = targetMaterial!;
        var start = renderer.SharedMaterial;
        if (start == null || fillDuration <= 0f)
        {
            renderer.SharedMaterial = target;
            return;
        }
        PrepareFill(start);
        blend!.CopyPropertiesFrom(start);
        fillStart = start;
        renderer.SharedMaterial = blend;
        fill!.Restart();
    }

    /// <summary>The blend material and the kept fill tween; made again only when the mark's settings changed since.</summary>
    private void PrepareFill(Material start)
    {
        if (blend == null)
        {
            blend = start.Clone();
            // One blend now sets up the blending's scratch room, so the first blend in the race allocates nothing.
            blend.Lerp(start, start, 0f);
        }
        if (fill != null && keptFillDuration == fillDuration) return;
        fill?.Kill();
        onFill ??= t =>
        {
            if (blend != null && fillStart != null && targetMaterial != null) blend.Lerp(fillStart, targetMaterial, t);
        };
        onFilled ??= () =>
        {
            if (targetRenderer != null && targetMaterial != null) targetRenderer.SharedMaterial = targetMaterial;
        };
        keptFillDuration = fillDuration;
        fill = World.Tweens.Value(0f, 1f, fillDuration, onFill)
            .SetEase(Ease.Linear)
            .SetTarget(targetRenderer)
            .OnComplete(onFilled)
            .Keep();
    }

    private void PrepareBounce()
    {
        if (bounceScale <= 0f) return;
        var punch = Transform.LocalScale * bounceScale;
        if (bounce != null && keptPunch == punch && keptBounceDuration == bounceDuration) return;
        bounce?.Kill();
        keptPunch = punch;
        keptBounceDuration = bounceDuration;
        bounce = Transform.TweenPunchScale(punch, bounceDuration, 10, 1f).SetEase(Ease.OutQuad).Keep();
    }

    private void Bounce()
    {
        if (bounceScale <= 0f) return;
        Transform.KillTweens();
        PrepareBounce();
        bounce!.Restart();
    }
}
