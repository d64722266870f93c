namespace Zephra.UI;

/// <summary>The reward of the results panel: shown and counted first, paid once, collected once.</summary>
public interface ILevelCompleteReward
{
    /// <summary>Shows the reward and starts counting it up; grants nothing yet.</summary>
    void Begin();

    /// <summary>Adds the reward times <paramref name="multiplier"/> to the balance once; later calls do nothing.</summary>
    void Grant(int multiplier);

    /// <summary>Grants (when not yet granted), plays the collection and then calls <paramref name="onComplete"/>; only the first call acts.</summary>
    void Collect(Action onComplete, int multiplier);

    /// <summary>Kills every running animation.</summary>
    void Stop();
}
