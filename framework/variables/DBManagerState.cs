using Zephra.Platform.Prefs;

namespace BaseArchitecture.Variables;

/// <summary>What <see cref="DBManager"/> keeps for one game: the registry of tracked variables and the database in use.</summary>
internal sealed class DBManagerState
{
    private IPreferenceStore store;
    private Database? database;

    public DBManagerState(IPreferenceStore store) => this.store = store;

    public OrderedDictionary<string, IDBVariable> Variables { get; } = new(StringComparer.Ordinal);

    /// <summary>The database in use, created over the game's preference store when first asked for.</summary>
    public Database Database => database ??= new Database(store) { Name = "Database" }.Activated();

    /// <summary>
    /// Forgets every tracked variable and puts the given database in use, or a fresh one over the same store on next
    /// use: what a restart of the game over the same preference file looks like.
    /// </summary>
    public void Reset(Database? replacement)
    {
        Variables.Clear();
        database = replacement;
        if (replacement == null) return;
        store = replacement.Store;
        replacement.Activate();
    }
}
