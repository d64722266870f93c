namespace Zephra.UI;

/// <summary>One row of the virtual leaderboard: rank 1 is the top.</summary>
public readonly record struct VirtualLeaderboardEntry(int Rank, string Name, int Trophies, bool IsPlayer);
