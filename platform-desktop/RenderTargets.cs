using Zephra.Platform.Rendering;
using Raylib = Raylib_cs.Raylib;
using RlRenderTexture = Raylib_cs.RenderTexture2D;

namespace Zephra.Platform.Desktop;

/// <summary>The GPU side of the world's render textures, made on first use and freed with the window.</summary>
internal static class RenderTargets
{
    private static readonly Dictionary<RenderTexture, RlRenderTexture> Targets = new();

    public static RlRenderTexture Of(RenderTexture texture)
    {
        if (Targets.TryGetValue(texture, out var target)) return target;
        target = Raylib.LoadRenderTexture(texture.Width, texture.Height);
        Raylib.SetTextureFilter(target.Texture, Raylib_cs.TextureFilter.Bilinear);
        Targets[texture] = target;
        return target;
    }

    /// <summary>Whether a camera has drawn into the texture yet (before that the UI shows nothing of it).</summary>
    public static bool TryGet(RenderTexture texture, out RlRenderTexture target) => Targets.TryGetValue(texture, out target);

    public static void Release()
    {
        foreach (var target in Targets.Values) Raylib.UnloadRenderTexture(target);
        Targets.Clear();
    }
}
