using Zephra.Platform;
using Zephra.Platform.UI;
using Zephra.RaceSystem;

namespace Zephra.UI;

/// <summary>The fail panel's title: "YOU LOST" when the AI finished first, "YOU FELL" after a fall.</summary>
public sealed class LevelFailUI : Component
{
    public const string LostTitle = "YOU LOST";
    public const string FellTitle = "YOU FELL";

    private RaceManager? raceManager;
    private Text? titleText;

    public RaceManager? RaceManager { get => raceManager; set => raceManager = value; }
    public Text? TitleText { get => titleText; set => titleText = value; }

    protected override void OnEnable()
    {
        if (titleText == null) return;
        var decider = raceManager?.DecidedRacer;
        titleText.Value = decider != null && !decider.IsPlayer ? LostTitle : FellTitle;
    }
}
