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
        group.Alpha = 0f;

        var label = UiFactory.CreateText(canvas.Transform, "Text", text, 42f, Color.White);
        label.Wrap = true;
        float width = MathF.Min(900f, label.PreferredWidth + 120f);
        label.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(width - 96f, 200f), new Vector2(0f, 260f));
        float height = MathF.Max(110f, label.PreferredHeight + 56f);
        label.RectTransform.SetSize(new Vector2(width - 96f, height - 40f));

        var pill = UiFactory.CreateImage(canvas.Transform, "Pill", new Color(0.12f, 0.12f, 0.14f, 0.9f), UiSprite.RoundedRectangle(height / 2f));
        pill.RaycastTarget = false;
        pill.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(width, height), new Vector2(0f, 260f));
        pill.Transform.SetSiblingIndex(0);

        var view = canvas.GameObject.AddComponent<ToastView>();
        view.group = group;
        view.Duration = longDuration ? LongSeconds : ShortSeconds;
        return view;
    }

    protected override void Update()
    {
        shownFor += World.Time.UnscaledDeltaTime;
        float fadeIn = MathX.Clamp01(shownFor / FadeSeconds);
        float fadeOut = MathX.Clamp01((Duration - shownFor) / FadeSeconds);
        if (group != null) group.Alpha = MathF.Min(fadeIn, fadeOut);
        if (shownFor >= Duration) World.Destroy(GameObject);
    }
}
