using System.Numerics;
using Zephra.Platform;
using Zephra.Platform.UI;

namespace Zephra.UI;

/// <summary>
/// Scales a rectangle laid out for a fixed design size so all of it fits inside its parent: the
/// smaller of the two factors wins, so a portrait panel stays whole and readable in a wide window.
/// </summary>
public sealed class CanvasFitScaler : Component
{
    private readonly Action onDimensionsChanged;
    private Vector2 referenceSize = new(1080f, 1920f);
    private float maxScale = 1f;
    public CanvasFitScaler()
    {
        onDimensionsChanged = Apply;
        Subscriptions.Add(() => GetComponent<RectTransform>()?.ParentRect, r => r.DimensionsChanged += onDimensionsChanged, r => r.DimensionsChanged -= onDimensionsChanged);
    }

    /// <summary>The design size the children were laid out against.</summary>
    public Vector2 ReferenceSize { get => referenceSize; set => referenceSize = value; }

    /// <summary>The largest scale used, so a big window does not blow the panel up past its design size.</summary>
    public float MaxScale { get => maxScale; set => maxScale = value; }

    public void Apply()
    {
        var parent = GetComponent<RectTransform>()?.ParentRect;
        if (parent == null) return;
        var size = parent.Size;
        if (!(size.X > 0f) || !(size.Y > 0f) || !(referenceSize.X > 0f) || !(referenceSize.Y > 0f)) return;
        float s = MathF.Min(maxScale, MathF.Min(size.X / referenceSize.X, size.Y / referenceSize.Y));
        Transform.LocalScale = new Vector3(s, s, 1f);
    }

    protected override void OnEnable() => Apply();
}
