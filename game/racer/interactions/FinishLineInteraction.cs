using Zephra.Platform;

namespace Zephra.RacerSystem.Interactions;

/// <summary>Announces each racer's first crossing of the finish line; the player's crossing also sets off the confetti.</summary>
public sealed class FinishLineInteraction : Component, IRacerInteraction
{
    private string confettiChildName = "Confetti";
    // Room for both racers from the start, so the first touch allocates nothing.
    private readonly HashSet<RacerContext> finishedRacers = new(2);

    /// <summary>Confetti child enabled when the player finishes.</summary>
    public string ConfettiChildName { get => confettiChildName; set => confettiChildName = value; }

    public bool HasFinished(RacerContext racer) => finishedRacers.Contains(racer);

    public void Enter(RacerContext racer)
    {
        if (!finishedRacers.Add(racer)) return;
        if (racer.IsPlayer) Transform.Find(confettiChildName)?.GameObject.SetActive(true);
        racer.GetComponent<RacerCollisionRouter>()?.NotifyFinish(GameObject);
    }

    public void Exit(RacerContext racer) { }

    /// <summary>Lets a racer finish again (after a revive).</summary>
    public void ResetRacer(RacerContext? racer)
    {
        if (racer != null) finishedRacers.Remove(racer);
    }
}
