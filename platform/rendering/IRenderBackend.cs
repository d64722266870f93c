namespace Zephra.Platform.Rendering;

/// <summary>Draws a world's render model into a target of the given size.</summary>
public interface IRenderBackend
{
    void Draw(World world, int width, int height);
}
