using Zephra.Platform;
using Zephra.Platform.Physics;
using Zephra.Platform.Rendering;

namespace Zephra.PlayerSystem;

/// <summary>
/// Flashes the stair the player lands on after the finish flight through a list of colours for about a
/// second, in real time, through per-renderer overrides so the shared material is never changed.
/// </summary>
public sealed class LandingSurfaceBlink : Component, ILandingSurfaceBlink
{
    public static readonly int BaseColorId = ShaderProperties.PropertyToId(ShaderProperties.BaseColorName);
    public static readonly int ColorId = ShaderProperties.PropertyToId(ShaderProperties.ColorName);

    private Color[] blinkColors =
    [
        new Color(1f, 0.2f, 0.2f, 1f),
        new Color(1f, 0.9f, 0.1f, 1f),
        new Color(0.1f, 0.85f, 1f, 1f),
    ];
    private float blinkInterval = 0.06f;
    private float blinkDuration = 1f;
    private float blinkStrength = 0.75f;
    private MaterialPropertyBlock propertyBlock = null!;
    private Routine? blinkRoutine;
    private Routine? keptBlink;
    private MeshRenderer? activeRenderer;
    private int activeColorProperty;
    private Color originalColor;

    /// <summary>Colours cycled through: red, yellow, cyan by default.</summary>
    public Color[] BlinkColors { get => blinkColors; set => blinkColors = value ?? []; }

    /// <summary>Length of each colour flash and of each pause, in seconds (at least 0.01).</summary>
    public float BlinkInterval { get => blinkInterval; set => blinkInterval = MathF.Max(0.01f, value); }

    /// <summary>Total blink time in seconds (at least 0.01).</summary>
    public float BlinkDuration { get => blinkDuration; set => blinkDuration = MathF.Max(0.01f, value); }

    /// <summary>How far the surface colour moves toward the blink colour, 0 to 1.</summary>
    public float BlinkStrength { get => blinkStrength; set => blinkStrength = Math.Clamp(value, 0f, 1f); }

    /// <summary>The renderer being blinked, if any.</summary>
    public MeshRenderer? ActiveRenderer => activeRenderer;

    public bool IsBlinking => blinkRoutine is { IsRunning: true };

    protected override void Awake()
    {
        propertyBlock = new MaterialPropertyBlock();
        // Made with the scene and run again for each landing, so a blink allocates nothing.
        keptBlink = KeepRoutine(new BlinkSteps(this));
    }

    protected override void OnDisable() => StopBlink();

    /// <summary>Blinks the landed surface; without one, only stops a running blink.</summary>
    public void Play(Collider? landedSurface)
    {
        StopBlink();
        if (landedSurface == null || landedSurface.IsDestroyed || !IsActiveAndEnabled) return;
        var renderer = landedSurface.GetComponent<MeshRenderer>() ?? landedSurface.GetComponentInChildren<MeshRenderer>();
        var material = renderer?.SharedMaterial;
        if (renderer == null || material == null) return;
        int property;
        if (material.HasColor(BaseColorId)) property = BaseColorId;
        else if (material.HasColor(ColorId)) property = ColorId;
        else return;
        activeRenderer = renderer;
        activeColorProperty = property;
        originalColor = material.GetColor(property);
        blinkRoutine = RestartRoutine(keptBlink!);
    }

    /// <summary>
    /// Sets a surface up for a later blink with the scene: its renderer's override block is made (and left
    /// empty, so nothing changes on screen), so the blink itself allocates nothing.
    /// </summary>
    public void Prepare(Collider? surface)
    {
        if (surface == null || surface.IsDestroyed) return;
        var renderer = surface.GetComponent<MeshRenderer>() ?? surface.GetComponentInChildren<MeshRenderer>(true);
        var material = renderer?.SharedMaterial;
        if (renderer == null || material == null || renderer.HasPropertyBlock) return;
        int property = material.HasColor(BaseColorId) ? BaseColorId : material.HasColor(ColorId) ? ColorId : -1;
        if (property < 0) return;
        propertyBlock ??= new MaterialPropertyBlock();
        propertyBlock.SetColor(property, material.GetColor(property));
        renderer.SetPropertyBlock(propertyBlock);
        propertyBlock.Clear();
        renderer.SetPropertyBlock(null);
    }

    /// <summary>Blink colour k: the list wraps round; white when it is empty.</summary>
    public Color BlinkColor(int k) => blinkColors.Length == 0 ? Color.White : blinkColors[k % blinkColors.Length];

    /// <summary>Each colour shows for one interval and the surface's own colour for the next, until the duration is used up.</summary>
    private sealed class BlinkSteps(LandingSurfaceBlink owner) : RoutineSteps
    {
        private float elapsed;
        private int k;
        private float interval;
        private float duration;
        private float strength;

        public override bool MoveNext()
        {
            switch (Step)
            {
                case 0:
                    elapsed = 0f;
                    k = 0;
                    interval = MathF.Max(0.01f, owner.blinkInterval);
                    duration = MathF.Max(0.01f, owner.blinkDuration);
                    strength = Math.Clamp(owner.blinkStrength, 0f, 1f);
                    goto case 1;
                case 1:
                    if (elapsed < duration)
                    {
                        var c = owner.originalColor;
                        owner.WriteColor(c + strength * (owner.BlinkColor(k) - c));
                        return Yield(Wait.ForRealSeconds(interval), 2);
                    }
                    goto default;
                case 2:
                    elapsed += interval;
                    owner.WriteColor(owner.originalColor);
                    if (elapsed >= duration) goto default;
                    return Yield(Wait.ForRealSeconds(interval), 3);
                case 3:
                    elapsed += interval;
                    k++;
                    goto case 1;
                default:
                    if (Step < 0) return false;
                    owner.WriteColor(owner.originalColor);
                    owner.blinkRoutine = null;
                    owner.activeRenderer = null;
                    return Finish();
            }
        }
    }

    private void StopBlink()
    {
        if (blinkRoutine != null)
        {
            StopRoutine(blinkRoutine);
            blinkRoutine = null;
        }
        if (activeRenderer != null)
        {
            WriteColor(originalColor);
            activeRenderer = null;
        }
    }

    private void WriteColor(Color color)
    {
        if (activeRenderer == null || activeRenderer.IsDestroyed) return;
        activeRenderer.GetPropertyBlock(propertyBlock);
        propertyBlock.SetColor(activeColorProperty, color);
        activeRenderer.SetPropertyBlock(propertyBlock);
    }
}
