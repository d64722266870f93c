using Zephra.Platform;
using Zephra.Platform.Rendering;

namespace Zephra.RacerSystem;

/// <summary>
/// Makes a fire vent's grate glow orange while its fire burns and cool back to dark iron after,
/// through per-renderer overrides so the shared grate material stays untouched.
/// </summary>
public sealed class FireVentGlow : Component
{
    private readonly MaterialPropertyBlock block = new();
    private TimedFireHazard? hazard;
    private MeshRenderer[] renderers = [];
    private float level = -1f;

    /// <summary>The hazard whose fire drives the glow; the one on the same object or a parent by default.</summary>
    public TimedFireHazard? Hazard { get => hazard; set => hazard = value; }

    /// <summary>The grate parts that glow.</summary>
    public MeshRenderer[] Renderers { get => renderers; set { renderers = value ?? []; level = -1f; } }

    public Color ColdColor { get; set; } = Color.FromHex("#26262B");
    public Color HotColor { get; set; } = Color.FromHex("#E8601C");
    public Color HotEmission { get; set; } = Color.FromHex("#A83800");

    /// <summary>Seconds to heat up fully once the fire starts.</summary>
    public float HeatSeconds { get; set; } = 0.15f;

    /// <summary>Seconds to cool down fully once the fire stops (iron keeps its glow a little).</summary>
    public float CoolSeconds { get; set; } = 0.8f;

    /// <summary>0 for cold iron, 1 for the full glow.</summary>
    public float Level => MathX.Clamp01(level);

    protected override void Awake() => hazard ??= GetComponentInParent<TimedFireHazard>();

    protected override void OnEnable() => level = -1f;

    protected override void LateUpdate()
    {
        float target = hazard != null && hazard.IsBurning ? 1f : 0f;
        if (level == target) return;
        if (level < 0f) level = target;
        else
        {
            float seconds = target > level ? HeatSeconds : CoolSeconds;
            level = seconds > 0f ? MathX.MoveTowards(level, target, World.Time.DeltaTime / seconds) : target;
        }
        Apply();
    }

    private void Apply()
    {
        block.SetColor(ShaderProperties.BaseColor, Color.Lerp(ColdColor, HotColor, level));
        block.SetColor(ShaderProperties.EmissionColor, Color.Lerp(Color.Black, HotEmission, level));
        for (int i = 0; i < renderers.Length; i++)
        {
            var r = renderers[i];
            if (r != null && !r.IsDestroyed) r.SetPropertyBlock(block);
        }
    }
}
