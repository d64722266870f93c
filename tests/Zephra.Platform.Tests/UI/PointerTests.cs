/*
 * Drives the UI's pointer handling end to end: presses, clicks, blocking, draw order and the query
 * that tells gameplay whether a finger is over UI. Tests give positions in reference units from
 * the screen centre, UiScene.Screen turns them into pixels, and Press and Release each set the
 * pointer and run one frame, in which the UI reacts. A Press while the pointer is already down
 * therefore acts as a drag. Buttons made by AddButton measure 200×100 units, which decides which
 * of them overlap at a tapped point.
 */
using System.Numerics;
using Zephra.Platform.Rendering;
using Zephra.Platform.UI;

namespace Zephra.Platform.Tests.UI;

public class PointerTests
{
    [Fact]
    public void PressAndReleaseInsideClicksOnceAndGivesFeedbackWhileHeld()
    {
        var scene = new UiScene();
        int clicks = 0;
        var button = scene.AddButton("Play", Vector2.Zero, onClick: () => clicks++);
        var at = scene.Screen(Vector2.Zero);

        scene.Press(at);
        Assert.True(button.IsPressed);
        // The feedback is animated, so several frames pass before scale and tint are compared.
        // Holding must not click; only the release does.
        scene.Host.Frames(10);
        Assert.Equal(0, clicks);
        Assert.True(button.VisualScale < 0.97f);
        Assert.True(button.TargetGraphic!.Tint.R < 0.9f);

        scene.Release(at);
        Assert.Equal(1, clicks);
        Assert.False(button.IsPressed);
        scene.Host.Frames(10);
        Assert.Equal(1f, button.VisualScale);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// A click needs both the press and the release on the same button; what happens between them
    /// does not matter unless the touch is cancelled.
    /// </summary>
    [Fact]
    public void ReleaseOutsideOrCancelDoesNotClickButComingBackDoes()
    {
        var scene = new UiScene();
        int clicks = 0;
        scene.AddButton("Play", Vector2.Zero, onClick: () => clicks++);
        var inside = scene.Screen(Vector2.Zero);
        var outside = scene.Screen(new Vector2(400, 400));

        scene.Press(inside);
        scene.Release(outside);
        Assert.Equal(0, clicks);

        scene.Press(inside);
        scene.World.Input.CancelAllTouches();
        scene.Host.Frame();
        Assert.Equal(0, clicks);

        scene.Press(inside);
        // The pointer is still down, so this drags it off the button and the next line drags it
        // back.
        scene.Press(outside);
        scene.Press(inside);
        scene.Release(inside);
        Assert.Equal(1, clicks);

        // This press begins outside the button, so releasing over it must leave the count at 1.
        scene.Press(outside);
        scene.Release(inside);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void LaterSiblingsAndHigherCanvasesAreHitFirst()
    {
        var scene = new UiScene();
        var hits = new List<string>();
        scene.AddButton("Under", Vector2.Zero, onClick: () => hits.Add("Under"));
        scene.AddButton("Over", new Vector2(50, 0), onClick: () => hits.Add("Over"));
        // Under spans x -100 to 100 and Over -50 to 150. At 20 they overlap and the later sibling
        // wins; at -80 only Under is there.
        scene.Tap(scene.Screen(new Vector2(20, 0)));
        scene.Tap(scene.Screen(new Vector2(-80, 0)));
        Assert.Equal(["Over", "Under"], hits);

        hits.Clear();
        var top = UiFactory.CreateCanvas(scene.World, "Popup", sortingOrder: 5);
        var front = scene.AddButton("Front", new Vector2(-80, 0), top.Transform, () => hits.Add("Front"));
        // Created last but with order 1, so it shows that the sorting order, not the creation
        // order, ranks canvases. Under also lies beneath this point on the base canvas.
        var late = UiFactory.CreateCanvas(scene.World, "Late", sortingOrder: 1);
        scene.AddButton("Behind", new Vector2(-80, 0), late.Transform, () => hits.Add("Behind"));
        scene.Tap(scene.Screen(new Vector2(-80, 0)));
        Assert.Equal(["Front"], hits);
        Assert.Same(front.TargetGraphic, scene.World.Ui.Raycast(scene.Screen(new Vector2(-80, 0))));
    }

    /// <summary>
    /// BlocksRaycasts decides whether graphics in the group stop a tap at all, whereas Interactable
    /// only decides whether controls in it react to one.
    /// </summary>
    [Fact]
    public void CanvasGroupsDecideWhatBlocksAndWhatReacts()
    {
        var scene = new UiScene();
        var hits = new List<string>();
        scene.AddButton("Back", Vector2.Zero, onClick: () => hits.Add("Back"));
        var overlay = UiFactory.CreateImage(scene.Canvas.Transform, "Overlay", Color.Black.WithAlpha(0.5f));
        overlay.RectTransform.Stretch();
        var group = overlay.GameObject.AddComponent<CanvasGroup>();
        var front = scene.AddButton("Front", new Vector2(0, 300), overlay.Transform, () => hits.Add("Front"));
        var centre = scene.Screen(Vector2.Zero);
        var frontAt = scene.Screen(new Vector2(0, 300));

        scene.Tap(centre);
        Assert.Empty(hits);

        // The whole group now lets taps through, Front included. The centre tap reaches Back,
        // while the tap at y 300 finds nothing, because Back only reaches up to y 50.
        group.BlocksRaycasts = false;
        scene.Tap(centre);
        scene.Tap(frontAt);
        Assert.Equal(["Back"], hits);

        group.BlocksRaycasts = true;
        // Front still absorbs the tap but does not click, and its tint fades to the disabled look
        // over the following frames.
        group.Interactable = false;
        scene.Tap(frontAt);
        Assert.Equal(["Back"], hits);
        Assert.False(front.IsInteractable());
        scene.Host.Frames(10);
        Assert.True(front.TargetGraphic!.Tint.R < 0.7f);

        // The group and the button must both be interactable: the first tap fails on the button's
        // own flag, the second succeeds.
        group.Interactable = true;
        front.Interactable = false;
        scene.Tap(frontAt);
        front.Interactable = true;
        scene.Tap(frontAt);
        Assert.Equal(["Back", "Front"], hits);
    }

    [Fact]
    public void GraphicsThatAreNotTargetsOrOnCanvasesWithoutRaycasterLetTapsThrough()
    {
        var scene = new UiScene();
        int clicks = 0;
        scene.AddButton("Back", Vector2.Zero, onClick: () => clicks++);
        var hand = UiFactory.CreateImage(scene.Canvas.Transform, "Hand", Color.White);
        hand.RaycastTarget = false;
        // Assembled by hand without a GraphicRaycaster. Its cover sorts at 9 and fills the screen,
        // yet must not take the tap.
        var drawOnly = scene.World.CreateObject("DrawOnly");
        drawOnly.AddComponent<RectTransform>();
        drawOnly.AddComponent<Canvas>().SortingOrder = 9;
        UiFactory.CreateImage(drawOnly.Transform, "Cover", Color.White).RectTransform.Stretch();

        scene.Tap(scene.Screen(Vector2.Zero));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void NestedCanvasWithItsOwnOrderLiftsAButtonAboveAnOverlay()
    {
        var scene = new UiScene();
        int clicks = 0;
        var button = scene.AddButton("Fever", Vector2.Zero, onClick: () => clicks++);
        var overlayCanvas = UiFactory.CreateCanvas(scene.World, "Tutorial", sortingOrder: 10);
        UiFactory.CreateImage(overlayCanvas.Transform, "Dim", Color.Black.WithAlpha(0.6f)).RectTransform.Stretch();
        var at = scene.Screen(Vector2.Zero);

        scene.Tap(at);
        Assert.Equal(0, clicks);

        // The nested canvas needs OverrideSorting for its order of 20 to count against the
        // overlay's 10, and its own raycaster for the button to be hit there.
        var highlight = button.GameObject.AddComponent<Canvas>();
        highlight.OverrideSorting = true;
        highlight.SortingOrder = 20;
        var raycaster = button.GameObject.AddComponent<GraphicRaycaster>();
        scene.Tap(at);
        Assert.Equal(1, clicks);
        scene.World.PrepareDrawForTest();
        // Being second from the end places the button's graphic after the dim image, so drawing
        // agrees with hit testing.
        Assert.Same(button.TargetGraphic, scene.World.Ui.DrawItems[^2].Graphic);

        // With both components gone the button falls back beneath the overlay, so the last tap
        // adds no click.
        scene.World.Destroy(raycaster);
        scene.World.Destroy(highlight);
        scene.Host.Frame();
        scene.Tap(at);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Finger 0 is the pointer and finger 1 a separate touch; only the first rests on the button,
    /// so the answer has to be kept per finger id.
    /// </summary>
    [Fact]
    public void PointerOverUiIsReportedPerFinger()
    {
        var scene = new UiScene();
        scene.AddButton("Pause", new Vector2(400, 800));
        var input = scene.World.Input;
        input.SetPointer(true, scene.Screen(new Vector2(400, 800)));
        input.SetTouch(1, true, scene.Screen(Vector2.Zero));
        scene.Host.Frame();
        Assert.True(scene.World.Ui.IsPointerOverUi(0));
        Assert.False(scene.World.Ui.IsPointerOverUi(1));

        input.SetPointer(false, scene.Screen(Vector2.Zero));
        scene.Host.Frame();
        scene.Host.Frame();
        Assert.False(scene.World.Ui.IsPointerOverUi(0));
    }

    /// <summary>
    /// The probe asks from its own Update, so the UI must have handled the new touch before
    /// components update in that frame. Otherwise a tap on a button would also count as a gameplay
    /// tap.
    /// </summary>
    [Fact]
    public void GameplayUpdateSeesPointerOverUiInTheFrameOfTheTap()
    {
        var scene = new UiScene();
        scene.AddButton("Pause", Vector2.Zero);
        var probe = scene.World.CreateObject("Gameplay").AddComponent<TapReader>();
        scene.Press(scene.Screen(Vector2.Zero));
        Assert.Equal([true], probe.BeganOverUi);
        scene.Release(scene.Screen(Vector2.Zero));
        scene.Press(scene.Screen(new Vector2(0, 600)));
        Assert.Equal([true, false], probe.BeganOverUi);
    }

    [Fact]
    public void ToggleFlipsAndShowsItsCheckmark()
    {
        var scene = new UiScene();
        var bg = UiFactory.CreateImage(scene.Canvas.Transform, "Music", Color.White);
        bg.RectTransform.SizeDelta = new Vector2(120, 120);
        var toggle = bg.GameObject.AddComponent<Toggle>();
        toggle.Checkmark = UiFactory.CreateImage(bg.Transform, "Check", Color.Black);
        // Set before the listener is added and without notifying, so the recorded values come from
        // the two taps alone: on to off, then off to on.
        toggle.SetIsOnWithoutNotify(true);
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);
        scene.Tap(scene.Screen(Vector2.Zero));
        Assert.False(toggle.IsOn);
        Assert.False(toggle.Checkmark.Enabled);
        scene.Tap(scene.Screen(Vector2.Zero));
        Assert.Equal([false, true], seen);
    }

    [Fact]
    public void ProcessInputAllocatesNothingInSteadyState()
    {
        var scene = new UiScene();
        int clicks = 0;
        // Rows sit 110 units apart and are 100 high, so they do not overlap and the taps at y -600
        // hit only B0.
        for (int i = 0; i < 12; i++) scene.AddButton("B" + i, new Vector2(0, -600 + i * 110), onClick: () => clicks++);
        var group = UiFactory.CreateRect(scene.Canvas.Transform, "Group").GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        scene.AddButton("Grouped", new Vector2(300, 0), group.Transform);
        UiFactory.CreateText(scene.Canvas.Transform, "Title", "ZEPHRA", 90, Color.White);
        var at = scene.Screen(new Vector2(0, -600));
        // Warm-up before measuring, so that one-time allocations are not counted. It adds 30
        // clicks to the 200 in the loop, hence 230.
        for (int i = 0; i < 30; i++) scene.Tap(at);

        long before = AllocationMeter.Start();
        for (int i = 0; i < 200; i++)
        {
            scene.Press(at);
            scene.Release(at);
            // Moves the released pointer over the grouped button, so movement without a press is
            // measured as well.
            scene.World.Input.SetPointer(false, scene.Screen(new Vector2(300, 0)));
            scene.Host.Frame();
        }
        // Read before the assertions, so that nothing they allocate is included.
        long allocated = AllocationMeter.Since(before);
        Assert.Equal(230, clicks);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Records, for each frame in which the first touch begins, whether that finger was over UI.
    /// Held and released touches add nothing, which is why one press yields one entry.
    /// </summary>
    private sealed class TapReader : Component
    {
        public List<bool> BeganOverUi { get; } = new();

        protected override void Update()
        {
            var input = World.Input;
            if (input.TouchCount > 0 && input.GetTouch(0).Phase == Zephra.Platform.Input.TouchPhase.Began)
                BeganOverUi.Add(World.Ui.IsPointerOverUi(input.GetTouch(0).FingerId));
        }
    }
}
