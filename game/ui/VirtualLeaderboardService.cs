namespace Zephra.UI;

/// <summary>
/// A leaderboard of <c>totalEntries</c> racers computed from the rank alone: every trophy lifts the
/// player <c>entriesPerTrophy</c> places, and the racer at a rank always gets the same name from the
/// pool, so a board looks the same every time it is shown.
/// </summary>
public sealed class VirtualLeaderboardService : IVirtualLeaderboardService
{
    public const string PlayerName = "YOU";

    private readonly int totalEntries;
    private readonly int entriesPerTrophy;
    private readonly string[] namePool;
    private readonly int nameSeed;
    private readonly HashSet<string> usedNames = new(StringComparer.OrdinalIgnoreCase);

    public VirtualLeaderboardService(int totalEntries, int entriesPerTrophy, IReadOnlyList<string> namePool, int nameSeed)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(totalEntries);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(entriesPerTrophy);
        if (namePool == null || namePool.Count == 0) throw new ArgumentException("At least one predefined AI name is required.", nameof(namePool));
        this.totalEntries = totalEntries;
        this.entriesPerTrophy = entriesPerTrophy;
        this.namePool = namePool.ToArray();
        this.nameSeed = nameSeed;
    }

    public int GetPlayerRank(int trophies) => (int)Math.Max(1L, totalEntries - (long)entriesPerTrophy * Math.Max(0, trophies));

    /// <summary>Trophies shown for another racer at <paramref name="rank"/>.</summary>
    public int TrophiesAt(int rank) => Math.Max(0, (totalEntries - rank) / entriesPerTrophy);

    public IReadOnlyList<VirtualLeaderboardEntry> BuildWindow(int playerTrophies, int visibleEntryCount)
    {
        int n = visibleEntryCount;
        if (n <= 0) return Array.Empty<VirtualLeaderboardEntry>();
        int p = GetPlayerRank(playerTrophies);
        int above = playerTrophies <= 0 ? n - 1 : Math.Min(2, n - 1);
        int first = Math.Max(1, Math.Min(p - above, Math.Max(1, totalEntries - n + 1)));
        var entries = new VirtualLeaderboardEntry[n];
        usedNames.Clear();
        for (int i = 0; i < n; i++)
        {
            int rank = first + i;
            entries[i] = rank == p
                ? new VirtualLeaderboardEntry(rank, PlayerName, Math.Max(0, playerTrophies), true)
                : new VirtualLeaderboardEntry(rank, PickName(rank), TrophiesAt(rank), false);
        }
        return entries;
    }

    public IReadOnlyList<VirtualLeaderboardEntry> BuildNpcWindow(int referenceRank, int visibleEntryCount)
    {
        int n = visibleEntryCount;
        if (n <= 0) return Array.Empty<VirtualLeaderboardEntry>();
        int first = Math.Max(1, Math.Min(referenceRank - Math.Min(2, n - 1), Math.Max(1, totalEntries - n + 1)));
        var entries = new VirtualLeaderboardEntry[n];
        usedNames.Clear();
        for (int i = 0; i < n; i++)
        {
            int rank = first + i;
            entries[i] = new VirtualLeaderboardEntry(rank, PickName(rank), TrophiesAt(rank), false);
        }
        return entries;
    }

    /// <summary>The name for a rank, skipping blank names and those already used in the window being built.</summary>
    private string PickName(int rank)
    {
        int h = unchecked(nameSeed ^ (rank * 397));
        h ^= h >> 16;
        h &= 0x7FFFFFFF;
        int start = h % namePool.Length;
        for (int i = 0; i < namePool.Length; i++)
        {
            string candidate = namePool[(start + i) % namePool.Length];
            if (string.IsNullOrWhiteSpace(candidate) || usedNames.Contains(candidate)) continue;
            usedNames.Add(candidate);
            return candidate;
        }
        return namePool[start];
    }
}
