using System.Globalization;
using BaseArchitecture.Events;
using BaseArchitecture.Variables;
using Zephra.Core;
using Zephra.Platform;
using Zephra.Platform.Audio;
using Zephra.Platform.UI;

namespace Zephra.UI;

/// <summary>
/// The results panel after a win. Showing it awards the level: the music stops for the level-complete
/// sound, the leaderboard awards a trophy and prepares its climb, the panel pops in, the reward starts
/// counting and the saved level moves on. Continue pays the reward once (an interstitial may come
/// first); the double-reward button pays it twice after a rewarded ad. Either way the gems fly into
/// the balance and the next level loads.
/// </summary>
public sealed class LevelCompleteUI : Component
{
    public const int GameplayBuildIndex = 1;
    public const string InterstitialPlacement = "LevelComplete";
    public const string DoubleRewardPlacement = "2xReward";

    private readonly Action onContinue;
    private readonly Action onReward;
    private readonly Action loadNextLevel;
    private LevelProgression? levelProgression;
    private Component? introAnimationSource;
    private Component? rewardSource;
    private LevelCompleteLeaderboard? leaderboard;
    private Button? continueButton;
    private Button? rewardButton;
    private GameEventWithParam<AudioClip>? sfxRequested;
    private AudioClip? levelCompleteClip;
    private GameEventWithParam<bool>? musicPlay;
    private ILevelCompleteIntroAnimation? introAnimation;
    private ILevelCompleteReward? reward;
    private bool continuePressed;
    private DBInt? currentLevel;
    private Text? levelText;
    private ILevelEndServices services = MonetizationLevelEndServices.Instance;

    public LevelCompleteUI()
    {
        onContinue = OnContinuePressed;
        onReward = OnRewardButtonPressed;
        loadNextLevel = LoadNextLevel;
        Subscriptions.OnClick(() => continueButton, onContinue);
        Subscriptions.OnClick(() => rewardButton, onReward);
    }

    /// <summary>The level counter advanced when the panel shows.</summary>
    public LevelProgression? LevelProgression { get => levelProgression; set => levelProgression = value; }

    /// <summary>Component implementing ILevelCompleteIntroAnimation.</summary>
    public Component? IntroAnimationSource { get => introAnimationSource; set => introAnimationSource = value; }

    /// <summary>Component implementing ILevelCompleteReward.</summary>
    public Component? RewardSource { get => rewardSource; set => rewardSource = value; }

    public LevelCompleteLeaderboard? Leaderboard { get => leaderboard; set => leaderboard = value; }
    public Button? ContinueButton { get => continueButton; set => continueButton = value; }

    /// <summary>The double-reward button.</summary>
    public Button? RewardButton { get => rewardButton; set => rewardButton = value; }

    public GameEventWithParam<AudioClip>? SfxRequested { get => sfxRequested; set => sfxRequested = value; }
    public AudioClip? LevelCompleteClip { get => levelCompleteClip; set => levelCompleteClip = value; }

    /// <summary>The sound manager's music on/off channel.</summary>
    public GameEventWithParam<bool>? MusicPlay { get => musicPlay; set => musicPlay = value; }

    /// <summary>The level number the interstitial rule looks at.</summary>
    public DBInt? CurrentLevel { get => currentLevel; set => currentLevel = value; }

    /// <summary>Optional label naming the level just finished.</summary>
    public Text? LevelText { get => levelText; set => levelText = value; }

    /// <summary>Where the ads come from; the monetization facade unless a test hands in its own.</summary>
    public ILevelEndServices Services { get => services; set => services = value ?? MonetizationLevelEndServices.Instance; }

    public ILevelCompleteIntroAnimation? IntroAnimation => introAnimation;
    public ILevelCompleteReward? Reward => reward;

    /// <summary>Continue was pressed on this showing.</summary>
    public bool ContinuePressed => continuePressed;

    /// <summary>Pays the single reward, then (after an interstitial when one is due) collects it and loads the next level.</summary>
    public void OnContinuePressed()
    {
        if (continuePressed) return;
        continuePressed = true;
        LockButtons();
        SoundManager.InvokeButtonClick();
        reward?.Grant(1);
        if (currentLevel == null || currentLevel.Value < 2 || !services.HasInterstitial) ContinueButtonCallBack();
        else services.ShowInterstitial(InterstitialPlacement, ContinueButtonCallBack);
    }

    /// <summary>Asks for the rewarded ad; only an earned reward pays double and moves on.</summary>
    public void OnRewardButtonPressed()
    {
        SoundManager.InvokeButtonClick();
        services.ShowRewarded(OnDoubleRewardEarned, DoubleRewardPlacement);
    }

    protected override void Awake()
    {
        introAnimation = introAnimationSource as ILevelCompleteIntroAnimation;
        if (introAnimation == null) Log.Error("Intro animation source must implement ILevelCompleteIntroAnimation.");
        reward = rewardSource as ILevelCompleteReward;
        if (reward == null) Log.Error("Reward source must implement ILevelCompleteReward.");
    }

    protected override void OnEnable()
    {
        // A new showing starts with both buttons usable.
        if (continueButton != null) continueButton.Interactable = true;
        if (rewardButton != null) rewardButton.Interactable = true;
        continuePressed = false;
        musicPlay?.Raise(false);
        if (levelCompleteClip != null) sfxRequested?.Raise(levelCompleteClip);
        if (levelText != null && levelProgression != null)
            levelText.Value = "LEVEL " + levelProgression.CurrentLevel.ToString(CultureInfo.InvariantCulture);
        leaderboard?.PreparePlayerWin();
        introAnimation?.Play();
        reward?.Begin();
        levelProgression?.AdvanceLevel();
    }

    protected override void OnDisable()
    {
        introAnimation?.Stop();
        reward?.Stop();
    }

    private void OnDoubleRewardEarned()
    {
        if (IsDestroyed) return;
        LockButtons();
        services.LogLevelRewardedEvent(DoubleRewardPlacement);
        if (reward != null) reward.Collect(loadNextLevel, 2);
        else LoadNextLevel();
    }

    private void ContinueButtonCallBack()
    {
        if (IsDestroyed) return;
        if (reward != null) reward.Collect(loadNextLevel, 1);
        else LoadNextLevel();
    }

    private void LockButtons()
    {
        if (continueButton != null) continueButton.Interactable = false;
        if (rewardButton != null) rewardButton.Interactable = false;
    }

    private void LoadNextLevel() => World.Scenes.LoadScene(GameplayBuildIndex);
}
