using System.Globalization;
using System.Numerics;
using Zephra.Platform;
using Zephra.Platform.UI;

namespace Zephra.UI;

/// <summary>The HUD while the race runs: the level label and the progress bar with the player's and the AI's icons.</summary>
public sealed class GameplayUI : Component
{
    private Text? levelNumberText;
    private RectTransform? playerIcon;
    private RectTransform? aiIcon;
    private Image? playerFill;
    private float trackStartX = -205f;
    private float trackEndX = 214f;

    public Text? LevelNumberText { get => levelNumberText; set => levelNumberText = value; }
    public RectTransform? PlayerIcon { get => playerIcon; set => playerIcon = value; }
    public RectTransform? AiIcon { get => aiIcon; set => aiIcon = value; }

    /// <summary>Optional bar fill that follows the player's progress.</summary>
    public Image? PlayerFill { get => playerFill; set => playerFill = value; }

    /// <summary>Icon X at progress 0, in bar-local units.</summary>
    public float TrackStartX { get => trackStartX; set => trackStartX = value; }

    /// <summary>Icon X at progress 1, in bar-local units.</summary>
    public float TrackEndX { get => trackEndX; set => trackEndX = value; }

    /// <summary>Shows "LEVEL " and the number.</summary>
    public void SetLevelNumber(int level)
    {
        if (levelNumberText != null) levelNumberText.Value = "LEVEL " + level.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Moves the player's icon; progress is clamped to 0 (start) .. 1 (finish).</summary>
    public void SetPlayerProgress(float progress)
    {
        float p = Clamp(progress);
        MoveIcon(playerIcon, p);
        if (playerFill != null) playerFill.FillAmount = p;
    }

    /// <summary>Moves the AI's icon; progress is clamped to 0 (start) .. 1 (finish).</summary>
    public void SetAiProgress(float progress) => MoveIcon(aiIcon, Clamp(progress));

    private static float Clamp(float progress) => float.IsNaN(progress) ? 0f : MathX.Clamp01(progress);

    private void MoveIcon(RectTransform? icon, float p)
    {
        if (icon == null) return;
        var position = icon.AnchoredPosition;
        icon.AnchoredPosition = new Vector2(trackStartX + p * (trackEndX - trackStartX), position.Y);
    }
}
