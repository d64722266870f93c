using Raylib_cs;
using Zephra.Platform.UI;

namespace Zephra.Platform.Desktop;

/// <summary>
/// Fonts and sprite textures of the UI, loaded once per window (kept across renderer instances)
/// and loaded again if the window is recreated.
/// </summary>
internal static unsafe class UiResources
{
    private static readonly Dictionary<UiSprite, (Texture2D Texture, int Version)> Textures = new(ReferenceEqualityComparer.Instance);
    private static void* window;
    private static UiFont? regular;
    private static UiFont? bold;
    private static UiFontMetrics? metrics;
    private static Task<UiFontData?>? preparedRegular;
    private static Task<UiFontData?>? preparedBold;

    /// <summary>
    /// Starts rasterising the fonts on worker threads (before the window opens), so the first frame
    /// only uploads them; <see cref="Ensure"/> waits for them if they are not done.
    /// </summary>
    public static void Preload()
    {
        if (regular != null || preparedRegular != null) return;
        preparedRegular = Task.Run(() => UiFont.Prepare(false));
        preparedBold = Task.Run(() => UiFont.Prepare(true));
    }

    public static UiFont Regular => regular!;
    public static UiFont Bold => bold!;
    public static UiFontMetrics Metrics => metrics!;

    /// <summary>The UI's vertex batch; its GPU buffers belong to the current window.</summary>
    public static UiBatch Batch { get; } = new();

    /// <summary>Makes sure the resources belong to the current window.</summary>
    public static void Ensure()
    {
        var handle = Raylib.GetWindowHandle();
        if (regular != null && handle == window) return;
        if (regular != null) ForgetAll();
        window = handle;
        var (r, bo) = (preparedRegular, preparedBold);
        preparedRegular = preparedBold = null;
        regular = r != null ? UiFont.FromPrepared(r.GetAwaiter().GetResult()) : UiFont.Load(false);
        var b = bo != null ? UiFont.FromPrepared(bo.GetAwaiter().GetResult()) : UiFont.Load(true);
        if (b.BuiltIn && !regular.BuiltIn)
        {
            b.Unload();
            b = regular;
        }
        bold = b;
        metrics = new UiFontMetrics(regular, bold);
        if (regular.BuiltIn) Log.Warning("No TrueType font was found on this machine; the UI uses raylib's built-in font.");
    }

    /// <summary>Whether the fonts are loaded for the current window (until then <see cref="Ensure"/> has work to do).</summary>
    public static bool Ready => regular != null && Raylib.GetWindowHandle() == window;

    /// <summary>The sprite's texture when it is on the GPU as its pixels are now; else uploaded if <paramref name="upload"/>, or false.</summary>
    public static bool TryTextureOf(UiSprite sprite, bool upload, out Texture2D texture)
    {
        if (Textures.TryGetValue(sprite, out var entry) && entry.Version == sprite.Version)
        {
            texture = entry.Texture;
            return true;
        }
        texture = upload ? TextureOf(sprite) : default;
        return upload;
    }

    /// <summary>The sprite's texture, uploaded on first use and again whenever its pixels were marked changed.</summary>
    public static Texture2D TextureOf(UiSprite sprite)
    {
        if (Textures.TryGetValue(sprite, out var entry))
        {
            if (entry.Version == sprite.Version) return entry.Texture;
            fixed (byte* p = sprite.Pixels) Raylib.UpdateTexture(entry.Texture, p);
            Textures[sprite] = (entry.Texture, sprite.Version);
            return entry.Texture;
        }
        Texture2D texture;
        fixed (byte* p = sprite.Pixels)
        {
            var image = new Raylib_cs.Image { Data = p, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Textures[sprite] = (texture, sprite.Version);
        return texture;
    }

    /// <summary>Frees everything while the window still exists (a host calls it before closing the window).</summary>
    public static void Release()
    {
        if (regular == null) return;
        foreach (var (texture, _) in Textures.Values) Raylib.UnloadTexture(texture);
        if (bold != null && bold != regular) bold.Unload();
        regular.Unload();
        Batch.ReleaseGpu();
        ForgetAll();
    }

    private static void ForgetAll()
    {
        Textures.Clear();
        Batch.ForgetGpu();
        regular = null;
        bold = null;
        metrics = null;
        window = null;
    }
}
