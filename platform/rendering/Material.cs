using System.Numerics;

namespace Zephra.Platform.Rendering;

/// <summary>
/// A shared surface description: colour, number and texture properties by name, plus how the backend
/// draws it (lit or unlit, opaque or transparent). Renderers share one material; per-renderer changes
/// go through a <see cref="MaterialPropertyBlock"/> so the shared asset stays untouched.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<int, Color> colors = new();
    private readonly Dictionary<int, float> floats = new();
    private readonly Dictionary<int, TextureSlot> textures = new();

    /// <summary>A lit material with a white "_BaseColor", a black "_EmissionColor" and an empty "_BaseMap".</summary>
    public Material(string name = "Material") : this(name, Color.White)
    {
    }

    public Material(string name, Color baseColor)
    {
        Name = name;
        colors[ShaderProperties.BaseColor] = baseColor;
        colors[ShaderProperties.EmissionColor] = Color.Black;
        textures[ShaderProperties.BaseMap] = new TextureSlot(null, Vector2.One, Vector2.Zero);
    }

    public string Name { get; set; }

    /// <summary>Bumped on every change, so caches know to refresh.</summary>
    public int Version { get; private set; }

    /// <summary>Drawn with alpha blending after the opaque scene, without writing depth.</summary>
    public bool Transparent { get => transparent; set { transparent = value; Version++; } }
    private bool transparent;

    /// <summary>Drawn in its flat colour, without sun or ambient light (fog still applies).</summary>
    public bool Unlit { get => unlit; set { unlit = value; Version++; } }
    private bool unlit;

    /// <summary>Both faces are drawn (flat quads, rings seen from inside).</summary>
    public bool DoubleSided { get => doubleSided; set { doubleSided = value; Version++; } }
    private bool doubleSided;

    /// <summary>Not affected by fog (sky props, UI-like world markers).</summary>
    public bool IgnoreFog { get => ignoreFog; set { ignoreFog = value; Version++; } }
    private bool ignoreFog;

    /// <summary>"_BaseColor" when the material has it, else "_Color", else white. Setting writes whichever exists ("_BaseColor" when neither).</summary>
    public Color Color
    {
        get => colors.TryGetValue(ShaderProperties.BaseColor, out var c) ? c : colors.TryGetValue(ShaderProperties.Color, out c) ? c : Color.White;
        set => SetColor(!colors.ContainsKey(ShaderProperties.BaseColor) && colors.ContainsKey(ShaderProperties.Color) ? ShaderProperties.Color : ShaderProperties.BaseColor, value);
    }

    /// <summary>"_EmissionColor": light the surface gives off on its own (black = none).</summary>
    public Color EmissionColor
    {
        get => colors.TryGetValue(ShaderProperties.EmissionColor, out var c) ? c : Color.Black;
        set => SetColor(ShaderProperties.EmissionColor, value);
    }

    /// <summary>The texture of "_BaseMap" (or "_MainTex" when only that exists).</summary>
    public Texture? MainTexture
    {
        get => textures.TryGetValue(MainTextureId, out var s) ? s.Texture : null;
        set => SetTexture(MainTextureId, value);
    }

    public Vector2 MainTextureOffset
    {
        get => GetTextureOffset(MainTextureId);
        set => SetTextureOffset(MainTextureId, value);
    }

    public Vector2 MainTextureScale
    {
        get => GetTextureScale(MainTextureId);
        set => SetTextureScale(MainTextureId, value);
    }

    private int MainTextureId => !textures.ContainsKey(ShaderProperties.BaseMap) && textures.ContainsKey(ShaderProperties.MainTex) ? ShaderProperties.MainTex : ShaderProperties.BaseMap;

    /// <summary>True when the material has a colour, number or texture property of that name.</summary>
    public bool HasProperty(string name) => HasProperty(ShaderProperties.PropertyToId(name));

    public bool HasProperty(int id) => colors.ContainsKey(id) || floats.ContainsKey(id) || textures.ContainsKey(id);

    public bool HasColor(int id) => colors.ContainsKey(id);

    public bool HasFloat(int id) => floats.ContainsKey(id);

    public bool HasTexture(int id) => textures.ContainsKey(id);

    public Color GetColor(string name) => GetColor(ShaderProperties.PropertyToId(name));

    /// <summary>The colour of a property, or black when the material lacks it.</summary>
    public Color GetColor(int id) => colors.TryGetValue(id, out var c) ? c : Color.Black;

    public void SetColor(string name, Color value) => SetColor(ShaderProperties.PropertyToId(name), value);

    public void SetColor(int id, Color value)
    {
        colors[id] = value;
        Version++;
    }

    public float GetFloat(string name) => GetFloat(ShaderProperties.PropertyToId(name));

    public float GetFloat(int id) => floats.TryGetValue(id, out var f) ? f : 0f;

    public void SetFloat(string name, float value) => SetFloat(ShaderProperties.PropertyToId(name), value);

    public void SetFloat(int id, float value)
    {
        floats[id] = value;
        Version++;
    }

    public Texture? GetTexture(string name) => GetTexture(ShaderProperties.PropertyToId(name));

    public Texture? GetTexture(int id) => textures.TryGetValue(id, out var s) ? s.Texture : null;

    public void SetTexture(string name, Texture? value) => SetTexture(ShaderProperties.PropertyToId(name), value);

    public void SetTexture(int id, Texture? value)
    {
        var slot = textures.TryGetValue(id, out var s) ? s : new TextureSlot(null, Vector2.One, Vector2.Zero);
        textures[id] = slot with { Texture = value };
        Version++;
    }

    public Vector2 GetTextureOffset(string name) => GetTextureOffset(ShaderProperties.PropertyToId(name));

    public Vector2 GetTextureOffset(int id) => textures.TryGetValue(id, out var s) ? s.Offset : Vector2.Zero;

    public void SetTextureOffset(string name, Vector2 offset) => SetTextureOffset(ShaderProperties.PropertyToId(name), offset);

    public void SetTextureOffset(int id, Vector2 offset)
    {
        var slot = textures.TryGetValue(id, out var s) ? s : new TextureSlot(null, Vector2.One, Vector2.Zero);
        textures[id] = slot with { Offset = offset };
        Version++;
    }

    public Vector2 GetTextureScale(string name) => GetTextureScale(ShaderProperties.PropertyToId(name));

    public Vector2 GetTextureScale(int id) => textures.TryGetValue(id, out var s) ? s.Scale : Vector2.One;

    public void SetTextureScale(string name, Vector2 scale) => SetTextureScale(ShaderProperties.PropertyToId(name), scale);

    public void SetTextureScale(int id, Vector2 scale)
    {
        var slot = textures.TryGetValue(id, out var s) ? s : new TextureSlot(null, Vector2.One, Vector2.Zero);
        textures[id] = slot with { Scale = scale };
        Version++;
    }

    /// <summary>Removes a colour, number or texture property, so <see cref="HasProperty(int)"/> turns false.</summary>
    public void RemoveProperty(string name)
    {
        int id = ShaderProperties.PropertyToId(name);
        colors.Remove(id);
        floats.Remove(id);
        textures.Remove(id);
        Version++;
    }

    /// <summary>Identifiers of the colour properties, written into a caller's list.</summary>
    public void GetColorPropertyIds(List<int> results) => results.AddRange(colors.Keys);

    /// <summary>Identifiers of the number properties, written into a caller's list.</summary>
    public void GetFloatPropertyIds(List<int> results) => results.AddRange(floats.Keys);

    /// <summary>An independent copy with the same properties and flags (the name gets no suffix).</summary>
    public Material Clone()
    {
        var m = new Material(Name);
        m.CopyPropertiesFrom(this);
        return m;
    }

    /// <summary>Replaces every property and flag of this material with those of <paramref name="other"/>.</summary>
    public void CopyPropertiesFrom(Material other)
    {
        colors.Clear();
        floats.Clear();
        textures.Clear();
        foreach (var kv in other.colors) colors[kv.Key] = kv.Value;
        foreach (var kv in other.floats) floats[kv.Key] = kv.Value;
        foreach (var kv in other.textures) textures[kv.Key] = kv.Value;
        transparent = other.transparent;
        unlit = other.unlit;
        doubleSided = other.doubleSided;
        ignoreFog = other.ignoreFog;
        Version++;
    }

    /// <summary>
    /// Sets every colour and number property this material has to the blend of <paramref name="from"/> and
    /// <paramref name="to"/> at <paramref name="t"/> (clamped to 0..1); a property one side lacks keeps the other's value.
    /// </summary>
    public void Lerp(Material from, Material to, float t)
    {
        t = MathX.Clamp01(t);
        int n = KeysOf(colors);
        for (int k = 0; k < n; k++)
        {
            int id = keyScratch![k];
            bool hasA = from.colors.TryGetValue(id, out var a);
            bool hasB = to.colors.TryGetValue(id, out var b);
            if (!hasA && !hasB) continue;
            colors[id] = Color.LerpUnclamped(hasA ? a : b, hasB ? b : a, t);
        }
        n = KeysOf(floats);
        for (int k = 0; k < n; k++)
        {
            int id = keyScratch![k];
            bool hasA = from.floats.TryGetValue(id, out var a);
            bool hasB = to.floats.TryGetValue(id, out var b);
            if (!hasA && !hasB) continue;
            floats[id] = MathX.LerpUnclamped(hasA ? a : b, hasB ? b : a, t);
        }
        Version++;
    }

    [ThreadStatic]
    private static int[]? keyScratch;

    /// <summary>Copies the keys into a reused buffer, so a blend run every frame allocates nothing.</summary>
    private static int KeysOf<T>(Dictionary<int, T> d)
    {
        if (keyScratch == null || keyScratch.Length < d.Count) keyScratch = new int[Math.Max(16, d.Count * 2)];
        // Walked rather than copied from Keys, whose collection object is made on first use.
        int n = 0;
        foreach (var kv in d) keyScratch[n++] = kv.Key;
        return n;
    }

    public override string ToString() => $"Material '{Name}'";

    private readonly record struct TextureSlot(Texture? Texture, Vector2 Scale, Vector2 Offset);
}
