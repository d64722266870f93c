using Zephra.Platform;

namespace Zephra.RacerSystem.Interactions;

/// <summary>Throws a racer straight up (no forward boost), at most once per cool-down for each racer.</summary>
public sealed class AirLauncher : Component, IRacerInteraction
{
    private float upSpeed = 14f;
    private float cooldown = 0.4f;
    // Room for both racers from the start, so the first touch allocates nothing.
    private readonly Dictionary<RacerContext, float> lastTriggerTimes = new(2);

    /// <summary>Upward launch speed.</summary>
    public float UpSpeed { get => upSpeed; set => upSpeed = value; }

    /// <summary>Delay before the same racer can trigger this launcher again.</summary>
    public float Cooldown { get => cooldown; set => cooldown = value; }

    public void Enter(RacerContext racer)
    {
        if (!LaunchCooldown.TryTrigger(lastTriggerTimes, racer, GameClock.Now(World), cooldown)) return;
        racer.Motor?.Launch(0f, upSpeed);
        racer.GetComponent<RacerCollisionRouter>()?.NotifyLaunch(GameObject);
    }

    public void Exit(RacerContext racer) { }
}
