/*
 * Builds a toast and runs its short life. Build creates the canvas, pill and label, sizes them
 * from the measured text and attaches the component that holds the canvas group. Update then adds
 * up elapsed time, sets the group's opacity from it and destroys the whole object once Duration is
 * reached.
 */
using System.Numerics;
using Zephra.Platform.Rendering;
using Zephra.Platform.UI;

namespace Zephra.Platform.Services.Toast;

/// <summary>One toast on screen: a rounded dark pill near the bottom that fades in, stays and fades out.</summary>
public sealed class ToastView : Component
{
    public const float FadeSeconds = 0.25f;
    public const float ShortSeconds = 2f;
    public const float LongSeconds = 3.5f;

    private CanvasGroup? group;
    private float shownFor;

    public float Duration { get; set; } = ShortSeconds;

    public static ToastView Build(World world, string text, bool longDuration)
    {
        var canvas = UiFactory.CreateCanvas(world, "Toast", 1000);
        world.MarkPersistent(canvas.GameObject);
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        // Starts invisible so the toast does not flash at full opacity before the first Update.
        group.Alpha = 0f;

        // The pill hugs one line of text and wraps longer texts onto more lines, at most 900 units wide.
        const float fontSize = 42f, padX = 60f, padY = 30f, maxWidth = 900f, bottom = 260f;
        var metrics = world.Ui.FontMetrics;
        float natural = metrics.MeasureWidth(text, fontSize, false);
        // A width of 300 gives 304 and one line; 1000 is capped at 780 and gives two. The spare 4
        // units also keep the division below from being by zero for empty text.
        float textWidth = MathF.Min(natural + 4f, maxWidth - 2f * padX);
        int lines = Math.Max(1, (int)MathF.Ceiling(natural / textWidth));
        float textHeight = lines * metrics.LineHeight(fontSize);
        var size = new Vector2(textWidth + 2f * padX, textHeight + 2f * padY);

        var pill = UiFactory.CreateImage(canvas.Transform, "Pill", new Color(0.12f, 0.12f, 0.14f, 0.9f), UiSprite.RoundedRectangle(MathF.Min(size.Y / 2f, 60f)));
        pill.RaycastTarget = false;
        pill.RectTransform.Place(new Vector2(0.5f, 0f), size, new Vector2(0f, bottom), new Vector2(0.5f, 0f));

        var label = UiFactory.CreateText(pill.Transform, "Text", text, fontSize, Color.White);
        label.Wrap = true;
        label.RectTransform.Stretch();
        // Insets smaller than the padding leave the label 8 units wider and 16 taller than the
        // measured text.
        label.RectTransform.OffsetMin = new Vector2(padX - 4f, padY - 8f);
        label.RectTransform.OffsetMax = new Vector2(-padX + 4f, -padY + 8f);

        var view = canvas.GameObject.AddComponent<ToastView>();
        view.group = group;
        view.Duration = longDuration ? LongSeconds : ShortSeconds;
        return view;
    }

    protected override void Update()
    {
        // Unscaled time lets the toast finish while game time is slowed or paused.
        shownFor += World.Time.UnscaledDeltaTime;
        float fadeIn = MathX.Clamp01(shownFor / FadeSeconds);
        float fadeOut = MathX.Clamp01((Duration - shownFor) / FadeSeconds);
        // The smaller ramp wins: with a Duration of 2, opacity is 0.5 at both 0.125 and 1.875
        // seconds.
        if (group != null) group.Alpha = MathF.Min(fadeIn, fadeOut);
        if (shownFor >= Duration) World.Destroy(GameObject);
    }
}
