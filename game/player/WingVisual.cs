using System.Numerics;
using Zephra.Platform;

namespace Zephra.PlayerSystem;

/// <summary>
/// Grows the character's wings with the racer's wing stack, easing toward the size of the current
/// stack so pickups and burning read smoothly.
/// </summary>
public sealed class WingVisual : Component
{
    /// <summary>Size of the wings at weight 0, as a fraction of their full size, so an empty stack still shows stubs.</summary>
    public const float EmptyScale = 0.25f;

    private WingManager? wingManager;
    private Transform? wingsMesh;
    private int blendShapeIndex;
    private float weightPerWing = 3f;
    private float blendSpeed = 150f;
    private float targetWeight;
    private float currentWeight;
    private Vector3 fullScale = Vector3.One;
    private bool subscribed;

    /// <summary>The stack shown; defaults to the nearest one on this object or its ancestors.</summary>
    public WingManager? WingManager { get => wingManager; set => wingManager = value; }

    /// <summary>The wing mesh object; defaults to this object.</summary>
    public Transform? WingsMesh
    {
        get => wingsMesh;
        set
        {
            wingsMesh = value;
            if (value != null) fullScale = value.LocalScale;
        }
    }

    public int BlendShapeIndex { get => blendShapeIndex; set => blendShapeIndex = value; }

    /// <summary>Weight added per wing collected (100 = fully grown).</summary>
    public float WeightPerWing { get => weightPerWing; set => weightPerWing = value; }

    /// <summary>Weight units per second the visual eases towards its target (higher = snappier).</summary>
    public float BlendSpeed { get => blendSpeed; set => blendSpeed = value; }

    public float TargetWeight => targetWeight;
    public float CurrentWeight => currentWeight;

    protected override void Awake()
    {
        wingManager ??= GetComponentInParent<WingManager>();
        if (wingsMesh == null) WingsMesh = Transform;
    }

    protected override void OnEnable()
    {
        if (wingManager == null) return;
        Subscribe();
    }

    protected override void OnDisable()
    {
        if (wingManager != null && subscribed) wingManager.OnWingsChanged -= HandleWingsChanged;
        subscribed = false;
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
        bool live = IsActiveAndEnabled && IsAwake;
        if (live && wingManager != null && subscribed) wingManager.OnWingsChanged -= HandleWingsChanged;
        subscribed = false;
        wingManager = manager;
        if (wingsMesh == null) WingsMesh = Transform;
        if (live && wingManager != null) Subscribe();
    }

    public float ComputeWeight(float current) => Math.Clamp(weightPerWing * current, 0f, 100f);

    /// <summary>Shows a weight: the wing mesh is scaled between its stub size and its full size.</summary>
    public void ApplyWeight(float weight)
    {
        if (wingsMesh == null) return;
        wingsMesh.LocalScale = fullScale * (EmptyScale + (1f - EmptyScale) * Math.Clamp(weight, 0f, 100f) / 100f);
    }

    public void HandleWingsChanged(float current, float max) => targetWeight = ComputeWeight(current);

    private void Subscribe()
    {
        wingManager!.OnWingsChanged += HandleWingsChanged;
        subscribed = true;
        targetWeight = currentWeight = ComputeWeight(wingManager.CurrentWings);
        ApplyWeight(currentWeight);
    }
}
