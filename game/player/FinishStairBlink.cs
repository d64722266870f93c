/*
 * Runs one blink at a time on the surface given to Play, which picks a renderer and a colour
 * property its material has, then starts the Blink routine. Blink and StopBlink both write through
 * SetColor, which acts on the shared activeRenderer and activeColorProperty. Those fields must be
 * set before the routine starts, and activeRenderer cleared only after the original colour is
 * written back.
 */
using Zephra.Platform;
using Zephra.Platform.Physics;
using Zephra.Platform.Rendering;

namespace Zephra.PlayerSystem;

/// <summary>
/// Makes the stair the player landed on flash through a few bright colours for about a second,
/// through per-renderer overrides so the shared stair material never changes.
/// </summary>
public sealed class FinishStairBlink : Component, ILandingSurfaceBlink
{
    private static readonly int BaseColorId = ShaderProperties.BaseColor;
    private static readonly int ColorId = ShaderProperties.Color;

    private Color[] blinkColors = [new(1f, 0.2f, 0.2f, 1f), new(1f, 0.9f, 0.1f, 1f), new(0.1f, 0.85f, 1f, 1f)];
    private float blinkInterval = 0.06f;
    private float blinkDuration = 1f;
    private float blinkStrength = 0.75f;
    private readonly MaterialPropertyBlock propertyBlock = new();
    private Routine? blinkRoutine;
    private MeshRenderer? activeRenderer;
    private int activeColorProperty;
    /// <summary>
    /// Read from the shared material, not from the renderer's override block, so a blink restarted
    /// midway still ends on the material's own colour.
    /// </summary>
    private Color originalColor;

    /// <summary>Colours cycled through.</summary>
    public Color[] BlinkColors { get => blinkColors; set => blinkColors = value ?? []; }

    /// <summary>Length of each flash and of each pause (at least 0.01 s).</summary>
    public float BlinkInterval { get => blinkInterval; set => blinkInterval = MathF.Max(0.01f, value); }

    /// <summary>Total blink time (at least 0.01 s).</summary>
    public float BlinkDuration { get => blinkDuration; set => blinkDuration = MathF.Max(0.01f, value); }

    /// <summary>How far the surface colour moves toward the blink colour (0 to 1).</summary>
    public float BlinkStrength { get => blinkStrength; set => blinkStrength = MathX.Clamp01(value); }

    public bool IsBlinking => blinkRoutine != null;

    public void Play(Collider? landedSurface)
    {
        StopBlink();
        if (landedSurface == null) return;
        var renderer = landedSurface.GetComponent<MeshRenderer>() ?? landedSurface.GetComponentInChildren<MeshRenderer>();
        var material = renderer?.SharedMaterial;
        if (renderer == null || material == null) return;
        // The base colour property wins when the material has both; with neither, no routine
        // starts.
        if (material.HasColor(BaseColorId)) activeColorProperty = BaseColorId;
        else if (material.HasColor(ColorId)) activeColorProperty = ColorId;
        else return;
        activeRenderer = renderer;
        originalColor = material.GetColor(activeColorProperty);
        blinkRoutine = StartRoutine(Blink());
    }

    protected override void OnDisable() => StopBlink();

    private IEnumerator<Wait> Blink()
    {
        float elapsed = 0f;
        int k = 0;
        float strength = MathX.Clamp01(blinkStrength);
        // Elapsed adds up nominal intervals, not measured time. With 0.06 s and 1 s, flash k
        // starts at 0.12 × k, so the ninth starts at 0.96, ends at 1.02 and leaves through the
        // break without a last pause.
        while (elapsed < blinkDuration)
        {
            var c = originalColor;
            var target = blinkColors.Length == 0 ? Color.White : blinkColors[k % blinkColors.Length];
            // Moves part of the way to the target: at strength 0.75, a green channel of 1 heading
            // for 0.2 becomes 0.4.
            SetColor(c + (target - c) * strength);
            yield return Wait.ForRealSeconds(blinkInterval);
            elapsed += blinkInterval;
            SetColor(originalColor);
            if (elapsed >= blinkDuration) break;
            yield return Wait.ForRealSeconds(blinkInterval);
            elapsed += blinkInterval;
            k++;
        }
        SetColor(originalColor);
        blinkRoutine = null;
        activeRenderer = null;
    }

    private void StopBlink()
    {
        if (blinkRoutine == null) return;
        StopRoutine(blinkRoutine);
        blinkRoutine = null;
        SetColor(originalColor);
        activeRenderer = null;
    }

    private void SetColor(Color colour)
    {
        if (activeRenderer == null || activeRenderer.IsDestroyed) return;
        // Loads the renderer's current overrides first, so that setting the colour keeps the other
        // overridden properties.
        activeRenderer.GetPropertyBlock(propertyBlock);
        propertyBlock.SetColor(activeColorProperty, colour);
        activeRenderer.SetPropertyBlock(propertyBlock);
    }
}
