using Zephra.Platform;
using Zephra.Platform.Physics;
using Zephra.Core;

namespace Zephra.RacerSystem;

/// <summary>
/// Hands the racer's context to every interaction on the objects its collider enters, leaves or
/// touches, and carries the announcements of what those interactions did.
/// </summary>
public sealed class RacerCollisionRouter : Component, IRacerEventSource
{
    private RacerContext? racerContext;

    /// <summary>A wing pickup was taken (source: the pickup's object).</summary>
    public event Action<GameObject>? OnWingCollected;

    /// <summary>A gem pickup was taken.</summary>
    public event Action<GameObject>? OnGemCollected;

    /// <summary>An obstacle or a platform edge was hit.</summary>
    public event Action<GameObject>? OnObstacleHit;

    /// <summary>A spring pad or air launcher fired.</summary>
    public event Action<GameObject>? OnLaunchTriggered;

    /// <summary>A speed pad was entered; the flag is true when its speed change is positive.</summary>
    public event Action<GameObject, bool>? OnSpeedPadTriggered;

    /// <summary>A speed pad was left.</summary>
    public event Action<GameObject>? OnSpeedPadExited;

    /// <summary>The finish line was crossed.</summary>
    public event Action<GameObject>? OnFinishReached;

    public RacerContext? Context
    {
        get => racerContext ??= GetComponent<RacerContext>();
        set => racerContext = value;
    }

    protected override void Awake() => racerContext ??= GetComponent<RacerContext>();

    protected override void OnTriggerEnter(Collider other) => RouteEnter(other.GameObject);

    protected override void OnTriggerExit(Collider other) => RouteExit(other.GameObject);

    protected override void OnCollisionEnter(Collision collision) => RouteEnter(collision.GameObject);

    /// <summary>Calls Enter on every interaction of the target, in their order on the object.</summary>
    public void RouteEnter(GameObject? target) => Route(target, true);

    public void RouteExit(GameObject? target) => Route(target, false);

    public void NotifyWingCollected(GameObject source) => OnWingCollected?.Invoke(source);
    public void NotifyGemCollected(GameObject source) => OnGemCollected?.Invoke(source);
    public void NotifyObstacleHit(GameObject source) => OnObstacleHit?.Invoke(source);
    public void NotifyLaunch(GameObject source) => OnLaunchTriggered?.Invoke(source);
    public void NotifySpeedPad(GameObject source, bool forward) => OnSpeedPadTriggered?.Invoke(source, forward);
    public void NotifySpeedPadExit(GameObject source) => OnSpeedPadExited?.Invoke(source);
    public void NotifyFinish(GameObject source) => OnFinishReached?.Invoke(source);

    private void Route(GameObject? target, bool enter)
    {
        var context = Context;
        if (target == null || context == null) return;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not IRacerInteraction interaction || components[i].IsDestroyed) continue;
            if (enter) interaction.Enter(context);
            else interaction.Exit(context);
        }
    }
}
