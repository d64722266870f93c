using System.Numerics;
using Zephra.Platform;
using Zephra.Platform.UI;

namespace Zephra.UI;

/// <summary>
/// Lays a shop tab's cards out in rows of three inside its viewport and, when they do not all fit,
/// scrolls them with the mouse wheel while the pointer is over the grid. Cards outside the viewport
/// fade out and let taps through, as a phone's scroll view clips them.
/// </summary>
public sealed class CardGridScroller : Component
{
    public const float CardWidth = 300f;
    public const float CardHeight = 250f;
    public const float Gap = 30f;
    public const int Columns = 3;

    /// <summary>Canvas units scrolled per notch of the wheel.</summary>
    public const float WheelStep = 140f;

    private float offset;

    public RectTransform? Content { get; set; }

    public float Offset => offset;

    /// <summary>How far the grid can scroll: zero when every card fits.</summary>
    public float MaxOffset
    {
        get
        {
            var viewport = GetComponent<RectTransform>();
            if (viewport == null || Content == null) return 0f;
            return MathF.Max(0f, ContentHeight - viewport.Rect.Height);
        }
    }

    private float ContentHeight
    {
        get
        {
            int rows = Content == null ? 0 : (Content.Transform.Children.Count + Columns - 1) / Columns;
            return rows == 0 ? 0f : rows * CardHeight + (rows - 1) * Gap;
        }
    }

    /// <summary>Places the cards in rows from the top, centred.</summary>
    public void Layout()
    {
        if (Content == null) return;
        var cards = Content.Transform.Children;
        float rowWidth = Columns * CardWidth + (Columns - 1) * Gap;
        for (int i = 0; i < cards.Count; i++)
        {
            var rect = cards[i].GameObject.GetComponent<RectTransform>();
            if (rect == null) continue;
            int row = i / Columns, column = i % Columns;
            rect.Place(new Vector2(0.5f, 1f), new Vector2(CardWidth, CardHeight),
                new Vector2(-rowWidth * 0.5f + CardWidth * 0.5f + column * (CardWidth + Gap), -(CardHeight * 0.5f + row * (CardHeight + Gap))));
        }
        ScrollTo(offset);
    }

    /// <summary>Scrolls to an offset from the top, kept inside the content.</summary>
    public void ScrollTo(float value)
    {
        offset = Math.Clamp(value, 0f, MaxOffset);
        if (Content == null) return;
        Content.AnchoredPosition = new Vector2(0f, offset);
        var viewport = GetComponent<RectTransform>();
        if (viewport == null) return;
        float top = 0f, bottom = -viewport.Rect.Height;
        var cards = Content.Transform.Children;
        for (int i = 0; i < cards.Count; i++)
        {
            int row = i / Columns;
            float cardTop = -row * (CardHeight + Gap) + offset;
            bool inside = cardTop - CardHeight >= bottom - 1f && cardTop <= top + 1f;
            var group = cards[i].GameObject.GetComponent<CanvasGroup>() ?? cards[i].GameObject.AddComponent<CanvasGroup>();
            group.Alpha = inside ? 1f : 0f;
            group.BlocksRaycasts = inside;
            group.Interactable = inside;
        }
    }

    protected override void OnEnable() => Layout();

    protected override void Update()
    {
        float wheel = World.Input.MouseWheel;
        if (wheel == 0f || MaxOffset <= 0f) return;
        var viewport = GetComponent<RectTransform>();
        if (viewport == null || !RectTransformUtility.RectangleContainsScreenPoint(viewport, World.Input.MousePosition)) return;
        // Turning the wheel away from the player shows the cards further up, as a phone's swipe down does.
        ScrollTo(offset - wheel * WheelStep);
    }
}
