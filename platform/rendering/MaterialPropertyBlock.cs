namespace Zephra.Platform.Rendering;

/// <summary>
/// Per-renderer overrides of material properties (colours and numbers by name). A renderer copies a
/// block in and out, so one block can be filled, written to several renderers and reused.
/// </summary>
public sealed class MaterialPropertyBlock
{
    private readonly Dictionary<int, Color> colors = new();
    private readonly Dictionary<int, float> floats = new();

    public bool IsEmpty => colors.Count == 0 && floats.Count == 0;

    public void Clear()
    {
        colors.Clear();
        floats.Clear();
    }

    public void SetColor(string name, Color value) => colors[ShaderProperties.PropertyToId(name)] = value;

    public void SetColor(int id, Color value) => colors[id] = value;

    public bool HasColor(int id) => colors.ContainsKey(id);

    public bool HasColor(string name) => HasColor(ShaderProperties.PropertyToId(name));

    /// <summary>The override, or black when the block has none for that property.</summary>
    public Color GetColor(int id) => colors.TryGetValue(id, out var c) ? c : Color.Black;

    public Color GetColor(string name) => GetColor(ShaderProperties.PropertyToId(name));

    public bool TryGetColor(int id, out Color value) => colors.TryGetValue(id, out value);

    public void SetFloat(string name, float value) => floats[ShaderProperties.PropertyToId(name)] = value;

    public void SetFloat(int id, float value) => floats[id] = value;

    public bool HasFloat(int id) => floats.ContainsKey(id);

    public float GetFloat(int id) => floats.TryGetValue(id, out var f) ? f : 0f;

    public float GetFloat(string name) => GetFloat(ShaderProperties.PropertyToId(name));

    public bool TryGetFloat(int id, out float value) => floats.TryGetValue(id, out value);

    /// <summary>Makes this block an exact copy of <paramref name="other"/>.</summary>
    public void CopyFrom(MaterialPropertyBlock other)
    {
        if (ReferenceEquals(other, this)) return;
        colors.Clear();
        floats.Clear();
        foreach (var kv in other.colors) colors[kv.Key] = kv.Value;
        foreach (var kv in other.floats) floats[kv.Key] = kv.Value;
    }
}
