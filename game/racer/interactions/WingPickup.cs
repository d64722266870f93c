using Zephra.Platform;

namespace Zephra.RacerSystem.Interactions;

/// <summary>A wing (or a wing gate) that refuels the racer that takes it, once.</summary>
public sealed class WingPickup : Component, IRacerInteraction
{
    private float amount = -1f;

    /// <summary>Wing fuel added on collection. Negative uses the racer's pickup value.</summary>
    public float Amount { get => amount; set => amount = value; }

    public void Enter(RacerContext racer)
    {
        racer.Fuel?.Add(amount);
        racer.GetComponent<RacerCollisionRouter>()?.NotifyWingCollected(GameObject);
        GameObject.SetActive(false);
    }

    public void Exit(RacerContext racer) { }
}
