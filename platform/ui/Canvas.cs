using System.Numerics;

namespace Zephra.Platform.UI;

/// <summary>
/// The top of a UI tree (or a nested layer with its own drawing order). A screen canvas lays its
/// children out against a reference resolution and scales them to the screen; a world canvas is
/// placed in 3D by its transform and sized by its own rectangle.
/// </summary>
public sealed class Canvas : Component
{
    private RectTransform? rect;
    private CanvasRenderMode renderMode = CanvasRenderMode.ScreenSpaceOverlay;
    private bool placed;
    private Vector3 savedPosition;
    private Quaternion savedRotation;
    private Vector3 savedScale;
    private CanvasScaleMode scaleMode = CanvasScaleMode.ScaleWithScreenSize;
    private Vector2 referenceResolution = new(1080f, 1920f);
    private float matchWidthOrHeight = 0.5f;

    /// <summary>Switching a placed screen canvas to world space gives its transform back the pose it had before.</summary>
    public CanvasRenderMode RenderMode
    {
        get => renderMode;
        set
        {
            if (renderMode == value) return;
            renderMode = value;
            World.Ui.NoteSizesChanged();
            if (value == CanvasRenderMode.WorldSpace && placed)
            {
                placed = false;
                Transform.LocalPosition = savedPosition;
                Transform.LocalRotation = savedRotation;
                Transform.LocalScale = savedScale;
            }
            RectTransform.Sync();
        }
    }

    /// <summary>Higher orders are drawn later, on top, and are hit first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>A nested canvas with this set is drawn (and hit) at its own sorting order instead of inside its parent.</summary>
    public bool OverrideSorting { get; set; }

    public CanvasScaleMode ScaleMode { get => scaleMode; set { scaleMode = value; ScaleChanged(); } }

    public Vector2 ReferenceResolution { get => referenceResolution; set { referenceResolution = value; ScaleChanged(); } }

    /// <summary>0 scales by the width ratio, 1 by the height ratio, values between blend the two logarithmically.</summary>
    public float MatchWidthOrHeight { get => matchWidthOrHeight; set { matchWidthOrHeight = value; ScaleChanged(); } }

    /// <summary>Screen pixels per canvas unit, as of the last layout.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public RectTransform RectTransform => rect ??= EnsureRect();

    /// <summary>True when no UI element is above this canvas.</summary>
    public bool IsRootCanvas => RectTransform.ParentRect == null;

    internal bool IsScreenRoot => RenderMode == CanvasRenderMode.ScreenSpaceOverlay && IsRootCanvas;

    internal bool HasRaycaster
    {
        get
        {
            var rt = RectTransform;
            rt.EnsureParts();
            var r = rt.PartsMixed ? GetComponent<GraphicRaycaster>() : rt.PartRaycaster;
            return r != null && r.Enabled;
        }
    }

    /// <summary>The canvas's size in its own units: the screen divided by the scale factor.</summary>
    internal Vector2 ScreenCanvasSize
    {
        get
        {
            var screen = World.Ui.ScreenSize;
            float s = ComputeScaleFactor(screen);
            return screen / s;
        }
    }

    /// <summary>The scale factor for a screen size under this canvas's scale settings.</summary>
    public float ComputeScaleFactor(Vector2 screen)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return 1f;
        var reference = ReferenceResolution;
        if (reference.X <= 0f || reference.Y <= 0f || screen.X <= 0f || screen.Y <= 0f) return 1f;
        float logWidth = MathF.Log2(screen.X / reference.X);
        float logHeight = MathF.Log2(screen.Y / reference.Y);
        float match = MathX.Clamp01(MatchWidthOrHeight);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }

    /// <summary>The canvas's size follows its scale settings: sizes kept anywhere are measured again (laid out on the next pass).</summary>
    private void ScaleChanged()
    {
        if (GameObject != null) World.Ui.NoteSizesChanged();
    }

    protected override void Awake()
    {
        EnsureRect();
        rect!.Sync();
    }

    protected override void OnEnable() => World.Ui.Register(this);

    protected override void OnDisable() => World.Ui.Unregister(this);

    protected override void OnDestroy()
    {
        if (rect != null && rect.OwnCanvas == this) rect.OwnCanvas = null;
    }

    /// <summary>Puts a screen canvas's transform on the screen: centred, unrotated, scaled to pixels (y up).</summary>
    internal void PlaceOnScreen()
    {
        var screen = World.Ui.ScreenSize;
        ScaleFactor = ComputeScaleFactor(screen);
        var t = Transform;
        if (!placed)
        {
            placed = true;
            savedPosition = t.LocalPosition;
            savedRotation = t.LocalRotation;
            savedScale = t.LocalScale;
        }
        var position = new Vector3(screen.X * 0.5f, screen.Y * 0.5f, 0f);
        if (t.Position != position) t.Position = position;
        if (t.Rotation != Quaternion.Identity) t.Rotation = Quaternion.Identity;
        var parentScale = t.Parent?.LossyScale ?? Vector3.One;
        var scale = new Vector3(
            parentScale.X == 0f ? ScaleFactor : ScaleFactor / parentScale.X,
            parentScale.Y == 0f ? ScaleFactor : ScaleFactor / parentScale.Y,
            1f);
        if (t.LocalScale != scale) t.LocalScale = scale;
    }

    private RectTransform EnsureRect()
    {
        rect = GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
        rect.OwnCanvas = this;
        return rect;
    }
}
