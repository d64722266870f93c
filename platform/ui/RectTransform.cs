using System.Numerics;

namespace Zephra.Platform.UI;

/// <summary>
/// A UI element's rectangle: anchors in the parent's rectangle (0..1), a pivot in its own, a size
/// delta on top of the anchored span and the pivot's offset from the anchors. It drives the
/// object's local position in its parent's plane (y up), so the ordinary transform hierarchy gives
/// every element its place; a move made through the transform (a tween, for example) is taken
/// back into the anchored position.
/// </summary>
public sealed class RectTransform : Component
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    private Vector2 anchorMin = Half;
    private Vector2 anchorMax = Half;
    private Vector2 pivot = Half;
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);
    private Vector2 lastWrittenLocal;
    private bool hasWritten;
    private Transform? syncedParent;
    private Vector2 lastSize;
    private bool sizeKnown;
    private Transform? cachedParentTransform;
    private RectTransform? cachedParentRect;

    /// <summary>Raised when a layout pass finds this rectangle's width or height changed.</summary>
    public event Action? DimensionsChanged;

    /// <summary>The canvas on this same object, if any.</summary>
    internal Canvas? OwnCanvas { get; set; }

    public Vector2 AnchorMin { get => anchorMin; set { anchorMin = value; Sync(); } }
    public Vector2 AnchorMax { get => anchorMax; set { anchorMax = value; Sync(); } }
    public Vector2 Pivot { get => pivot; set { pivot = value; Sync(); } }
    public Vector2 SizeDelta { get => sizeDelta; set { sizeDelta = value; Sync(); } }

    /// <summary>Where the pivot sits relative to the anchors' reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            AbsorbExternalMove();
            return anchoredPosition;
        }
        set
        {
            AbsorbExternalMove();
            anchoredPosition = value;
            Sync();
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - sizeDelta * pivot;
        set
        {
            var offsetMax = OffsetMax;
            sizeDelta = offsetMax - value;
            anchoredPosition = value + sizeDelta * pivot;
            Sync();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offsetMin = OffsetMin;
            sizeDelta = value - offsetMin;
            anchoredPosition = offsetMin + sizeDelta * pivot;
            Sync();
        }
    }

    /// <summary>The rectangle in this element's own plane: its pivot is the origin.</summary>
    public UiRect Rect
    {
        get
        {
            var s = ComputeSize();
            return new UiRect(-pivot.X * s.X, -pivot.Y * s.Y, s.X, s.Y);
        }
    }

    public Vector2 Size => ComputeSize();

    /// <summary>The rectangle of the parent element, or none at the top of a UI tree.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            var parent = Transform.Parent;
            if (parent != cachedParentTransform || cachedParentRect == null || cachedParentRect.IsDestroyed)
            {
                cachedParentTransform = parent;
                cachedParentRect = parent?.GameObject.GetComponent<RectTransform>();
            }
            return cachedParentRect;
        }
    }

    /// <summary>The nearest canvas on this object or above it.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var r = this; r != null; r = r.ParentRect)
                if (r.OwnCanvas != null && !r.OwnCanvas.IsDestroyed) return r.OwnCanvas;
            return null;
        }
    }

    /// <summary>The canvas at the top of this element's UI tree.</summary>
    public Canvas? RootCanvas
    {
        get
        {
            Canvas? found = null;
            for (var r = this; r != null; r = r.ParentRect)
                if (r.OwnCanvas != null && !r.OwnCanvas.IsDestroyed) found = r.OwnCanvas;
            return found;
        }
    }

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        anchorMin = min;
        anchorMax = max;
        Sync();
    }

    /// <summary>Fills the parent, leaving <paramref name="inset"/> units on every side.</summary>
    public void Stretch(float inset = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = Half;
        AbsorbExternalMove();
        anchoredPosition = Vector2.Zero;
        sizeDelta = new Vector2(-2f * inset, -2f * inset);
        Sync();
    }

    /// <summary>Centres on one anchor point with a fixed size and offset.</summary>
    public void Place(Vector2 anchor, Vector2 size, Vector2 position, Vector2? pivotPoint = null)
    {
        anchorMin = anchor;
        anchorMax = anchor;
        pivot = pivotPoint ?? Half;
        sizeDelta = size;
        AbsorbExternalMove();
        anchoredPosition = position;
        Sync();
    }

    /// <summary>Sets the size delta so that the rectangle has this size under its current anchors.</summary>
    public void SetSize(Vector2 size)
    {
        var parent = ParentRect;
        var span = parent == null ? Vector2.Zero : parent.ComputeSize() * (anchorMax - anchorMin);
        sizeDelta = size - span;
        Sync();
    }

    /// <summary>World positions of the corners: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = Rect;
        var m = Transform.LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0f), m);
    }

    protected override void Awake() => Sync();

    protected override void OnDestroy()
    {
        DimensionsChanged = null;
    }

    internal Vector2 ComputeSize()
    {
        if (OwnCanvas != null && OwnCanvas.IsScreenRoot) return OwnCanvas.ScreenCanvasSize;
        var parent = ParentRect;
        if (parent == null) return sizeDelta;
        return parent.ComputeSize() * (anchorMax - anchorMin) + sizeDelta;
    }

    /// <summary>Brings the transform in line with the rectangle, then does the same for every child element.</summary>
    internal void Sync()
    {
        if (GameObject == null) return;
        var parent = ParentRect;
        if (OwnCanvas != null && OwnCanvas.IsScreenRoot) OwnCanvas.PlaceOnScreen();
        else if (parent != null)
        {
            var reference = AnchorReference(parent);
            if (hasWritten && syncedParent != Transform.Parent)
            {
                // Re-parented: a move that kept the world position is read back into the anchored position.
                var now = new Vector2(Transform.LocalPosition.X, Transform.LocalPosition.Y);
                if (now != lastWrittenLocal) anchoredPosition = now - reference;
            }
            else AbsorbExternalMove();
            var local = reference + anchoredPosition;
            var lp = Transform.LocalPosition;
            if (lp.X != local.X || lp.Y != local.Y) Transform.LocalPosition = new Vector3(local.X, local.Y, lp.Z);
            lastWrittenLocal = local;
            hasWritten = true;
        }
        syncedParent = Transform.Parent;

        var size = ComputeSize();
        if (!sizeKnown)
        {
            sizeKnown = true;
            lastSize = size;
        }
        else if (size != lastSize)
        {
            lastSize = size;
            DimensionsChanged?.Invoke();
        }

        // Hidden panels are laid out when they show again: every draw and hit test lays out from the root first.
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].GameObject.ActiveSelf) children[i].GameObject.GetComponent<RectTransform>()?.Sync();
    }

    private Vector2 AnchorReference(RectTransform parent)
    {
        var ps = parent.ComputeSize();
        var parentMin = -parent.pivot * ps;
        var anchorPoint = anchorMin + (anchorMax - anchorMin) * pivot;
        return parentMin + ps * anchorPoint;
    }

    private void AbsorbExternalMove()
    {
        if (!hasWritten || GameObject == null || syncedParent != Transform.Parent) return;
        var lp = Transform.LocalPosition;
        var now = new Vector2(lp.X, lp.Y);
        if (now == lastWrittenLocal) return;
        anchoredPosition += now - lastWrittenLocal;
        lastWrittenLocal = now;
    }
}
