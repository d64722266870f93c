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

    protected override void Awake() => propertyBlock = new MaterialPropertyBlock();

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
        blinkRoutine = StartRoutine(Blink());
    }

    /// <summary>Blink colour k: the list wraps round; white when it is empty.</summary>
    public Color BlinkColor(int k) => blinkColors.Length == 0 ? Color.White : blinkColors[k % blinkColors.Length];

    private IEnumerator<Wait> Blink()
    {
        float elapsed = 0f;
        int k = 0;
        float interval = MathF.Max(0.01f, blinkInterval);
        float duration = MathF.Max(0.01f, blinkDuration);
        float strength = Math.Clamp(blinkStrength, 0f, 1f);
        while (elapsed < duration)
        {
            var c = originalColor;
            WriteColor(c + strength * (BlinkColor(k) - c));
            yield return Wait.ForRealSeconds(interval);
            elapsed += interval;
            WriteColor(originalColor);
            if (elapsed >= duration) break;
            yield return Wait.ForRealSeconds(interval);
            elapsed += interval;
            k++;
        }
        WriteColor(originalColor);
        blinkRoutine = null;
        activeRenderer = null;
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
