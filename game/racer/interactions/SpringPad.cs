using Zephra.Platform;

namespace Zephra.RacerSystem.Interactions;

/// <summary>Launches a racer forward and up, at most once per cool-down for each racer.</summary>
public sealed class SpringPad : Component, IRacerInteraction
{
    private float forwardBoost = 10f;
    private float upSpeed = 10f;
    private float cooldown = 0.4f;
    // Room for both racers from the start, so the first touch allocates nothing.
    private readonly Dictionary<RacerContext, float> lastTriggerTimes = new(2);

    /// <summary>Temporary forward speed added to the racer.</summary>
    public float ForwardBoost { get => forwardBoost; set => forwardBoost = value; }

    /// <summary>Upward launch speed.</summary>
    public float UpSpeed { get => upSpeed; set => upSpeed = value; }

    /// <summary>Delay before the same racer can trigger this spring again.</summary>
    public float Cooldown { get => cooldown; set => cooldown = value; }

    public void Enter(RacerContext racer)
    {
        if (!LaunchCooldown.TryTrigger(lastTriggerTimes, racer, GameClock.Now(World), cooldown)) return;
        racer.Motor?.Launch(forwardBoost, upSpeed);
        racer.GetComponent<RacerCollisionRouter>()?.NotifyLaunch(GameObject);
    }

    public void Exit(RacerContext racer) { }
}
