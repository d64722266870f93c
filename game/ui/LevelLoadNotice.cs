using System.Globalization;
using System.Numerics;
using Zephra.Core;
using Zephra.Platform;
using Zephra.Platform.Tweening;
using Zephra.Platform.UI;

namespace Zephra.UI;

/// <summary>
/// Tells the player when the level due could not be loaded: which file it was and which level is
/// played in its place, or that none could be loaded at all. A tap closes it; the notice about a
/// stand-in level also fades by itself, since the race goes on normally.
/// </summary>
public sealed class LevelLoadNotice : Component
{
    public const string Title = "LEVEL FILE PROBLEM";

    /// <summary>Seconds (real time) the notice about a stand-in level stays before it fades.</summary>
    public float ShowSeconds { get; set; } = 8f;

    public float FadeSeconds { get; set; } = 0.4f;

    public LevelActivator? Level { get; set; }
    public CanvasGroup? Group { get; set; }
    public Text? Message { get; set; }
    public Button? CloseButton { get; set; }

    /// <summary>What the notice says for the activator's outcome; none when the level due loaded.</summary>
    public static string? Describe(LevelActivator level)
    {
        if (level.FailedLevelNumber == 0) return null;
        string file = Path.GetFileName(level.TemplateFile(level.FailedLevelNumber));
        if (level.CurrentLevelRoot == null)
            return $"No level could be loaded: {file} and the other level files are missing or damaged. Reinstall the game.";
        return $"{file} is missing or damaged, so level {level.CurrentLevelNumber.ToString(CultureInfo.InvariantCulture)} is played in its place. Your progress is kept.";
    }

    /// <summary>True while the notice is on screen.</summary>
    public bool IsShown => Group != null && Group.GameObject.ActiveSelf && Group.BlocksRaycasts;

    /// <summary>Builds the hidden notice card over everything else on the canvas.</summary>
    public static LevelLoadNotice Build(Transform canvas, LevelActivator level)
    {
        // The component sits on an always-active holder, so it runs even while its panel is hidden.
        var root = UiTheme.FullScreen(canvas, "LevelLoadNotice");
        var panel = UiTheme.FullScreen(root.Transform, "Panel");
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        var card = UiFactory.CreateButton(panel.Transform, "Card", "", UiTheme.Card, null, UiTheme.SmallSize, 44f);
        var image = card.GetComponent<Image>()!;
        image.BorderWidth = 8f;
        image.BorderColor = UiTheme.Warn;
        image.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(960f, 400f), new Vector2(0f, -1000f));
        var title = UiFactory.CreateText(card.Transform, "Title", Title, UiTheme.LabelSize, UiTheme.Warn);
        title.Bold = true;
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(880f, 90f), new Vector2(0f, -70f));
        var message = UiFactory.CreateText(card.Transform, "Message", "", UiTheme.SmallSize, UiTheme.Ink);
        message.Wrap = true;
        message.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(860f, 200f), new Vector2(0f, -20f));
        var hint = UiFactory.CreateText(card.Transform, "Hint", "TAP TO CLOSE", UiTheme.SmallSize * 0.7f, UiTheme.Calm);
        hint.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(600f, 60f), new Vector2(0f, 50f));

        var notice = root.GameObject.AddComponent<LevelLoadNotice>();
        notice.Level = level;
        notice.Group = group;
        notice.Message = message;
        notice.CloseButton = card;
        panel.GameObject.SetActive(false);
        return notice;
    }

    protected override void Awake() => CloseButton?.OnClick.AddListener(Close);

    protected override void Start()
    {
        var text = Level == null ? null : Describe(Level);
        if (text == null || Message == null) return;
        Message.Value = text;
        Group?.GameObject.SetActive(true);
        if (Group != null) Group.Alpha = 1f;
        if (Level!.CurrentLevelRoot != null) StartRoutine(FadeLater());
    }

    private IEnumerator<Wait> FadeLater()
    {
        yield return Wait.ForRealSeconds(ShowSeconds);
        Fade();
    }

    private void Close()
    {
        SoundManager.InvokeButtonClick();
        Fade();
    }

    private void Fade()
    {
        var group = Group;
        if (group == null || !group.GameObject.ActiveSelf || !group.BlocksRaycasts) return;
        group.BlocksRaycasts = false;
        World.Tweens.To(() => group.Alpha, a => group.Alpha = a, 0f, FadeSeconds).SetUpdate(true).SetLink(group.GameObject)
            .OnComplete(() => group.GameObject.SetActive(false));
    }
}
