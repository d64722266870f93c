using Zephra.Platform;

namespace Zephra.RacerSystem;

/// <summary>The game time racers compare cool-downs against: the step's own time inside a physics step.</summary>
internal static class GameClock
{
    public static float Now(World world) => world.Time.InFixedStep ? world.Time.FixedTime : world.Time.Time;
}
