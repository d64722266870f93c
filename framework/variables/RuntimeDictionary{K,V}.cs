namespace BaseArchitecture.Variables;

/// <summary>A shared map that exists only at run time: it starts empty on every activation.</summary>
public class RuntimeDictionary<K, V> : DataAsset
    where K : notnull
{
    private Dictionary<K, V> keyValuePairs = new();

    public IReadOnlyDictionary<K, V> KeyValuePairs => keyValuePairs;

    public void Clear() => keyValuePairs.Clear();

    /// <summary>Adds the entry only when the key is absent; a present key keeps its value and the call returns false.</summary>
    public bool Add(K key, V value) => keyValuePairs.TryAdd(key, value);

    public void AddOrUpdate(K key, V value) => keyValuePairs[key] = value;

    /// <summary>Removes the key; tells whether it was present.</summary>
    public bool Remove(K key) => keyValuePairs.Remove(key);

    /// <summary>The value of a present key (reading a missing key is the caller's mistake).</summary>
    public V this[K key] => keyValuePairs[key];

    protected override void OnEnable() => keyValuePairs = new();
}
