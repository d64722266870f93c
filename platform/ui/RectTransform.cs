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
    private Vector2 lastPivot;
    private RectTransform? cachedParentRect;
    private long parentStamp;
    private Vector2 cachedSize;
    private long sizeStamp;
    private Vector2 sizeScreen;
    // What the layout pass must look at again: this element, all of it with its children, or something below.
    private bool selfDirty;
    private bool subtreeDirty;
    private bool childDirty;
    private bool writing;

    // The UI components on this object, as of partsStamp: the drawing order reads them on every element every frame.
    private long partsStamp;
    internal Graphic? PartGraphic { get; private set; }
    internal Selectable? PartSelectable { get; private set; }
    internal CanvasGroup? PartGroup { get; private set; }
    internal UiParticleBurst? PartBurst { get; private set; }
    internal Canvas? PartCanvas { get; private set; }
    internal GraphicRaycaster? PartRaycaster { get; private set; }

    /// <summary>True when the object has two components of one of those kinds, so the drawing order must look through them all.</summary>
    internal bool PartsMixed { get; private set; }

    /// <summary>Looks the UI components on this object up again when a component was added or destroyed anywhere since the last look.</summary>
    internal void EnsureParts()
    {
        long stamp = World.StructureVersion;
        if (partsStamp == stamp) return;
        partsStamp = stamp;
        PartGraphic = null;
        PartSelectable = null;
        PartGroup = null;
        PartBurst = null;
        PartCanvas = null;
        PartRaycaster = null;
        bool mixed = false;
        var comps = GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            switch (c)
            {
                case Graphic g: mixed |= PartGraphic != null; PartGraphic = g; break;
                case Selectable sel: mixed |= PartSelectable != null; PartSelectable = sel; break;
                case CanvasGroup cg: mixed |= PartGroup != null; PartGroup = cg; break;
                case UiParticleBurst b: mixed |= PartBurst != null; PartBurst = b; break;
                case Canvas cv: mixed |= PartCanvas != null; PartCanvas = cv; break;
                case GraphicRaycaster gr: mixed |= PartRaycaster != null; PartRaycaster = gr; break;
            }
        }
        PartsMixed = mixed;
    }

    /// <summary>Raised when a layout pass finds this rectangle's width or height changed.</summary>
    public event Action? DimensionsChanged;

    /// <summary>The canvas on this same object, if any.</summary>
    internal Canvas? OwnCanvas { get; set; }

    public Vector2 AnchorMin { get => anchorMin; set { anchorMin = value; Resized(); } }
    public Vector2 AnchorMax { get => anchorMax; set { anchorMax = value; Resized(); } }
    public Vector2 Pivot { get => pivot; set { pivot = value; Sync(); } }
    public Vector2 SizeDelta { get => sizeDelta; set { sizeDelta = value; Resized(); } }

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
            Resized();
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
            Resized();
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
            // Kept until a component is added or destroyed or an object changes parent anywhere.
            long stamp = World.StructureVersion;
            if (parentStamp != stamp)
            {
                parentStamp = stamp;
                cachedParentRect = Transform.Parent?.GameObject.Rect;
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
        Resized();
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
        Resized();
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
        Resized();
    }

    /// <summary>Sets the size delta so that the rectangle has this size under its current anchors.</summary>
    public void SetSize(Vector2 size)
    {
        var parent = ParentRect;
        var span = parent == null ? Vector2.Zero : parent.ComputeSize() * (anchorMax - anchorMin);
        sizeDelta = size - span;
        Resized();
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

    /// <summary>
    /// The width and height, kept until a size, anchor or canvas setting changes anywhere, the
    /// structure changes or the screen is resized (each element's size hangs on its parents').
    /// </summary>
    internal Vector2 ComputeSize()
    {
        var world = World;
        long stamp = world.StructureVersion + world.Ui.SizeVersion;
        var screen = world.Input.ScreenSize;
        if (sizeStamp == stamp && sizeScreen == screen) return cachedSize;
        cachedSize = MeasureSize();
        sizeStamp = stamp;
        sizeScreen = screen;
        return cachedSize;
    }

    private Vector2 MeasureSize()
    {
        if (OwnCanvas != null && OwnCanvas.IsScreenRoot) return OwnCanvas.ScreenCanvasSize;
        var parent = ParentRect;
        if (parent == null) return sizeDelta;
        return parent.ComputeSize() * (anchorMax - anchorMin) + sizeDelta;
    }

    /// <summary>A size or anchor changed: sizes kept anywhere are measured again, and this element lays out at once.</summary>
    private void Resized()
    {
        if (GameObject == null) return;
        World.Ui.NoteSizesChanged();
        Sync();
    }

    /// <summary>The transform was moved, turned or scaled (not by the layout itself): the next pass reads the move back.</summary>
    internal void OnTransformChanged()
    {
        if (writing || selfDirty) return;
        selfDirty = true;
        MarkAncestors();
    }

    /// <summary>Shown or hidden: hidden elements are skipped by the layout, so once shown everything under it is laid out again.</summary>
    internal void OnShownOrHidden()
    {
        subtreeDirty = true;
        MarkAncestors();
    }

    private void MarkAncestors()
    {
        for (var p = ParentRect; p != null; p = p.ParentRect) p.childDirty = true;
    }

    /// <summary>
    /// The layout pass from a root: the root itself always (the screen may have changed), then only the
    /// elements that moved, were shown or whose parent changed size since the last pass.
    /// </summary>
    internal void SyncChanged()
    {
        if (GameObject == null) return;
        if (subtreeDirty)
        {
            Sync();
            return;
        }
        bool below = childDirty;
        bool frameChanged = selfDirty && SyncSelf();
        childDirty = false;
        if (!frameChanged && !below) return;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var go = children[i].GameObject;
            if (!go.ActiveSelf) continue;
            var r = go.Rect;
            if (r == null) continue;
            if (frameChanged) r.Sync();
            else if (r.selfDirty || r.subtreeDirty || r.childDirty) r.SyncChanged();
        }
    }

    /// <summary>Marks the element for the next pass as if its transform had moved (a root is laid out on every pass).</summary>
    internal void MarkForPass() => selfDirty = true;

    /// <summary>Brings the transform in line with the rectangle, then does the same for every child element.</summary>
    internal void Sync()
    {
        if (GameObject == null) return;
        SyncSelf();
        childDirty = false;
        // Hidden panels are laid out when they show again: every draw and hit test lays out from the root first.
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].GameObject.ActiveSelf) children[i].GameObject.Rect?.Sync();
    }

    /// <summary>Lays out this element alone; true when its size or pivot changed, so its children must follow.</summary>
    private bool SyncSelf()
    {
        selfDirty = false;
        subtreeDirty = false;
        var parent = ParentRect;
        if (OwnCanvas != null && OwnCanvas.IsScreenRoot)
        {
            writing = true;
            try
            {
                OwnCanvas.PlaceOnScreen();
            }
            finally
            {
                writing = false;
            }
        }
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
            if (lp.X != local.X || lp.Y != local.Y)
            {
                writing = true;
                try
                {
                    Transform.LocalPosition = new Vector3(local.X, local.Y, lp.Z);
                }
                finally
                {
                    writing = false;
                }
            }
            lastWrittenLocal = local;
            hasWritten = true;
        }
        syncedParent = Transform.Parent;

        bool frameChanged = pivot != lastPivot;
        lastPivot = pivot;
        var size = ComputeSize();
        if (!sizeKnown)
        {
            sizeKnown = true;
            lastSize = size;
            frameChanged = true;
        }
        else if (size != lastSize)
        {
            lastSize = size;
            frameChanged = true;
            DimensionsChanged?.Invoke();
        }
        return frameChanged;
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
