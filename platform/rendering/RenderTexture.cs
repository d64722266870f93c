namespace Zephra.Platform.Rendering;

/// <summary>
/// A picture a camera draws into instead of the screen (a podium shown inside a menu). The backend
/// keeps the GPU side; a UI image shows it through <see cref="UI.UiSprite.FromRenderTexture"/>.
/// </summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height, string name = "RenderTexture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A render texture needs a positive width and height.");
        Width = width;
        Height = height;
        Name = name;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Frames in which a camera drew into it (a test can see the podium camera ran).</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>
    /// Set by <see cref="Release"/> until a camera draws into it again: the backend then gives the
    /// GPU side back, so a picture nobody shows holds no video memory.
    /// </summary>
    public bool IsReleased { get; private set; }

    /// <summary>Times the texture was released (a test can see a closed panel gave its picture back).</summary>
    public int Releases { get; private set; }

    public void MarkDrawn()
    {
        FramesDrawn++;
        IsReleased = false;
    }

    /// <summary>Gives the GPU side back; the next camera draw makes it again.</summary>
    public void Release()
    {
        if (IsReleased) return;
        IsReleased = true;
        Releases++;
    }
}
