namespace Zephra.Platform;

/// <summary>Drives a world on a fixed clock without drawing: one call, one frame. Runs repeat exactly.</summary>
public sealed class HeadlessHost
{
    public HeadlessHost(World world, float frameSeconds = 1f / 60f)
    {
        World = world;
        FrameSeconds = frameSeconds;
    }

    public World World { get; }
    public float FrameSeconds { get; set; }

    public void Frame() => World.Frame(FrameSeconds);

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) World.Frame(FrameSeconds);
    }

    /// <summary>Runs frames until the condition holds or the frame limit is reached; tells whether it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            World.Frame(FrameSeconds);
        }
        return condition();
    }
}
