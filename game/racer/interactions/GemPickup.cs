using Zephra.Platform;

namespace Zephra.RacerSystem.Interactions;

/// <summary>A gem that goes straight into the balance of a racer that collects gems; others pass it by.</summary>
public sealed class GemPickup : Component, IRacerInteraction
{
    private int value = 5;

    /// <summary>Gems awarded to racers with gem-collection capability.</summary>
    public int Value { get => value; set => this.value = value; }

    public void Enter(RacerContext racer)
    {
        var collector = racer.GemCollector;
        if (collector == null) return;
        collector.AddGems(value);
        racer.GetComponent<RacerCollisionRouter>()?.NotifyGemCollected(GameObject);
        GameObject.SetActive(false);
    }

    public void Exit(RacerContext racer) { }
}
