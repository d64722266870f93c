/*
 * Keeps a chosen index into a list of option strings and mirrors it in a caption. A click builds
 * the open list from scratch under the root canvas, and closing destroys it, so the list's object
 * reference doubles as the open state. Each item's button goes through the value setter and then
 * closes the list, while a transparent full-size button behind the panel only closes it. Options,
 * colours and sizes are read while the list is built, so later changes show at the next opening.
 */
using System.Numerics;
using Zephra.Platform.Rendering;

namespace Zephra.Platform.UI;

/// <summary>
/// A control that shows the chosen option and, when tapped, opens a list of all options above
/// everything else; choosing one sets <see cref="Value"/>, tapping outside closes the list.
/// </summary>
public sealed class Dropdown : Selectable
{
    /// <summary>Sorting order of the open list, above every ordinary canvas.</summary>
    public const int ListSortingOrder = 30000;

    private int value;
    private GameObject? list;

    /// <summary>
    /// Editing this list directly neither clamps the chosen index nor updates the caption; call
    /// RefreshShownValue afterwards.
    /// </summary>
    public List<string> Options { get; } = new();

    public UiValueEvent<int> OnValueChanged { get; } = new();

    /// <summary>The label that shows the chosen option.</summary>
    public Text? CaptionText { get; set; }

    public float ItemHeight { get; set; } = 96f;
    public float ItemFontSize { get; set; } = 40f;
    public Color ListColor { get; set; } = new(0.13f, 0.15f, 0.2f, 0.97f);
    public Color ItemColor { get; set; } = new(1f, 1f, 1f, 0.06f);
    public Color SelectedItemColor { get; set; } = new(0.3f, 0.6f, 1f, 0.45f);
    public Color ItemTextColor { get; set; } = Color.White;

    public bool IsExpanded => list != null;

    /// <summary>The open list's root while it is shown (for tests and styling).</summary>
    public GameObject? ListObject => list;

    /// <summary>The chosen option's index; setting it clamps to the options and raises <see cref="OnValueChanged"/> on a change.</summary>
    public int Value
    {
        get => value;
        set
        {
            // With three options, 7 becomes 2 and -1 becomes 0; the comparison uses the clamped
            // index, so setting 7 while 2 is chosen raises nothing.
            int clamped = Clamp(value);
            if (clamped == this.value) return;
            this.value = clamped;
            RefreshShownValue();
            // Raised last, so listeners already see the new index and caption.
            OnValueChanged.Invoke(clamped);
        }
    }

    public void SetValueWithoutNotify(int newValue)
    {
        value = Clamp(newValue);
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<string> options)
    {
        Options.AddRange(options);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        Options.Clear();
        value = 0;
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        if (CaptionText == null) return;
        // The index can lie outside the options when the list is empty or was edited directly; the
        // caption is then blank.
        CaptionText.Value = value >= 0 && value < Options.Count ? Options[value] : "";
    }

    /// <summary>Opens the option list under (or, without room, above) the control.</summary>
    public void Show()
    {
        if (list != null || !IsActiveAndEnabled) return;
        var ownRect = GetComponent<RectTransform>();
        var rootCanvas = ownRect?.RootCanvas;
        if (ownRect == null || rootCanvas == null) return;

        // Parented to the root canvas rather than to this control, so the list can span the whole
        // canvas.
        list = World.CreateObject("Dropdown List", rootCanvas.Transform);
        var listRect = list.AddComponent<RectTransform>();
        listRect.Stretch();
        var layer = list.AddComponent<Canvas>();
        layer.OverrideSorting = true;
        layer.SortingOrder = ListSortingOrder;
        list.AddComponent<GraphicRaycaster>();
        // Invisible, but still a ray-cast target, so taps outside the panel land on the blocker
        // button.
        list.AddComponent<Image>().Color = Color.Clear;
        var blocker = list.AddComponent<Button>();
        blocker.PressScale = 1f;
        blocker.OnClick.AddListener(Hide);

        Span<Vector3> corners = stackalloc Vector3[4];
        ownRect.GetWorldCorners(corners);
        // Corners 0 and 2 are lower-left and upper-right; in the list's own space they share units
        // with the panel's placement, whatever the canvas scale.
        var bottomLeft = list.Transform.InverseTransformPoint(corners[0]);
        var topRight = list.Transform.InverseTransformPoint(corners[2]);
        float width = topRight.X - bottomLeft.X;
        const float pad = 8f;
        float height = Options.Count * ItemHeight + 2f * pad;
        float centerX = (bottomLeft.X + topRight.X) * 0.5f;
        // The stretched list's pivot is its centre, so Rect.Y is its bottom edge. Five options at
        // the default height need 5 * 96 + 16 = 496 units below the control.
        bool below = bottomLeft.Y - height >= listRect.Rect.Y;

        var panel = World.CreateObject("Panel", list.Transform).AddComponent<RectTransform>();
        panel.Place(new Vector2(0.5f, 0.5f), new Vector2(width, height),
            new Vector2(centerX, below ? bottomLeft.Y - 6f : topRight.Y + 6f),
            new Vector2(0.5f, below ? 1f : 0f));
        var panelImage = panel.GameObject.AddComponent<Image>();
        panelImage.Color = ListColor;
        panelImage.Sprite = UiSprite.RoundedRectangle(18f);
        panelImage.BorderWidth = 3f;
        panelImage.BorderColor = new Color(1f, 1f, 1f, 0.18f);

        for (int i = 0; i < Options.Count; i++)
        {
            // The click handlers need their own copy, since all closures would share the loop
            // variable and see its final value.
            int index = i;
            var item = World.CreateObject("Item " + i, panel.Transform).AddComponent<RectTransform>();
            item.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
            item.Pivot = new Vector2(0.5f, 1f);
            item.SizeDelta = new Vector2(-2f * pad, ItemHeight - 4f);
            // Measured down from the panel's top edge: by default item 2 starts at -8 - 2 * 96 =
            // -200 and is 92 high, leaving a gap of 4.
            item.AnchoredPosition = new Vector2(0f, -pad - i * ItemHeight);
            var itemImage = item.GameObject.AddComponent<Image>();
            itemImage.Color = i == value ? SelectedItemColor : ItemColor;
            itemImage.Sprite = UiSprite.RoundedRectangle(12f);
            item.GameObject.AddComponent<Button>().OnClick.AddListener(() => Choose(index));
            var label = World.CreateObject("Label", item.Transform).AddComponent<Text>();
            label.RectTransform.Stretch();
            label.RectTransform.OffsetMin = new Vector2(24f, 0f);
            label.RectTransform.OffsetMax = new Vector2(-24f, 0f);
            label.Value = Options[i];
            label.FontSize = ItemFontSize;
            label.Color = ItemTextColor;
            label.Alignment = TextAlignment.MiddleLeft;
            label.AutoSize = true;
            // Lets a tap on the text reach the item's image below.
            label.RaycastTarget = false;
        }
    }

    public void Hide()
    {
        if (list == null) return;
        World.Destroy(list);
        list = null;
    }

    internal override void OnPointerClick()
    {
        if (IsExpanded) Hide();
        else Show();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // The list is not a child of this control, so it has to be closed explicitly.
        Hide();
    }

    private void Choose(int index)
    {
        // Listeners run while the list is still open; picking the current option raises nothing
        // but still closes it.
        Value = index;
        Hide();
    }

    /// <summary>
    /// Math.Clamp throws when the maximum is below the minimum, so an empty list is handled first
    /// and gives 0.
    /// </summary>
    private int Clamp(int v) => Options.Count == 0 ? 0 : Math.Clamp(v, 0, Options.Count - 1);
}
