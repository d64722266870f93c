/*
 * Covers events whose handlers return an answer. Raise runs the answerers in subscription order
 * and returns the last answer. With no answerer the generic event throws, while the Vector3 event
 * returns null.
 */
using System.Numerics;
using BaseArchitecture.Events;

namespace Zephra.Framework.Tests;

public class GameEventWithReturnTests
{
    [Fact]
    public void RaiseWithoutAnswererFailsNamingTheChannel()
    {
        var e = new GameEventWithReturn<int> { Name = "e_Answer" };
        // The exception type is part of what callers see, and the message must carry the event's
        // Name so that the unanswered channel can be found.
        var failure = Assert.Throws<NullReferenceException>(() => e.Raise());
        Assert.Contains("e_Answer", failure.Message);
    }

    [Fact]
    public void EveryAnswererRunsAndTheLastAnswerWins()
    {
        var e = new GameEventWithReturn<int>();
        var asked = new List<int>();
        // Each answerer records its call, which shows that the first one ran even though its
        // answer was dropped.
        e.Subscribe(() => { asked.Add(1); return 1; });
        e.Subscribe(() => { asked.Add(2); return 2; });
        Assert.Equal(2, e.Raise());
        Assert.Equal([1, 2], asked);
    }

    [Fact]
    public void Vector3EventWithoutAnswererGivesNoVector()
    {
        Assert.Null(new GameEventReturnsVector3().Raise());
    }

    [Fact]
    public void Vector3EventWithTwoAnswerersGivesTheSecondAnswer()
    {
        var e = new GameEventReturnsVector3();
        e.Subscribe(() => new Vector3(1, 0, 0));
        e.Subscribe(() => new Vector3(0, 2, 0));
        Assert.Equal(new Vector3(0, 2, 0), e.Raise());
    }

    [Fact]
    public void Vector3EventTurnsAFailingAnswererIntoNoVector()
    {
        var e = new GameEventReturnsVector3();
        e.Subscribe(() => new Vector3(1, 1, 1));
        e.Subscribe(() => throw new InvalidOperationException("no target"));
        // The failure also discards the first answer: the result is null, not (1, 1, 1), and the
        // exception doesn't reach the raiser.
        Assert.Null(e.Raise());
    }
}
