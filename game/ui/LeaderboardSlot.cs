using System.Globalization;
using Zephra.Platform;
using Zephra.Platform.Rendering;
using Zephra.Platform.UI;

namespace Zephra.UI;

/// <summary>One visible row of the leaderboard: bar, medal or rank number, name and trophy count.</summary>
public sealed class LeaderboardSlot : Component
{
    public static readonly Color Navy = new(0.0745098f, 0.2117647f, 0.5843138f, 1f);
    public static readonly Color Green = new(0.1372549f, 0.5490196f, 0.0980392f, 1f);

    private RectTransform? rect;
    private CanvasGroup? group;
    private Image? bar;
    private Image? badge;
    private Text? rankNumber;
    private Text? nameText;
    private Text? countText;

    public RectTransform? Rect { get => rect ??= GetComponent<RectTransform>(); set => rect = value; }
    public CanvasGroup? Group { get => group ??= GetComponent<CanvasGroup>(); set => group = value; }
    public Image? Bar { get => bar; set => bar = value; }
    public Image? Badge { get => badge; set => badge = value; }
    public Text? RankNumber { get => rankNumber; set => rankNumber = value; }
    public Text? NameText { get => nameText; set => nameText = value; }
    public Text? CountText { get => countText; set => countText = value; }

    /// <summary>Outline of the player's white count, which sits on a light bar; other counts have none.</summary>
    public float PlayerCountOutline { get; set; }

    /// <summary>Width of the white rim around the player's name.</summary>
    public float PlayerNameOutline { get; set; } = 5f;

    public void SetContent(string displayName, bool isPlayer, UiSprite? playerBar, UiSprite? normalBar)
    {
        if (nameText != null)
        {
            nameText.Value = displayName ?? "";
            nameText.Color = isPlayer ? Green : Navy;
            // The player's green name sits on the warm bar: a white rim keeps it readable there.
            nameText.OutlineWidth = isPlayer ? PlayerNameOutline : 0f;
            if (isPlayer) nameText.OutlineColor = Color.White;
        }
        if (bar != null) bar.Sprite = isPlayer ? playerBar : normalBar;
        if (countText != null)
        {
            countText.Color = isPlayer ? Color.White : Navy;
            countText.OutlineWidth = isPlayer ? PlayerCountOutline : 0f;
        }
    }

    /// <summary>Ranks with a medal show the medal; every other rank shows its number.</summary>
    public void SetRank(int rank, IReadOnlyList<UiSprite?>? medals)
    {
        bool medal = medals != null && rank >= 1 && rank <= medals.Count;
        if (badge != null)
        {
            badge.GameObject.SetActive(medal);
            if (medal) badge.Sprite = medals![rank - 1];
        }
        if (rankNumber != null)
        {
            rankNumber.GameObject.SetActive(!medal);
            rankNumber.Value = rank.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void SetCount(int count)
    {
        if (countText != null) countText.Value = count.ToString(CultureInfo.InvariantCulture);
    }
}
