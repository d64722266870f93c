/*
 * Checks the replay rules of RacerSpawnEvent, a channel that remembers the last racer raised. A
 * late subscriber is called at once with that racer and then on each later raise, while an early
 * one hears nothing until the first raise. Handlers append to the heard list, so its content shows
 * both the number and the order of calls.
 */
using Zephra.Platform;
using Zephra.RaceSystem;
using Zephra.RacerSystem;

namespace Zephra.Game.Tests.Core;

public class RacerSpawnEventTests
{
    private readonly World world = new();
    private readonly RacerSpawnEvent channel = new();
    private readonly List<RacerContext?> heard = new();

    private RacerContext Racer(string name) => world.CreateObject(name).AddComponent<RacerContext>();

    [Fact]
    public void ALateSubscriberHearsTheLastRacerOnceAtOnceAndThenEveryRaise()
    {
        var first = Racer("First");
        var second = Racer("Second");
        channel.Raise(first);
        channel.Raise(second);

        channel.Subscribe(heard.Add);
        // Only the latest raise is replayed; the first racer is not heard until it is raised
        // again.
        Assert.Equal(new RacerContext?[] { second }, heard);

        channel.Raise(first);
        Assert.Equal(new RacerContext?[] { second, first }, heard);
    }

    [Fact]
    public void AnAnnouncementOfNoRacerIsReplayedToo()
    {
        channel.Raise(null);
        channel.Subscribe(heard.Add);
        Assert.Equal(new RacerContext?[] { null }, heard);
        // HasRaised tells an announced null from a channel that was never raised, since Current is
        // null in both cases.
        Assert.True(channel.HasRaised);
    }

    [Fact]
    public void AnEarlySubscriberHearsEachRaiseExactlyOnce()
    {
        channel.Subscribe(heard.Add);
        Assert.Empty(heard);
        var racer = Racer("Racer");
        channel.Raise(racer);
        Assert.Equal(new RacerContext?[] { racer }, heard);
    }

    [Fact]
    public void AResetForgetsThePreviousScenesRacer()
    {
        channel.Raise(Racer("Old"));
        channel.ResetRuntimeState();
        channel.Subscribe(heard.Add);
        Assert.Empty(heard);
        Assert.False(channel.HasRaised);
        Assert.Null(channel.Current);
    }

    [Fact]
    public void ADestroyedRacerReadsAsNone()
    {
        var racer = Racer("Racer");
        channel.Raise(racer);
        world.DestroyImmediate(racer.GameObject);
        // The channel was raised with a live racer, but a destroyed one must read as null, and the
        // replay below passes that null on rather than skipping the call.
        Assert.Null(channel.Current);
        channel.Subscribe(heard.Add);
        Assert.Equal(new RacerContext?[] { null }, heard);
    }

    [Fact]
    public void UnsubscribingStopsTheCalls()
    {
        Action<RacerContext?> handler = heard.Add;
        channel.Subscribe(handler);
        // If the handler were still attached, the raise below would add a null entry to the list.
        channel.Unsubscribe(handler);
        channel.Raise(null);
        Assert.Empty(heard);
    }
}
