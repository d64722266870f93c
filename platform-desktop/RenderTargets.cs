using Zephra.Platform.Rendering;
using Raylib = Raylib_cs.Raylib;
using RlRenderTexture = Raylib_cs.RenderTexture2D;

namespace Zephra.Platform.Desktop;

/// <summary>
/// The GPU side of the world's render textures: made when a camera first draws into one, given
/// back once the texture is released (a closed shop, a finished scene), and freed with the window.
/// </summary>
internal static class RenderTargets
{
    private static readonly Dictionary<RenderTexture, RlRenderTexture> Targets = new();

    /// <summary>Counts the targets made and given back, so a frame prepared before one of them knows it is out of date.</summary>
    public static int Version { get; private set; }

    public static RlRenderTexture Of(RenderTexture texture)
    {
        if (Targets.TryGetValue(texture, out var target)) return target;
        Version++;
        target = Raylib.LoadRenderTexture(texture.Width, texture.Height);
        Raylib.SetTextureFilter(target.Texture, Raylib_cs.TextureFilter.Bilinear);
        // Clamped, so a picture cut at one edge does not bleed into the opposite one.
        Raylib.SetTextureWrap(target.Texture, Raylib_cs.TextureWrap.Clamp);
        Targets[texture] = target;
        return target;
    }

    /// <summary>Whether a camera has drawn into the texture yet (before that the UI shows nothing of it).</summary>
    public static bool TryGet(RenderTexture texture, out RlRenderTexture target)
    {
        if (!texture.IsReleased) return Targets.TryGetValue(texture, out target);
        target = default;
        return false;
    }

    /// <summary>How many GPU targets are held (a test can see released ones went).</summary>
    public static int Count => Targets.Count;

    /// <summary>Unloads the targets whose textures were released; runs once a frame and allocates nothing.</summary>
    public static void ReleaseGivenBack()
    {
        if (Targets.Count == 0) return;
        foreach (var (texture, target) in Targets)
        {
            if (!texture.IsReleased) continue;
            Raylib.UnloadRenderTexture(target);
            Targets.Remove(texture);
            Version++;
        }
    }

    public static void Release()
    {
        foreach (var target in Targets.Values) Raylib.UnloadRenderTexture(target);
        Targets.Clear();
        Version++;
    }
}
