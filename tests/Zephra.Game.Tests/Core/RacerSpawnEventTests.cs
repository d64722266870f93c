using Zephra.Platform;
using Zephra.RaceSystem;

namespace Zephra.Game.Tests.Core;

public class RacerSpawnEventTests
{
    private readonly World world = new();
    private readonly RacerSpawnEvent channel = new();
    private readonly List<Transform?> heard = new();

    [Fact]
    public void ALateSubscriberHearsTheLastRacerOnceAtOnceAndThenEveryRaise()
    {
        var first = world.CreateObject("First").Transform;
        var second = world.CreateObject("Second").Transform;
        channel.Raise(first);
        channel.Raise(second);

        channel.Subscribe(heard.Add);
        Assert.Equal(new Transform?[] { second }, heard);

        channel.Raise(first);
        Assert.Equal(new Transform?[] { second, first }, heard);
    }

    [Fact]
    public void AnAnnouncementOfNoRacerIsReplayedToo()
    {
        channel.Raise(null);
        channel.Subscribe(heard.Add);
        Assert.Equal(new Transform?[] { null }, heard);
        Assert.True(channel.HasRaised);
    }

    [Fact]
    public void AnEarlySubscriberHearsEachRaiseExactlyOnce()
    {
        channel.Subscribe(heard.Add);
        Assert.Empty(heard);
        var racer = world.CreateObject("Racer").Transform;
        channel.Raise(racer);
        Assert.Equal(new Transform?[] { racer }, heard);
    }

    [Fact]
    public void AResetForgetsThePreviousScenesRacer()
    {
        channel.Raise(world.CreateObject("Old").Transform);
        channel.ResetRuntimeState();
        channel.Subscribe(heard.Add);
        Assert.Empty(heard);
        Assert.False(channel.HasRaised);
        Assert.Null(channel.Current);
    }

    [Fact]
    public void ADestroyedRacerReadsAsNone()
    {
        var racer = world.CreateObject("Racer");
        channel.Raise(racer.Transform);
        world.DestroyImmediate(racer);
        Assert.Null(channel.Current);
        channel.Subscribe(heard.Add);
        Assert.Equal(new Transform?[] { null }, heard);
    }

    [Fact]
    public void UnsubscribingStopsTheCalls()
    {
        Action<Transform?> handler = heard.Add;
        channel.Subscribe(handler);
        channel.Unsubscribe(handler);
        channel.Raise(null);
        Assert.Empty(heard);
    }
}
