using Zephra.Platform;

namespace BaseArchitecture.Events;

/// <summary>Invokes its event every time it is activated, the first activation at creation included.</summary>
public class GameEventRaiserOnActivate : Component
{
    private bool missingLogged;

    /// <summary>The event to invoke (required).</summary>
    public GameEvent? GameEvent { get; set; }

    protected override void OnEnable()
    {
        if (GameEvent == null)
        {
            if (!missingLogged) Log.Error($"GameEventRaiserOnActivate on '{Name}' has no GameEvent assigned.");
            missingLogged = true;
            return;
        }
        GameEvent.Invoke();
    }
}
