namespace Zephra.Platform.Tweening;

public sealed class TweenRunner
{
    private readonly World world;

    internal TweenRunner(World world) => this.world = world;

    public World World => world;

    internal void Update(float scaledDelta, float unscaledDelta)
    {
    }

    internal void KillOrphans()
    {
    }
}
