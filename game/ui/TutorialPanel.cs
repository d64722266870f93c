/*
 * Assembles the tutorial panel under a given canvas and returns its root with the animator that
 * moves it. Build makes a card with two text lines and two hand images, hands the images and the
 * main label to a TutorialPanelAnimator on the root, and leaves the root inactive. Activating Root
 * later starts the tapping and pulsing; deactivating it stops both.
 */
using System.Numerics;
using Zephra.Platform;
using Zephra.Platform.Rendering;
using Zephra.Platform.UI;

namespace Zephra.UI;

/// <summary>Builds the first level's tutorial panel: a tapping hand over "HOLD TO FLY", shown at each tutorial marker.</summary>
public sealed class TutorialPanel
{
    private TutorialPanel(GameObject root, TutorialPanelAnimator animator)
    {
        Root = root;
        Animator = animator;
    }

    public GameObject Root { get; }
    public TutorialPanelAnimator Animator { get; }

    public static TutorialPanel Build(Transform canvas)
    {
        var root = UiTheme.FullScreen(canvas, "TutorialPanel");
        var card = UiTheme.Decoration(root.Transform, "Card", new Color(0.05f, 0.08f, 0.2f, 0.72f), 60f, UiTheme.Anchor(0.5f, 0.61f), new Vector2(860f, 380f), Vector2.Zero);
        card.BorderWidth = 6f;
        card.BorderColor = new Color(1f, 1f, 1f, 0.75f);
        var label = UiTheme.Label(card.Transform, "Label", "HOLD TO FLY!", UiTheme.HeadingSize, UiTheme.Gold, UiTheme.Anchor(0.5f, 0.72f), new Vector2(800f, 140f), Vector2.Zero);
        UiTheme.Label(card.Transform, "Sub", "Keep your finger down to fly over the gaps", 44f, Color.White, UiTheme.Anchor(0.5f, 0.46f), new Vector2(800f, 70f), Vector2.Zero);
        // Both hands get the same anchor, size and offset, so switching which one is active looks
        // like one hand tapping.
        var handUp = Hand(card.Transform, "HandUp", MenuIcons.HandUp);
        var handDown = Hand(card.Transform, "HandDown", MenuIcons.HandDown);
        // Matches the animator's first step, which shows the raised hand.
        handDown.SetActive(false);
        var animator = root.GameObject.AddComponent<TutorialPanelAnimator>();
        animator.HandUp = handUp;
        animator.HandDown = handDown;
        animator.Label = label.Transform;
        // Hidden only after the animator has its references, so the OnEnable that runs on showing
        // the panel finds both hands and the label.
        root.GameObject.SetActive(false);
        return new TutorialPanel(root.GameObject, animator);
    }

    private static GameObject Hand(Transform parent, string name, UiSprite sprite)
    {
        var hand = UiFactory.CreateImage(parent, name, Color.White, sprite);
        hand.RaycastTarget = false;
        hand.RectTransform.Place(UiTheme.Anchor(0.5f, 0.18f), new Vector2(150f, 150f), new Vector2(0f, -10f));
        return hand.GameObject;
    }
}
