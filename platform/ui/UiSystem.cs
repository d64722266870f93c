using System.Numerics;
using Zephra.Platform.Input;

namespace Zephra.Platform.UI;

/// <summary>
/// The world's UI: keeps every canvas laid out against the screen, builds the drawing order
/// (world canvases, then screen canvases by sorting order, each in hierarchy order), and once per
/// frame, before the components' Update, routes the touches to the controls under them, top-most
/// first. A click runs when a press that began on a control is released over it.
/// </summary>
public sealed class UiSystem
{
    private readonly World world;
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> layers = new();
    private readonly List<UiDrawItem> items = new();
    private readonly List<Selectable> visited = new();
    private readonly List<UiParticleBurst> bursts = new();
    private readonly List<Selectable> pendingClicks = new();
    private readonly Selectable?[] pressTargets = new Selectable?[InputState.MaxTouches];
    private readonly bool[] overUi = new bool[InputState.MaxTouches];
    private Selectable? hovered;
    private Selectable? focused;
    private Selectable? padPressTarget;
    private bool stickWasCentred = true;
    private Vector2 lastMouse = new(float.NaN, float.NaN);
    private Vector2 lastScreen;
    private bool hasBuilt;
    private long laidOutStructure;
    private readonly List<int> layerKeys = new();

    internal UiSystem(World world) => this.world = world;

    public World World => world;

    /// <summary>The main camera for world canvases; without one they are neither drawn nor hit.</summary>
    public IScreenProjection? Projection { get; set; }

    /// <summary>Text measurement; the desktop backend installs its font's.</summary>
    public IFontMetrics FontMetrics { get; set; } = ApproximateFontMetrics.Instance;

    /// <summary>The screen in pixels, as the input backend last reported it.</summary>
    public Vector2 ScreenSize => world.Input.ScreenSize;

    /// <summary>What to draw, in order, as of the last layout (<see cref="PrepareDraw"/> or the input pass).</summary>
    public IReadOnlyList<UiDrawItem> DrawItems => items;

    /// <summary>The control a gamepad's stick or pad chose, if it is still on screen and usable.</summary>
    public Selectable? Focused => focused != null && !focused.IsDestroyed && focused.IsInteractable() ? focused : null;

    /// <summary>Whether the pointer (a finger id; 0 is the primary pointer and the mouse) was over a UI graphic that catches it, this frame.</summary>
    public bool IsPointerOverUi(int pointerId = 0) => (uint)pointerId < (uint)overUi.Length && overUi[pointerId];

