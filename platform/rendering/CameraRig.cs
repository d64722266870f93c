namespace Zephra.Platform.Rendering;

/// <summary>
/// Picks the live virtual camera (highest priority, most recently enabled on a tie), blends to a new
/// one over its blend, and writes the result to the main camera. Runs after the late frame updates.
/// </summary>
public sealed class CameraRig
{
    private readonly RenderWorld render;
    private CameraState blendFrom;
    private CameraState output;
    private float blendElapsed;
    private CameraBlend blend;
    private bool hasOutput;

    internal CameraRig(RenderWorld render) => this.render = render;

    public bool Enabled { get; set; } = true;

    /// <summary>The blend used when the newly live camera names none of its own.</summary>
    public CameraBlend DefaultBlend { get; set; } = CameraBlend.Default;

    /// <summary>Run on unscaled time (camera moves go on while the game is paused).</summary>
    public bool IgnoreTimeScale { get; set; }

    /// <summary>The live virtual camera, or null when none is enabled.</summary>
    public VirtualCamera? ActiveCamera { get; private set; }

    public bool IsBlending => ActiveCamera != null && blend.Style != BlendStyle.Cut && blendElapsed < blend.Duration;

    /// <summary>Eased progress of the current blend, 1 when not blending.</summary>
    public float BlendProgress => IsBlending ? blend.Evaluate(blendElapsed / blend.Duration) : 1f;

    /// <summary>What the rig last wrote to the main camera.</summary>
    public CameraState Output => output;

    /// <summary>Forgets the live camera and the last output, so the next live camera cuts in without a blend.</summary>
    public void Reset()
    {
        ActiveCamera = null;
        hasOutput = false;
        blendElapsed = 0f;
        blend = CameraBlend.Cut;
    }

    internal void Update(float scaledDelta, float unscaledDelta)
    {
        if (!Enabled) return;
        float dt = IgnoreTimeScale ? unscaledDelta : scaledDelta;
        var cams = render.VirtualCameras;
        VirtualCamera? best = null;
        for (int i = 0; i < cams.Count; i++)
        {
            var c = cams[i];
            c.UpdateState(dt);
            if (best == null || c.Priority > best.Priority || (c.Priority == best.Priority && c.ActivationSequence > best.ActivationSequence))
                best = c;
        }
        if (best == null)
        {
            ActiveCamera = null;
            return;
        }
        if (best != ActiveCamera)
        {
            bool first = ActiveCamera == null && !hasOutput;
            blendFrom = output;
            blend = first ? CameraBlend.Cut : best.BlendIn ?? DefaultBlend;
            if (blend.Duration <= 0f) blend = CameraBlend.Cut;
            blendElapsed = 0f;
            ActiveCamera = best;
        }
        else blendElapsed += dt;

        output = IsBlending ? CameraState.Lerp(blendFrom, best.State, blend.Evaluate(blendElapsed / blend.Duration)) : best.State;
        hasOutput = true;

        var cam = render.MainCamera;
        if (cam == null) return;
        cam.Transform.SetPositionAndRotation(output.Position, output.Rotation);
        cam.FieldOfView = output.FieldOfView;
    }
}
