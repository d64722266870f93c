using Zephra.Platform;

namespace BaseArchitecture.Events;

/// <summary>Invokes its event on request; buttons and animation events are bound to <see cref="InvokeEvent"/>.</summary>
public class GameEventRaiser : Component
{
    private bool missingLogged;

    /// <summary>The event to invoke (required).</summary>
    public GameEvent? GameEvent { get; set; }

    public void InvokeEvent()
    {
        if (GameEvent == null)
        {
            if (!missingLogged) Log.Error($"GameEventRaiser on '{Name}' has no GameEvent assigned.");
            missingLogged = true;
            return;
        }
        GameEvent.Invoke();
    }
}
