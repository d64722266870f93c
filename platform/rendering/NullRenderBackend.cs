namespace Zephra.Platform.Rendering;

/// <summary>Draws nothing: for tests and headless runs.</summary>
public sealed class NullRenderBackend : IRenderBackend
{
    public void Draw(World world, int width, int height)
    {
    }
}
