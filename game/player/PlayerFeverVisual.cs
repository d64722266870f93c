using System.Numerics;
using BaseArchitecture.Events;
using Zephra.Platform;
using Zephra.Platform.Audio;
using Zephra.Platform.Rendering;
using Zephra.Platform.Tweening;

namespace Zephra.PlayerSystem;

/// <summary>
/// The player's fever look: the character grows with a springy ease, every renderer under it pulses
/// toward a warm colour and glow, and the fever sound is requested. Only per-renderer overrides are
/// written, so shared materials (and every other object using them) stay untouched.
/// </summary>
public sealed class PlayerFeverVisual : Component
{
    private static readonly int BaseColorId = ShaderProperties.BaseColor;
    private static readonly int ColorId = ShaderProperties.Color;
    private static readonly int EmissionColorId = ShaderProperties.EmissionColor;

    private readonly Action<bool> onFeverChanged;
    private readonly Action<float> onColorValue;
    private readonly List<MeshRenderer> rendererScratch = new();
    private readonly List<RendererState> rendererStates = new();
    private readonly Dictionary<MeshRenderer, RendererState> knownRenderers = new();
    private Transform? visualRoot;
    private GameEventWithParam<bool>? feverStarted;
    private float scaleIncrease = 0.1f;
    private float scaleDuration = 0.25f;
    private Color feverColor = new(1f, 0.55f, 0.55f, 1f);
    private Color feverEmission = new(0.55f, 0.16f, 0.02f, 1f);
    private float colorDuration = 0.35f;
    private AudioClip? feverSound;
    private GameEventWithParam<AudioClip>? sfxRequested;
    private Vector3 normalScale = Vector3.One;
    private Tween? scaleTween;
    private Tween? colorTween;
    // The fever's tweens are kept and restarted, so a fever's look allocates nothing; each is made again
    // only when the settings it was made with have changed.
    private Tween? growTween;
    private Tween? shrinkTween;
    private Tween? pulseTween;
    private Transform? keptRoot;
    private Vector3 keptGrowTo;
    private Vector3 keptShrinkTo;
    private float keptScaleDuration;
    private float keptColorDuration;

    public PlayerFeverVisual()
    {
        onFeverChanged = FeverVisualHandler;
        onColorValue = ApplyFeverColor;
        Subscriptions.On(() => feverStarted, onFeverChanged);
    }

    /// <summary>The node that is scaled and whose renderers pulse; this object's own transform by default.</summary>
    public Transform? VisualRoot { get => visualRoot; set => visualRoot = value; }

    /// <summary>The fever start/end channel.</summary>
    public GameEventWithParam<bool>? FeverStarted { get => feverStarted; set => feverStarted = value; }

    /// <summary>Added to each axis of the normal scale during fever.</summary>
    public float ScaleIncrease { get => scaleIncrease; set => scaleIncrease = MathF.Max(value, 0f); }

    /// <summary>Seconds of the scale-up and of the scale-down.</summary>
    public float ScaleDuration { get => scaleDuration; set => scaleDuration = MathF.Max(value, 0.01f); }

    /// <summary>The colour the renderers pulse toward.</summary>
    public Color FeverColor { get => feverColor; set => feverColor = value; }

    /// <summary>The glow the renderers pulse toward, on materials that have an emission colour.</summary>
    public Color FeverEmission { get => feverEmission; set => feverEmission = value; }

    /// <summary>Seconds of one half of the colour pulse.</summary>
    public float ColorDuration { get => colorDuration; set => colorDuration = MathF.Max(value, 0.01f); }

    /// <summary>Requested once when fever begins.</summary>
    public AudioClip? FeverSound { get => feverSound; set => feverSound = value; }

    /// <summary>The sound request channel.</summary>
    public GameEventWithParam<AudioClip>? SfxRequested { get => sfxRequested; set => sfxRequested = value; }

    /// <summary>The visual root's local scale outside fever, taken at creation.</summary>
    public Vector3 NormalScale => normalScale;

    /// <summary>Number of renderers captured by the current fever.</summary>
    public int CapturedRendererCount => rendererStates.Count;

    protected override void Awake()
    {
        visualRoot ??= Transform;
        normalScale = visualRoot.LocalScale;
    }

    protected override void Start()
    {
        // Each renderer gets its record and override block (at its normal colours) with the scene, so
        // even the first fever allocates nothing; the capture itself belongs to a fever, so one that
        // began before this first frame is left alone.
        if (rendererStates.Count > 0) return;
        PrepareRenderers();
        PrepareTweens();
    }

    /// <summary>
    /// Gives renderers put under the visual root since (a backpack put on) their record and override block
    /// at their normal colours, so the next fever allocates nothing. Does nothing during a fever.
    /// </summary>
    public void PrepareRenderers()
    {
        if (colorTween != null) return;
        CaptureRenderers();
        RestoreColors();
        rendererStates.Clear();
    }

    protected override void OnEnable() => RestoreNormalLook();

    protected override void OnDisable() => RestoreNormalLook();

    public void FeverVisualHandler(bool isfeverEnable)
    {
        if (isfeverEnable) BeginFeverLook();
        else EndFeverLook();
    }

