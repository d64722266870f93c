using System.Numerics;
using Zephra.Platform;
using Zephra.Platform.UI;

namespace Zephra.UI;

/// <summary>
/// Scales a full-screen rectangle laid out for a fixed design size so it covers its parent whatever
/// the screen's shape: the larger of the two factors wins, so the design overflows on one axis
/// instead of leaving bars or stretching.
/// </summary>
public sealed class CanvasCoverScaler : Component
{
    private readonly Action onDimensionsChanged;
    private Vector2 referenceSize = new(1080f, 1920f);
    private RectTransform? rt;
    public CanvasCoverScaler()
    {
        onDimensionsChanged = Apply;
        Subscriptions.Add(() => rt, r => r.DimensionsChanged += onDimensionsChanged, r => r.DimensionsChanged -= onDimensionsChanged);
        // A rectangle of fixed design size never changes itself when the window does; its parent does.
        Subscriptions.Add(() => rt?.ParentRect, r => r.DimensionsChanged += onDimensionsChanged, r => r.DimensionsChanged -= onDimensionsChanged);
    }

    /// <summary>The design size the children were laid out against.</summary>
    public Vector2 ReferenceSize { get => referenceSize; set => referenceSize = value; }

    public void Apply()
    {
        rt ??= GetComponent<RectTransform>();
        var parent = rt?.ParentRect;
        if (rt == null || parent == null) return;
        var size = parent.Size;
        if (!(size.X > 0f) || !(size.Y > 0f) || !(referenceSize.X > 0f) || !(referenceSize.Y > 0f)) return;
        float s = MathF.Max(size.X / referenceSize.X, size.Y / referenceSize.Y);
        Transform.LocalScale = new Vector3(s, s, 1f);
    }

    protected override void Awake() => rt = GetComponent<RectTransform>();

    protected override void OnEnable()
    {
        rt ??= GetComponent<RectTransform>();
        Apply();
    }
}
