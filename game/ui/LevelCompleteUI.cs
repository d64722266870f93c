using System.Globalization;
using Zephra.Core;
using Zephra.Platform;
using Zephra.Platform.UI;

namespace Zephra.UI;

/// <summary>The results panel after a win: names the finished level and moves on to the next one.</summary>
public sealed class LevelCompleteUI : Component
{
    public const string GameplaySceneName = "Gameplay";

    private readonly Action onContinue;
    private LevelProgression? levelProgression;
    private Text? levelText;
    private Button? continueButton;
    private Button? hookedButton;
    private bool continuePressed;

    public LevelCompleteUI() => onContinue = OnContinuePressed;

    /// <summary>The level counter advanced by Next.</summary>
    public LevelProgression? LevelProgression { get => levelProgression; set => levelProgression = value; }

    public Text? LevelText { get => levelText; set => levelText = value; }
    public Button? ContinueButton { get => continueButton; set => continueButton = value; }

    /// <summary>Next was pressed on this showing.</summary>
    public bool ContinuePressed => continuePressed;

    /// <summary>Advances the progression number once and loads the game scene again for the next level.</summary>
    public void OnContinuePressed()
    {
        if (continuePressed) return;
        continuePressed = true;
        levelProgression?.AdvanceLevel();
        World.Scenes.LoadScene(GameplaySceneName);
    }

    protected override void OnEnable()
    {
        continuePressed = false;
        if (levelText != null && levelProgression != null)
            levelText.Value = "LEVEL " + levelProgression.CurrentLevel.ToString(CultureInfo.InvariantCulture);
        hookedButton = continueButton;
        hookedButton?.OnClick.AddListener(onContinue);
    }

    protected override void OnDisable()
    {
        hookedButton?.OnClick.RemoveListener(onContinue);
        hookedButton = null;
    }
}
