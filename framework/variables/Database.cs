using Zephra.Platform.Prefs;

namespace BaseArchitecture.Variables;

/// <summary>
/// The persistent variables' way into the preference store. Integer and flag writes flush at once; float and
/// text writes wait for the store's next flush. Every operation is overridable so another store can stand in.
/// </summary>
public class Database : DataAsset
{
    /// <summary>A database over an empty in-memory store, for a run that keeps nothing.</summary>
    public Database() : this(new MemoryPreferenceStore())
    {
    }

    /// <summary>A database over the given preference store (the world's, in the game).</summary>
    public Database(IPreferenceStore store) => Store = store ?? throw new ArgumentNullException(nameof(store));

    /// <summary>The preference store written to.</summary>
    public IPreferenceStore Store { get; }

    public virtual bool HasKey(string key) => Store.HasKey(key);

    public virtual void Save() => Store.Save();

    public virtual void SetInt(string key, int value)
    {
        Store.SetInt(key, value);
        Save();
    }

    public virtual int GetInt(string key) => Store.GetInt(key, 0);

    public virtual void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public virtual float GetFloat(string key) => Store.GetFloat(key, 0f);

    public virtual void SetBool(string key, bool value)
    {
        Store.SetInt(key, value ? 1 : 0);
        Save();
    }

    /// <summary>True exactly when the stored integer is 1.</summary>
    public virtual bool GetBool(string key) => Store.GetInt(key, 0) == 1;

    public virtual void SetString(string key, string value) => Store.SetString(key, value);

    public virtual string GetString(string key) => Store.GetString(key, "");
}
