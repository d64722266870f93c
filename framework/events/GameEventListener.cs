using Zephra.Platform;

namespace BaseArchitecture.Events;

/// <summary>Runs its configured responses whenever its event is invoked while the listener is active.</summary>
public class GameEventListener : Component
{
    private readonly Action onEvent;
    private bool missingLogged;

    public GameEventListener()
    {
        onEvent = OnEvent;
        Subscriptions.On(() => GameEvent, onEvent);
    }

    /// <summary>The event to follow (required).</summary>
    public GameEvent? GameEvent { get; set; }

    /// <summary>The responses, run in order on every invocation of the event.</summary>
    public List<Action> OnGameEventEvent { get; } = new();

    protected override void OnEnable()
    {
        if (GameEvent == null)
        {
            if (!missingLogged) Log.Error($"GameEventListener on '{Name}' has no GameEvent assigned.");
            missingLogged = true;
        }
    }

    private void OnEvent()
    {
        for (int i = 0; i < OnGameEventEvent.Count; i++) OnGameEventEvent[i]();
    }
}
