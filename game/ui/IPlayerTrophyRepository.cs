namespace Zephra.UI;

/// <summary>Where the player's trophy count is kept.</summary>
public interface IPlayerTrophyRepository
{
    int Trophies { get; }

    void AddTrophy();
}
