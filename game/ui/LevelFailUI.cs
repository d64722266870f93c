using BaseArchitecture.Variables;
using Zephra.Platform;
using Zephra.Platform.UI;
using Zephra.RaceSystem;

namespace Zephra.UI;

/// <summary>
/// The fail panel: each showing logs the failure with the level number and pops the panel in. Its
/// title says how the race was lost: "YOU LOST" when the AI finished first, "YOU FELL" after a fall.
/// </summary>
public sealed class LevelFailUI : Component
{
    public const string LostTitle = "YOU LOST";
    public const string FellTitle = "YOU FELL";

    private Component? introAnimationSource;
    private ILevelFailIntroAnimation? introAnimation;
    private DBInt? currentLevel;
    private RaceManager? raceManager;
    private Text? titleText;
    private ILevelEndServices services = MonetizationLevelEndServices.Instance;

    /// <summary>Component implementing ILevelFailIntroAnimation.</summary>
    public Component? IntroAnimationSource { get => introAnimationSource; set => introAnimationSource = value; }

    public ILevelFailIntroAnimation? IntroAnimation => introAnimation;

    /// <summary>The level number sent with the failure event.</summary>
    public DBInt? CurrentLevel { get => currentLevel; set => currentLevel = value; }

    /// <summary>Tells a loss to the AI from a fall, for the title.</summary>
    public RaceManager? RaceManager { get => raceManager; set => raceManager = value; }

    public Text? TitleText { get => titleText; set => titleText = value; }

    /// <summary>Where the failure is logged; the monetization facade unless a test hands in its own.</summary>
    public ILevelEndServices Services { get => services; set => services = value ?? MonetizationLevelEndServices.Instance; }

    protected override void Awake()
    {
        introAnimation = introAnimationSource as ILevelFailIntroAnimation;
        if (introAnimation == null) Log.Error("Intro animation source must implement ILevelFailIntroAnimation.");
    }

    protected override void OnEnable()
    {
        services.LogLevelFail(currentLevel?.Value ?? 0);
        if (titleText != null)
        {
            var decider = raceManager?.DecidedRacer;
            titleText.Value = decider != null && !decider.IsPlayer ? LostTitle : FellTitle;
        }
        introAnimation?.Play();
    }

    protected override void OnDisable() => introAnimation?.Stop();
}
