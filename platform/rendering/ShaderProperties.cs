namespace Zephra.Platform.Rendering;

/// <summary>Numeric identifiers for material and override property names, stable for the life of the process.</summary>
public static class ShaderProperties
{
    private static readonly NameTable Table = new();

    public const string BaseColorName = "_BaseColor";
    public const string ColorName = "_Color";
    public const string BaseMapName = "_BaseMap";
    public const string MainTexName = "_MainTex";
    public const string EmissionColorName = "_EmissionColor";

    public static readonly int BaseColor = PropertyToId(BaseColorName);
    public static readonly int Color = PropertyToId(ColorName);
    public static readonly int BaseMap = PropertyToId(BaseMapName);
    public static readonly int MainTex = PropertyToId(MainTexName);
    public static readonly int EmissionColor = PropertyToId(EmissionColorName);

    /// <summary>The identifier of a property name; the same name always gives the same number.</summary>
    public static int PropertyToId(string name) => Table.IdOf(name);

    /// <summary>The name behind an identifier, or null for a number no name was given.</summary>
    public static string? NameOf(int id) => Table.NameOf(id);
}
