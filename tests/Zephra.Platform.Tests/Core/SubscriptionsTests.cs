/*
 * Checks that a Subscriptions entry keeps a component joined to its current source while the
 * component is enabled, and leaves it otherwise. Listener registers one entry in its constructor
 * and Source lists the joined handlers, so the tests read that list after activation, disabling,
 * destruction or a swap of source. A swap goes through Replace, which sets the property and then
 * refreshes. The last test drives a bare Subscriptions through Join, Refresh and Leave and
 * measures what they allocate.
 */
namespace Zephra.Platform.Tests.Core;

public class SubscriptionsTests
{
    /// <summary>A stand-in event source that counts its listeners and can replay to a new one at once.</summary>
    private sealed class Source(string name, bool replays = false)
    {
        public readonly List<Action> Listeners = new();
        public string Name => name;

        public void Add(Action listener)
        {
            // The handler is listed before the replay, so a handler that swaps the source from
            // inside this call is already in the list and can be removed.
            Listeners.Add(listener);
            if (replays) listener();
        }

        public void Remove(Action listener) => Listeners.Remove(listener);
    }

    private sealed class Listener : Component
    {
        private readonly Action heard;

        public Listener()
        {
            // Held in a field so that Add and Remove get the same delegate and the list can find
            // it again.
            heard = () => { Heard++; OnHeard?.Invoke(); };
            // The first lambda reads the property when called, so a changed Source needs no new
            // registration.
            Subscriptions.Add(() => Source, s => s.Add(heard), s => s.Remove(heard));
        }

        public Source? Source { get; set; }
        public int Heard { get; private set; }
        public Action? OnHeard { get; set; }
        public bool Joined => Subscriptions.IsJoined;

        public void Replace(Source? source)
        {
            // Set before Refresh, which has to see the new source.
            Source = source;
            Subscriptions.Refresh();
        }
    }

    private static Listener Make(World world, Source? source, bool active = true)
    {
        var go = world.CreateObject("listener");
        // Deactivating before AddComponent lets a test have Source in place before activation
        // makes the first join.
        go.SetActive(active);
        var listener = go.AddComponent<Listener>();
        listener.Source = source;
        return listener;
    }

    [Fact]
    public void JoinsOnActivationAndLeavesOnDeactivationAndDestruction()
    {
        var (world, host) = TestWorlds.Create();
        var source = new Source("a");
        var listener = Make(world, source, active: false);
        Assert.Empty(source.Listeners);

        listener.GameObject.SetActive(true);
        Assert.Single(source.Listeners);
        listener.Enabled = false;
        Assert.Empty(source.Listeners);
        listener.Enabled = true;
        Assert.Single(source.Listeners);

        world.Destroy(listener.GameObject);
        host.Frame();
        Assert.Empty(source.Listeners);
    }

    [Fact]
    public void ASourceReplacedWhileEnabledIsLeftAndTheNewOneJoined()
    {
        var (world, _) = TestWorlds.Create();
        var first = new Source("first");
        var second = new Source("second");
        var listener = Make(world, first);

        listener.Replace(second);
        Assert.Empty(first.Listeners);
        Assert.Single(second.Listeners);

        // Replaced while disabled: nothing is joined until the component is enabled again, then only the new one.
        listener.Enabled = false;
        listener.Replace(first);
        Assert.Empty(first.Listeners);
        Assert.Empty(second.Listeners);
        listener.Enabled = true;
        Assert.Single(first.Listeners);
        Assert.Empty(second.Listeners);

        // With a null source the old one is left and nothing is joined.
        listener.Replace(null);
        Assert.Empty(first.Listeners);
    }

    [Fact]
    public void AReplayingSourceWhoseHandlerReplacesTheSourceEndsJoinedToTheReplacementOnly()
    {
        var (world, _) = TestWorlds.Create();
        var replaying = new Source("replaying", replays: true);
        var next = new Source("next");
        var listener = Make(world, null, active: false);
        listener.Source = replaying;
        // Runs inside the replaying source's Add, while the join is still under way: Heard becomes
        // 1, then the nested Replace moves the listener to the next source. Clearing OnHeard first
        // makes the swap happen once.
        listener.OnHeard = () =>
        {
            listener.OnHeard = null;
            listener.Replace(next);
        };

        listener.GameObject.SetActive(true);

        Assert.Equal(1, listener.Heard);
        Assert.Empty(replaying.Listeners);
        Assert.Single(next.Listeners);
        Assert.True(listener.Joined);
    }

    [Fact]
    public void JoiningLeavingAndRefreshingAllocateNothing()
    {
        var source = new Source("a");
        // Room reserved up front, and one Join and Leave before measuring, keep list growth and
        // first-use costs out of the count.
        source.Listeners.Capacity = 4;
        Action handler = () => { };
        var subscriptions = new Subscriptions();
        subscriptions.Add(() => source, s => s.Add(handler), s => s.Remove(handler));
        subscriptions.Join();
        subscriptions.Leave();

        long before = AllocationMeter.Start();
        for (int i = 0; i < 100; i++)
        {
            subscriptions.Join();
            subscriptions.Refresh();
            subscriptions.Leave();
        }
        Assert.Equal(0, AllocationMeter.Since(before));
        Assert.Empty(source.Listeners);
    }
}
