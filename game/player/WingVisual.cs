using Zephra.Platform;
using Zephra.Platform.Rendering;

namespace Zephra.PlayerSystem;

/// <summary>
/// Grows the character's wings with the racer's wing stack through a blend shape of the wing mesh,
/// easing toward the weight of the current stack so pickups and burning read smoothly.
/// </summary>
public sealed class WingVisual : Component
{
    private WingManager? wingManager;
    private SkinnedMeshRenderer? wingsMesh;
    private int blendShapeIndex;
    private float weightPerWing = 3f;
    private float blendSpeed = 150f;
    private float targetWeight;
    private float currentWeight;
    private readonly Action<float, float> onWingsChanged;

    public WingVisual()
    {
        onWingsChanged = HandleWingsChanged;
        // Joining a stack snaps the wings to it at once; only later changes are eased.
        Subscriptions.Add(() => wingManager, manager =>
        {
            manager.OnWingsChanged += onWingsChanged;
            targetWeight = currentWeight = ComputeWeight(manager.CurrentWings);
            ApplyWeight(currentWeight);
        }, manager => manager.OnWingsChanged -= onWingsChanged);
    }
    /// <summary>The stack shown; defaults to the nearest one on this object or its ancestors.</summary>
    public WingManager? WingManager { get => wingManager; set => wingManager = value; }

    /// <summary>The wing mesh; defaults to the one on this object.</summary>
    public SkinnedMeshRenderer? WingsMesh { get => wingsMesh; set => wingsMesh = value; }

    /// <summary>Which blend shape of the mesh grows the wings.</summary>
    public int BlendShapeIndex { get => blendShapeIndex; set => blendShapeIndex = value; }

    /// <summary>Blend shape weight added per wing collected (100 = fully grown).</summary>
    public float WeightPerWing { get => weightPerWing; set => weightPerWing = value; }

    /// <summary>Blend shape units per second the visual eases towards its target (higher = snappier).</summary>
    public float BlendSpeed { get => blendSpeed; set => blendSpeed = value; }

    public float TargetWeight => targetWeight;
    public float CurrentWeight => currentWeight;

    protected override void Awake()
    {
        wingManager ??= GetComponentInParent<WingManager>();
        wingsMesh ??= GetComponent<SkinnedMeshRenderer>();
    }

    protected override void Update()
    {
        if (wingsMesh == null || MathX.Approximately(currentWeight, targetWeight)) return;
        currentWeight = MathX.MoveTowards(currentWeight, targetWeight, blendSpeed * World.Time.DeltaTime);
        ApplyWeight(currentWeight);
    }

    /// <summary>Rebinds the visual to another racer's stack (used when a model is swapped).</summary>
    public void Configure(WingManager? manager)
    {
        wingManager = manager;
        wingsMesh ??= GetComponent<SkinnedMeshRenderer>();
        Subscriptions.Refresh();
    }

    public float ComputeWeight(float current) => Math.Clamp(weightPerWing * current, 0f, 100f);

    public void ApplyWeight(float weight) => wingsMesh?.SetBlendShapeWeight(blendShapeIndex, weight);

    public void HandleWingsChanged(float current, float max) => targetWeight = ComputeWeight(current);
}
