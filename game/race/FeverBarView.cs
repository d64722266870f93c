using System.Numerics;
using Zephra.Platform;
using Zephra.Platform.Rendering;
using Zephra.Platform.UI;

namespace Zephra.RaceSystem;

/// <summary>
/// The fever bar on the HUD: hands its container and fill image to the scene's fever controller,
/// which shows the bar only where fever is unlocked and keeps the fill equal to the meter.
/// </summary>
public sealed class FeverBarView : Component
{
    public static readonly Color BackgroundColor = new(0.08f, 0.06f, 0.12f, 0.7f);
    public static readonly Color FillColor = Color.FromHex("#FF7A1F");

    private FeverModeController? controller;
    private Image? fill;
    private GameObject? container;

    /// <summary>The controller to bind to; the first one in the scene when not set.</summary>
    public FeverModeController? Controller { get => controller; set => controller = value; }

    /// <summary>The image whose fill amount follows the meter.</summary>
    public Image? Fill { get => fill; set => fill = value; }

    /// <summary>What is hidden on levels without fever; this view's own object when not set.</summary>
    public GameObject? Container { get => container; set => container = value; }

    /// <summary>A plain bar (dark track, orange fill, "FEVER" label) under a HUD parent; the caller places its rectangle.</summary>
    public static FeverBarView Build(Transform parent, FeverModeController? controller = null)
    {
        var track = UiFactory.CreateImage(parent, "FeverBar", BackgroundColor, UiSprite.RoundedRectangle(24f));
        track.RaycastTarget = false;
        track.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(620f, 52f), new Vector2(0f, -250f));
        var bar = UiFactory.CreateImage(track.Transform, "Fill", FillColor, UiSprite.RoundedRectangle(20f));
        bar.RaycastTarget = false;
        bar.FillMethod = ImageFillMethod.Horizontal;
        bar.FillOrigin = FillOrigin.Left;
        bar.FillAmount = 0f;
        bar.RectTransform.Stretch(6f);
        var label = UiFactory.CreateText(track.Transform, "Label", "FEVER", 34f, Color.White);
        label.Bold = true;
        label.RectTransform.Stretch();
        var view = track.GameObject.AddComponent<FeverBarView>();
        view.fill = bar;
        view.controller = controller;
        return view;
    }

    protected override void Start() => Bind(controller ?? World.FindObjectOfType<FeverModeController>());

    /// <summary>Binds to a controller now (for a bar built before or after it).</summary>
    public void Bind(FeverModeController? target)
    {
        controller = target;
        controller?.SetBar(container ?? GameObject, fill);
    }
}
