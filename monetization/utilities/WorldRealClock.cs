using Zephra.Platform;

namespace Monetization.Runtime.Utilities;

/// <summary>The world's real time: frame time unaffected by the time scale (a fixed-frame run stays repeatable).</summary>
public sealed class WorldRealClock : IRealClock
{
    private readonly World world;

    public WorldRealClock(World world) => this.world = world;

    public double Seconds => world.Time.RealtimeSinceStartup;
}