    /// <summary>The top-most graphic under a screen point (pixels, top-left origin) that catches the pointer, or none.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            var g = item.Graphic;
            if (g == null || !g.RaycastTarget || !item.BlocksRaycasts || !item.Raycastable) continue;
            if (Contains(item, g.RectTransform.Rect, screenPoint)) return g;
        }
        return null;
    }

    /// <summary>Lays out every canvas and rebuilds the drawing order; the backend calls it before drawing.</summary>
    public void PrepareDraw()
    {
        UpdateLayout();
        BuildItems();
    }

    /// <summary>Bumped when a rectangle's size, anchors or a canvas's scale settings change, so kept sizes are measured again.</summary>
    internal long SizeVersion { get; private set; }

    internal void NoteSizesChanged() => SizeVersion++;

    /// <summary>
    /// Brings every canvas's rectangles in line with the screen and their anchors. Each root canvas is
    /// placed on the screen every time; below it only what moved, was shown again or sits in a parent
    /// whose size changed is laid out, and everything after a component or parent changed anywhere.
    /// </summary>
    public void UpdateLayout()
    {
        long structure = world.StructureVersion;
        bool full = structure != laidOutStructure;
        laidOutStructure = structure;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsRootCanvas) continue;
            var rect = c.RectTransform;
            if (full) rect.Sync();
            else
            {
                rect.MarkForPass();
                rect.SyncChanged();
            }
        }
    }

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
        canvas.RectTransform.OnShownOrHidden();
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    internal void Register(UiParticleBurst burst)
    {
        if (!bursts.Contains(burst)) bursts.Add(burst);
    }

    internal void Unregister(UiParticleBurst burst) => bursts.Remove(burst);

    internal void ProcessInput()
    {
        var input = world.Input;
        if (NeedsHitTest(input))
        {
            PrepareDraw();
            hasBuilt = true;
            HitTest(input);
        }
        lastMouse = input.MousePosition;
        lastScreen = input.ScreenSize;
        NavigateWithGamepad(input);

        float dt = world.Time.UnscaledDeltaTime;
        for (int i = 0; i < visited.Count; i++)
            if (!visited[i].IsDestroyed) visited[i].UpdateVisual(dt);
        for (int i = bursts.Count - 1; i >= 0; i--)
            if (i < bursts.Count) bursts[i].Tick(dt);

        try
        {
            for (int i = 0; i < pendingClicks.Count; i++)
                world.Guard(pendingClicks[i], static c => ((Selectable)c).OnPointerClick(), "OnClick");
        }
        finally
        {
            pendingClicks.Clear();
        }
    }

    /// <summary>
    /// Pointers that neither pressed, moved nor let go see the same controls as last frame, so the
    /// layout and hit test are skipped for them (a held finger during a race costs nothing here).
    /// </summary>
    private bool NeedsHitTest(InputState input)
    {
        if (!hasBuilt || input.ScreenSize != lastScreen) return true;
        int count = input.TouchCount;
        if (count == 0) return input.MousePosition != lastMouse;
        for (int i = 0; i < count; i++)
            if (input.GetTouch(i).Phase != TouchPhase.Stationary) return true;
        return false;
    }

    private void HitTest(InputState input)
    {
        Array.Clear(overUi);
        Selectable? hoverNow = null;
        bool primarySeen = false;
        int count = input.TouchCount;
        for (int i = 0; i < count; i++)
        {
            var touch = input.GetTouch(i);
            int id = touch.FingerId;
            var hit = Raycast(touch.Position);
            overUi[id] = hit != null;
            var handler = hit == null ? null : HandlerOf(hit);
            if (id == 0)
            {
                primarySeen = true;
                hoverNow = handler;
            }
            Route(id, touch.Phase, handler);
        }
        if (!primarySeen)
        {
            // The mouse hovering without a press still shows over which control it is.
            var hit = Raycast(input.MousePosition);
            overUi[0] = hit != null;
            hoverNow = hit == null ? null : HandlerOf(hit);
        }
        if (hoverNow != hovered)
        {
            if (hovered != null) hovered.IsHovered = false;
            hovered = hoverNow;
        }
        if (hovered != null) hovered.IsHovered = hovered.IsInteractable();
    }

    private void Route(int id, TouchPhase phase, Selectable? handler)
    {
        switch (phase)
        {
            case TouchPhase.Began:
                pressTargets[id]?.PointerUp();
                pressTargets[id] = handler != null && handler.IsInteractable() ? handler : null;
                pressTargets[id]?.PointerDown();
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (pressTargets[id] != null) pressTargets[id]!.PointerInside = handler == pressTargets[id];
                break;
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
                var target = pressTargets[id];
                pressTargets[id] = null;
                if (target == null) break;
                target.PointerUp();
                if (phase == TouchPhase.Ended && handler == target && target.IsInteractable() && !target.IsDestroyed) pendingClicks.Add(target);
                break;
        }
    }

    // ----- gamepad focus

    /// <summary>
    /// The stick or pad moves the focus to the nearest usable control in that direction (the first
    /// move picks the one nearest the screen's centre); the face button presses the focused control,
    /// which clicks when it is let go, as a tap does.
    /// </summary>
    private void NavigateWithGamepad(InputState input)
    {
        if (focused != null && (focused.IsDestroyed || !focused.IsInteractable() || !Reachable(focused, out _)))
        {
            focused.IsFocused = false;
            focused = null;
        }
        var direction = PadDirection(input);
        if (direction != Vector2.Zero)
        {
            PrepareDraw();
            var next = FindInDirection(direction);
            if (next != null && next != focused)
            {
                if (focused != null) focused.IsFocused = false;
                focused = next;
                focused.IsFocused = true;
            }
        }
        if (input.GetGamepadButtonDown(GamepadButton.South) && focused != null)
        {
            padPressTarget = focused;
            padPressTarget.PointerDown();
        }
        else if (input.GetGamepadButtonUp(GamepadButton.South) && padPressTarget != null)
        {
            var target = padPressTarget;
            padPressTarget = null;
            target.PointerUp();
            if (target == focused && !target.IsDestroyed && target.IsInteractable()) pendingClicks.Add(target);
        }
    }

    private Vector2 PadDirection(InputState input)
    {
        if (input.GetGamepadButtonDown(GamepadButton.DpadUp)) return new Vector2(0f, -1f);
        if (input.GetGamepadButtonDown(GamepadButton.DpadDown)) return new Vector2(0f, 1f);
        if (input.GetGamepadButtonDown(GamepadButton.DpadLeft)) return new Vector2(-1f, 0f);
        if (input.GetGamepadButtonDown(GamepadButton.DpadRight)) return new Vector2(1f, 0f);
        var stick = input.GamepadStick;
        bool centred = stick.Length() < 0.5f;
        bool pushed = stickWasCentred && !centred;
        stickWasCentred = centred;
        if (!pushed) return Vector2.Zero;
        // The stick's y points up; screen points grow downwards.
        return MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0f) : new Vector2(0f, -MathF.Sign(stick.Y));
    }

    private Selectable? FindInDirection(Vector2 direction)
    {
        var from = focused != null && Reachable(focused, out var at) ? at : ScreenSize * 0.5f;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < visited.Count; i++)
        {
            var s = visited[i];
            if (s == focused || s.IsDestroyed || !s.IsInteractable() || !Reachable(s, out var centre)) continue;
            var delta = centre - from;
            float along = Vector2.Dot(delta, direction);
            if (focused != null && along <= 1f) continue;
            float across = MathF.Abs(delta.X * direction.Y - delta.Y * direction.X);
            float score = focused == null ? delta.Length() : along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        return best;
    }

    /// <summary>Whether the control's centre is on screen and a tap there would reach it (nothing covers it).</summary>
    private bool Reachable(Selectable s, out Vector2 screenCentre)
    {
        screenCentre = default;
        var rect = s.GetComponent<RectTransform>();
        if (rect == null || !s.GameObject.ActiveInHierarchy) return false;
        var c = rect.Transform.TransformPoint(new Vector3(rect.Rect.Center, 0f));
        screenCentre = new Vector2(c.X, ScreenSize.Y - c.Y);
        if (screenCentre.X < 0f || screenCentre.Y < 0f || screenCentre.X > ScreenSize.X || screenCentre.Y > ScreenSize.Y) return false;
        var hit = Raycast(screenCentre);
        return hit != null && HandlerOf(hit) == s;
    }

    /// <summary>The nearest enabled control on the hit graphic's object or above it.</summary>
    private static Selectable? HandlerOf(Graphic hit)
    {
        for (var t = hit.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Selectable s && !s.IsDestroyed && s.Enabled) return s;
        }
        return null;
    }

    private bool Contains(in UiDrawItem item, UiRect rect, Vector2 screenPoint)
    {
        var m = item.Matrix;
        if (!item.WorldSpace)
        {
            if (!Matrix4x4.Invert(m, out var inverse)) return false;
            var p = new Vector3(screenPoint.X, ScreenSize.Y - screenPoint.Y, 0f);
            var local = Vector3.Transform(p, inverse);
            return rect.Contains(new Vector2(local.X, local.Y));
        }
        var projection = Projection;
        if (projection == null) return false;
        Span<Vector2> quad = stackalloc Vector2[4];
        if (!projection.WorldToScreen(Vector3.Transform(new Vector3(rect.X, rect.Y, 0f), m), out quad[0])
            || !projection.WorldToScreen(Vector3.Transform(new Vector3(rect.X, rect.YMax, 0f), m), out quad[1])
            || !projection.WorldToScreen(Vector3.Transform(new Vector3(rect.XMax, rect.YMax, 0f), m), out quad[2])
            || !projection.WorldToScreen(Vector3.Transform(new Vector3(rect.XMax, rect.Y, 0f), m), out quad[3]))
            return false;
        return InsideConvexQuad(quad, screenPoint);
    }

    private static bool InsideConvexQuad(ReadOnlySpan<Vector2> quad, Vector2 p)
    {
        int sign = 0;
        for (int i = 0; i < 4; i++)
        {
            var a = quad[i];
            var b = quad[(i + 1) & 3];
            float cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            int s = cross > 0f ? 1 : cross < 0f ? -1 : 0;
            if (s == 0) continue;
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return true;
    }

    // ----- drawing order

    private void BuildItems()
    {
        items.Clear();
        visited.Clear();
        layers.Clear();
        layerKeys.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsRootCanvas || c.OverrideSorting) InsertLayer(c);
        }
        for (int i = 0; i < layers.Count; i++) BuildLayer(layers[i]);
    }

    /// <summary>Stable insertion: world canvases before screen ones, then by sorting order.</summary>
    private void InsertLayer(Canvas c)
    {
        int key = LayerKey(c);
        int at = layers.Count;
        while (at > 0 && layerKeys[at - 1] > key) at--;
        layers.Insert(at, c);
        layerKeys.Insert(at, key);
    }

    private static int LayerKey(Canvas c)
    {
        bool world = c.RootCanvas().RenderMode == CanvasRenderMode.WorldSpace;
        return (world ? 0 : 1 << 30) + Math.Clamp(c.SortingOrder, -(1 << 28), 1 << 28);
    }

    private void BuildLayer(Canvas layer)
    {
        var rect = layer.RectTransform;
        bool worldSpace = layer.RootCanvas().RenderMode == CanvasRenderMode.WorldSpace;
        var parent = rect.Transform.Parent;
        var parentMatrix = parent?.LocalToWorld ?? Matrix4x4.Identity;
        float alpha = 1f;
        bool interactable = true, blocks = true;
        if (!layer.IsRootCanvas)
        {
            // A nested layer inherits what the canvas groups above it say.
            for (var t = parent; t != null; t = t.Parent)
            {
                var g = t.GameObject.GetComponent<CanvasGroup>();
                if (g == null || !g.Enabled) continue;
                alpha *= g.Alpha;
                interactable &= g.Interactable;
                blocks &= g.BlocksRaycasts;
                if (g.IgnoreParentGroups) break;
            }
        }
        Visit(rect, parentMatrix, alpha, interactable, blocks, layer.HasRaycaster, layer, worldSpace, true);
    }

    private void Visit(RectTransform rect, Matrix4x4 parentMatrix, float alpha, bool interactable, bool blocks, bool raycastable, Canvas layer, bool worldSpace, bool isLayerRoot)
    {
        var go = rect.GameObject;
        if (!go.ActiveSelf) return;
        Graphic? graphic;
        Selectable? selectable;
        CanvasGroup? group;
        UiParticleBurst? burst;
        Canvas? canvas;
        bool hasRaycaster;
        rect.EnsureParts();
        if (!rect.PartsMixed)
        {
            graphic = rect.PartGraphic is { Enabled: true } g1 ? g1 : null;
            selectable = rect.PartSelectable is { Enabled: true } s1 ? s1 : null;
            group = rect.PartGroup is { Enabled: true } cg1 ? cg1 : null;
            burst = rect.PartBurst is { Enabled: true } b1 ? b1 : null;
            canvas = rect.PartCanvas;
            hasRaycaster = rect.PartRaycaster is { Enabled: true };
        }
        else
        {
            graphic = null;
            selectable = null;
            group = null;
            burst = null;
            canvas = null;
            hasRaycaster = false;
            var comps = go.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.IsDestroyed) continue;
                if (c is Canvas cv) { canvas = cv; continue; }
                if (!c.Enabled) continue;
                switch (c)
                {
                    case Graphic g when graphic == null: graphic = g; break;
                    case Selectable s when selectable == null: selectable = s; break;
                    case CanvasGroup cg when group == null: group = cg; break;
                    case UiParticleBurst b when burst == null: burst = b; break;
                    case GraphicRaycaster: hasRaycaster = true; break;
                }
            }
        }
        if (canvas != null && !isLayerRoot)
        {
            if (!canvas.Enabled || canvas.OverrideSorting) return;
            raycastable = hasRaycaster;
        }

        var t = rect.Transform;
        // Most elements are neither turned nor scaled: their scale-and-turn part is the identity, so it is left out.
        var m = t.LocalScale == Vector3.One && t.LocalRotation == Quaternion.Identity
            ? Matrix4x4.CreateTranslation(t.LocalPosition) * parentMatrix
            : Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition) * parentMatrix;

        if (group != null)
        {
            if (group.IgnoreParentGroups)
            {
                alpha = group.Alpha;
                interactable = group.Interactable;
                blocks = group.BlocksRaycasts;
            }
            else
            {
                alpha *= group.Alpha;
                interactable &= group.Interactable;
                blocks &= group.BlocksRaycasts;
            }
        }

        if (selectable != null)
        {
            selectable.GroupsAllowInteraction = interactable;
            visited.Add(selectable);
            float v = selectable.VisualScale;
            if (v != 1f)
            {
                var c = new Vector3(rect.Rect.Center, 0f);
                m = Matrix4x4.CreateTranslation(-c) * Matrix4x4.CreateScale(v, v, 1f) * Matrix4x4.CreateTranslation(c) * m;
            }
        }

        if (graphic != null) items.Add(new UiDrawItem(graphic, null, m, alpha, layer, worldSpace, blocks, raycastable));
        if (burst != null) items.Add(new UiDrawItem(null, burst, m, alpha, layer, worldSpace, false, false));

        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject.Rect;
            if (child != null) Visit(child, m, alpha, interactable, blocks, raycastable, layer, worldSpace, false);
        }
    }
}
