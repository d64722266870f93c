namespace Zephra.Platform.Rendering;

public sealed class RenderWorld
{
    private readonly World world;

    internal RenderWorld(World world) => this.world = world;

    public World World => world;

    internal void Update(float scaledDelta, float unscaledDelta)
    {
    }
}
