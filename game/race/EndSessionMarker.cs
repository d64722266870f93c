using System.Numerics;
using Zephra.Platform;
using Zephra.Platform.Audio;
using Zephra.Platform.Rendering;
using Zephra.Platform.Tweening;

namespace Zephra.RaceSystem;

/// <summary>
/// A landing marker of the end section: cleared when the player flew over it high enough while
/// inside its span along Z. It is judged once per scene, and a cleared marker stays cleared in every
/// later run through the preference store.
/// </summary>
public sealed class EndSessionMarker : RememberedEndMark
{
    /// <summary>The stored entry's key is this followed by the object's name.</summary>
    public const string ClearedPrefsKeyPrefix = "Zephra.EndSessionCleared_";

    /// <summary>The scale of a cleared marker.</summary>
    public static readonly Vector3 ClearedScale = new(1.2f, 1.2f, 1.2f);

    private readonly List<MeshRenderer> renderers = new();
    private float clearanceMargin = 0.3f;
    private float popDuration = 0.4f;
    private AudioClip? clearedClip;
    private float minZ;
    private float maxZ;
    private float clearHeight;
    private float peakHeightInSpan;
    private bool evaluated;
    private bool cleared;

    /// <summary>Extra height above the tallest point required to count as cleared.</summary>
    public float ClearanceMargin { get => clearanceMargin; set => clearanceMargin = value; }

    /// <summary>Duration of the pop scale-up played the moment this marker is cleared.</summary>
    public float PopDuration { get => popDuration; set => popDuration = MathF.Max(0f, value); }

    public AudioClip? ClearedClip { get => clearedClip; set => clearedClip = value; }

    public float MinZ => minZ;
    public float MaxZ => maxZ;

    /// <summary>The height the player must have reached inside the span.</summary>
    public float ClearHeight => clearHeight;

    /// <summary>The highest player Y seen inside the span so far.</summary>
    public float PeakHeightInSpan => peakHeightInSpan;

    public bool IsEvaluated => evaluated;

    /// <summary>Cleared now or in an earlier run.</summary>
    public bool IsCleared => cleared;

    public string ClearedPrefsKey => PrefsKey;

    public static string PrefsKeyFor(string objectName) => ClearedPrefsKeyPrefix + objectName;

    protected override string PrefsKeyPrefix => ClearedPrefsKeyPrefix;

    protected override void Awake()
    {
        ComputeBounds();
        if (!WasRemembered()) return;
        Transform.LocalScale = ClearedScale;
        evaluated = true;
        cleared = true;
    }

    protected override void Update()
    {
        if (evaluated || Player == null) return;
        var p = Player.Position;
        if (p.Z < minZ) return;
        if (p.Z <= maxZ)
        {
            peakHeightInSpan = MathF.Max(peakHeightInSpan, p.Y);
            return;
        }
        evaluated = true;
        if (peakHeightInSpan >= clearHeight) Clear();
    }

    private void ComputeBounds()
    {
        renderers.Clear();
        GameObject.GetComponentsInChildren(renderers);
        bool any = TryUnionBounds(renderers, out var union);
        renderers.Clear();
        if (!any) return;
        minZ = union.Min.Z;
        maxZ = union.Max.Z;
        clearHeight = union.Max.Y + clearanceMargin;
    }

    private void Clear()
    {
        cleared = true;
        Transform.KillTweens();
        Transform.TweenScale(ClearedScale, popDuration).SetEase(Ease.OutBack);
        PlaySound(clearedClip);
        Remember();
    }
}
