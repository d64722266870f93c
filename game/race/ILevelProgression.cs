namespace Zephra.RaceSystem;

/// <summary>The player's progression number as the screens use it: shown on the menu and the HUD, advanced after a win.</summary>
public interface ILevelProgression
{
    /// <summary>How many levels the player has reached, at least 1.</summary>
    int CurrentLevel { get; }

    void AdvanceLevel();
}
