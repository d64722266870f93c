using Zephra.Platform.Rendering;

namespace Zephra.PlayerSystem.Models;

/// <summary>The few shared materials of the models: one lit white that shows the meshes' vertex colours, glows and glass.</summary>
internal static class ModelMaterials
{
    private static readonly Dictionary<Color, Material> Glows = new();
    private static readonly Dictionary<Color, Material> Glasses = new();
    private static readonly object Gate = new();

    /// <summary>Lit white: a part's colours come from its vertices.</summary>
    public static readonly Material Painted = new("Character Paint", Color.White);

    /// <summary>A self-lit colour (robot eyes, lamps), shared per colour.</summary>
    public static Material Glow(Color color)
    {
        lock (Gate)
        {
            if (Glows.TryGetValue(color, out var m)) return m;
            m = new Material("Glow " + color.ToHex(), color) { Unlit = true };
            Glows[color] = m;
            return m;
        }
    }

    /// <summary>A see-through colour (visors, bubble tanks), shared per colour.</summary>
    public static Material Glass(Color color)
    {
        lock (Gate)
        {
            if (Glasses.TryGetValue(color, out var m)) return m;
            m = new Material("Glass " + color.ToHex(), color) { Transparent = true, DoubleSided = true };
            m.EmissionColor = color.Scaled(0.15f).WithAlpha(1f);
            Glasses[color] = m;
            return m;
        }
    }
}
