namespace Zephra.RacerSystem.Interactions;

/// <summary>The per-racer cool-down shared by spring pads and air launchers.</summary>
internal static class LaunchCooldown
{
    /// <summary>Records the trigger and returns true unless the racer triggered less than a cool-down ago.</summary>
    public static bool TryTrigger(Dictionary<RacerContext, float> lastTriggerTimes, RacerContext racer, float now, float cooldown)
    {
        if (lastTriggerTimes.TryGetValue(racer, out float last) && now - last < cooldown) return false;
        lastTriggerTimes[racer] = now;
        return true;
    }
}
