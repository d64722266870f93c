namespace Zephra.Platform.Prefs;

/// <summary>A preference store that lives only in memory (tests, headless runs without a data directory).</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, object> entries = new(StringComparer.Ordinal);

    public int SaveCount { get; private set; }

    public bool HasKey(string key) => entries.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => entries.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public void SetInt(string key, int value) => entries[key] = value;

    public float GetFloat(string key, float defaultValue = 0f) => entries.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public void SetFloat(string key, float value) => entries[key] = value;

    public string GetString(string key, string defaultValue = "") => entries.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetString(string key, string value) => entries[key] = value;

    public void DeleteKey(string key) => entries.Remove(key);

    public void DeleteAll() => entries.Clear();

    public void Save() => SaveCount++;
}
