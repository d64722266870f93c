using Zephra.Platform;

namespace Zephra.Platform.Desktop;

/// <summary>Plays the world's audio through the machine's audio device, or stays silent without one.</summary>
public sealed class DesktopAudio : IDisposable
{
    public void Attach(World world)
    {
    }

    public void Update(World world)
    {
    }

    public void Dispose()
    {
    }
}