    private void BeginFeverLook()
    {
        if (sfxRequested != null && feverSound != null) sfxRequested.Raise(feverSound);
        CaptureRenderers();
        KillTweens();
        if (visualRoot == null || visualRoot.GameObject.IsDestroyed) return;
        PrepareTweens();
        growTween!.Restart();
        pulseTween!.Restart();
        scaleTween = growTween;
        colorTween = pulseTween;
    }

    private void PrepareTweens()
    {
        if (visualRoot == null || visualRoot.GameObject.IsDestroyed) return;
        var growTo = normalScale + new Vector3(scaleIncrease);
        if (growTween == null || keptRoot != visualRoot || keptGrowTo != growTo || keptScaleDuration != scaleDuration)
        {
            growTween = World.Tweens.Scale(visualRoot, growTo, scaleDuration)
                .SetEase(Ease.OutBack)
                .SetLink(GameObject)
                .Keep();
            keptGrowTo = growTo;
        }
        if (shrinkTween == null || keptRoot != visualRoot || keptShrinkTo != normalScale || keptScaleDuration != scaleDuration)
        {
            shrinkTween = World.Tweens.Scale(visualRoot, normalScale, scaleDuration)
                .SetEase(Ease.OutQuad)
                .SetLink(GameObject)
                .Keep();
            keptShrinkTo = normalScale;
        }
        keptScaleDuration = scaleDuration;
        keptRoot = visualRoot;
        if (pulseTween == null || keptColorDuration != colorDuration)
        {
            pulseTween = World.Tweens.Value(0f, 1f, colorDuration, onColorValue)
                .SetEase(Ease.InOutSine)
                .SetLoops(-1, LoopType.Yoyo)
                .SetLink(GameObject)
                .Keep();
            keptColorDuration = colorDuration;
        }
    }

    private void EndFeverLook()
    {
        KillTweens();
        RestoreColors();
        if (visualRoot == null || visualRoot.GameObject.IsDestroyed) return;
        PrepareTweens();
        shrinkTween!.Restart();
        scaleTween = shrinkTween;
    }

    private void RestoreNormalLook()
    {
        KillTweens();
        if (visualRoot != null && !visualRoot.GameObject.IsDestroyed) visualRoot.LocalScale = normalScale;
        RestoreColors();
    }

    private void KillTweens()
    {
        scaleTween?.Kill();
        colorTween?.Kill();
        scaleTween = null;
        colorTween = null;
    }

    // Restoring first means a second start in a row captures the true normal colours, not pulsed ones.
    private void CaptureRenderers()
    {
        RestoreColors();
        rendererStates.Clear();
        if (visualRoot == null || visualRoot.GameObject.IsDestroyed) return;
        rendererScratch.Clear();
        visualRoot.GameObject.GetComponentsInChildren(rendererScratch, true);
        for (int i = 0; i < rendererScratch.Count; i++)
        {
            var renderer = rendererScratch[i];
            var material = renderer.SharedMaterial;
            if (material == null) continue;
            int property = material.HasColor(BaseColorId) ? BaseColorId : material.HasColor(ColorId) ? ColorId : -1;
            if (property < 0) continue;
            bool glows = material.HasColor(EmissionColorId);
            // A renderer keeps its record and override block from one fever to the next, so a fever allocates nothing.
            if (!knownRenderers.TryGetValue(renderer, out var state))
            {
                state = new RendererState(renderer, new MaterialPropertyBlock());
                knownRenderers[renderer] = state;
            }
            state.Capture(property, material.GetColor(property), glows, glows ? material.GetColor(EmissionColorId) : Color.Black);
            rendererStates.Add(state);
        }
        rendererScratch.Clear();
    }

    private void ApplyFeverColor(float value)
    {
        float t = Math.Clamp(value, 0f, 1f);
        for (int i = 0; i < rendererStates.Count; i++)
        {
            var state = rendererStates[i];
            if (state.Renderer.IsDestroyed) continue;
            state.Renderer.GetPropertyBlock(state.Block);
            state.Block.SetColor(state.ColorProperty, state.NormalColor + t * (feverColor - state.NormalColor));
            if (state.Glows) state.Block.SetColor(EmissionColorId, state.NormalEmission + t * (feverEmission - state.NormalEmission));
            state.Renderer.SetPropertyBlock(state.Block);
        }
    }

    private void RestoreColors()
    {
        for (int i = 0; i < rendererStates.Count; i++)
        {
            var state = rendererStates[i];
            if (state.Renderer.IsDestroyed) continue;
            state.Renderer.GetPropertyBlock(state.Block);
            state.Block.SetColor(state.ColorProperty, state.NormalColor);
            if (state.Glows) state.Block.SetColor(EmissionColorId, state.NormalEmission);
            state.Renderer.SetPropertyBlock(state.Block);
        }
    }

    /// <summary>A captured renderer, its own override block, the colour property used and its normal colour and glow.</summary>
    private sealed class RendererState(MeshRenderer renderer, MaterialPropertyBlock block)
    {
        public MeshRenderer Renderer { get; } = renderer;
        public MaterialPropertyBlock Block { get; } = block;
        public int ColorProperty { get; private set; }
        public Color NormalColor { get; private set; }
        public bool Glows { get; private set; }
        public Color NormalEmission { get; private set; }

        public void Capture(int colorProperty, Color normalColor, bool glows, Color normalEmission)
        {
            ColorProperty = colorProperty;
            NormalColor = normalColor;
            Glows = glows;
            NormalEmission = normalEmission;
        }
    }
}
