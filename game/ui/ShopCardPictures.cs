using Zephra.Platform.Rendering;

namespace Zephra.UI;

/// <summary>
/// The small pictures on the shop's cards, one texture per character and per backpack. They live
/// as long as the shop's assets, so a picture taken once shows in every later shop.
/// </summary>
public sealed class ShopCardPictures
{
    public const int PictureSize = 256;

    private readonly List<RenderTexture> characters = [];
    private readonly List<RenderTexture> backpacks = [];

    public IReadOnlyList<RenderTexture> Characters => characters;
    public IReadOnlyList<RenderTexture> Backpacks => backpacks;

    public RenderTexture Character(int index) => Get(characters, index, "CharacterCard");

    public RenderTexture Backpack(int index) => Get(backpacks, index, "JetpackCard");

    /// <summary>Whether some picture has not been drawn yet.</summary>
    public bool AnyMissing
    {
        get
        {
            foreach (var t in characters) if (t.FramesDrawn == 0) return true;
            foreach (var t in backpacks) if (t.FramesDrawn == 0) return true;
            return false;
        }
    }

    private static RenderTexture Get(List<RenderTexture> list, int index, string name)
    {
        while (list.Count <= index) list.Add(new RenderTexture(PictureSize, PictureSize, name + list.Count));
        return list[index];
    }
}
