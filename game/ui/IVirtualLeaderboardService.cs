namespace Zephra.UI;

/// <summary>Ranks, names and windows of the virtual leaderboard, all derived from the rank.</summary>
public interface IVirtualLeaderboardService
{
    int GetPlayerRank(int trophies);

    /// <summary>The rows around the player holding <paramref name="playerTrophies"/>.</summary>
    IReadOnlyList<VirtualLeaderboardEntry> BuildWindow(int playerTrophies, int visibleEntryCount);

    /// <summary>The rows around <paramref name="referenceRank"/>, all other racers.</summary>
    IReadOnlyList<VirtualLeaderboardEntry> BuildNpcWindow(int referenceRank, int visibleEntryCount);
}
