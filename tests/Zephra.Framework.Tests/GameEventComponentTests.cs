/*
 * Runs the event components inside a small World and checks when they subscribe to, leave or raise
 * a GameEvent. Build creates an object with one component and configures it within a batch; the
 * tests then switch the object or component off and on and raise the event. Results are read from
 * handler counters, from SubscriberCount and from the captured log.
 */
using BaseArchitecture.Events;
using Zephra.Platform;

namespace Zephra.Framework.Tests;

public class GameEventComponentTests
{
    private readonly World world = new() { RethrowCallbackErrors = true };
    private readonly GameEvent gameEvent = new() { Name = "e_Ping" };

    private T Build<T>(string name, Action<T> configure) where T : Component, new()
    {
        // Configuration happens before EndBatch, so the event is already assigned when the
        // activation callbacks run. Without that order a raiser that fires on activation would
        // find no event at creation.
        world.BeginBatch();
        var go = world.CreateObject(name);
        var component = go.AddComponent<T>();
        configure(component);
        world.EndBatch();
        return component;
    }

    [Fact]
    public void ListenerRunsItsResponsesInOrderOnlyWhileActive()
    {
        var heard = new List<string>();
        var listener = Build<GameEventListener>("listener", l =>
        {
            l.GameEvent = gameEvent;
            l.OnGameEventEvent.Add(() => heard.Add("first"));
            l.OnGameEventEvent.Add(() => heard.Add("second"));
        });

        gameEvent.Invoke();
        Assert.Equal(["first", "second"], heard);

        listener.GameObject.SetActive(false);
        gameEvent.Invoke();
        // Still two entries from the first raise: the inactive listener added nothing.
        Assert.Equal(2, heard.Count);
        Assert.Equal(0, gameEvent.SubscriberCount);
    }

    [Fact]
    public void ReactivatedListenerIsSubscribedExactlyOnce()
    {
        int heard = 0;
        var listener = Build<GameEventListener>("listener", l =>
        {
            l.GameEvent = gameEvent;
            l.OnGameEventEvent.Add(() => heard++);
        });

        // Three object cycles and one component toggle follow. A subscription left behind by any
        // of them would make one raise count more than once.
        for (int i = 0; i < 3; i++)
        {
            listener.GameObject.SetActive(false);
            listener.GameObject.SetActive(true);
        }
        listener.Enabled = false;
        listener.Enabled = true;

        gameEvent.Invoke();
        Assert.Equal(1, heard);
        Assert.Equal(1, gameEvent.SubscriberCount);
    }

    [Fact]
    public void ListenerLeavesTheEventItJoinedEvenIfItsReferenceChanged()
    {
        var listener = Build<GameEventListener>("listener", l => l.GameEvent = gameEvent);
        // The reference is swapped while subscribed. Deactivation must leave the event that was
        // joined, not the one now referenced, or the old event would keep a dead subscriber.
        listener.GameEvent = new GameEvent();
        listener.GameObject.SetActive(false);
        Assert.Equal(0, gameEvent.SubscriberCount);
    }

    [Fact]
    public void RaiserOnActivateRaisesAtCreationAndOnEveryActivation()
    {
        int raised = 0;
        gameEvent.Subscribe(() => raised++);
        var raiser = Build<GameEventRaiserOnActivate>("raiser", r => r.GameEvent = gameEvent);
        // Creation counts as the first activation; the off and on cycle below brings the total to
        // 2.
        Assert.Equal(1, raised);

        raiser.GameObject.SetActive(false);
        raiser.GameObject.SetActive(true);
        Assert.Equal(2, raised);
    }

    [Fact]
    public void RaiserInvokesOnRequest()
    {
        int raised = 0;
        gameEvent.Subscribe(() => raised++);
        var raiser = Build<GameEventRaiser>("button", r => r.GameEvent = gameEvent);
        raiser.InvokeEvent();
        raiser.InvokeEvent();
        Assert.Equal(2, raised);
    }

    [Fact]
    public void MissingEventIsLoggedOnceAndNothingElseHappens()
    {
        using var log = Log.Capture();
        var listener = Build<GameEventListener>("lonely", _ => { });
        listener.GameObject.SetActive(false);
        listener.GameObject.SetActive(true);
        var raiser = Build<GameEventRaiser>("button", _ => { });
        raiser.InvokeEvent();
        raiser.InvokeEvent();

        // Two errors mean one per component, although the listener was activated twice and the
        // raiser invoked twice.
        Assert.Equal(2, log.Count(LogLevel.Error));
        Assert.True(log.Contains("GameEventListener on 'lonely' has no GameEvent assigned."));
        Assert.True(log.Contains("GameEventRaiser on 'button' has no GameEvent assigned."));
    }
}
