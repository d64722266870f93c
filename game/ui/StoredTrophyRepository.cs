using Zephra.Platform.Prefs;

namespace Zephra.UI;

/// <summary>
/// The trophy count in the preference store. The first read moves a count kept under the older key
/// over (the larger of the two wins), once per installation.
/// </summary>
public sealed class StoredTrophyRepository : IPlayerTrophyRepository
{
    private readonly IPreferenceStore store;

    public StoredTrophyRepository(IPreferenceStore store) => this.store = store ?? throw new ArgumentNullException(nameof(store));

    public int Trophies
    {
        get
        {
            Migrate();
            return store.GetInt(TrophyKeys.Trophies);
        }
    }

    public void AddTrophy()
    {
        int current = Trophies;
        // A count at the top of the integer range stays there instead of wrapping round to a negative rank.
        store.SetInt(TrophyKeys.Trophies, current == int.MaxValue ? current : current + 1);
        store.Save();
    }

    private void Migrate()
    {
        if (store.GetInt(TrophyKeys.Migrated) == 1) return;
        int current = store.GetInt(TrophyKeys.Trophies);
        int legacy = store.GetInt(TrophyKeys.Legacy);
        store.SetInt(TrophyKeys.Trophies, Math.Max(current, legacy));
        store.SetInt(TrophyKeys.Migrated, 1);
        store.Save();
    }
}
