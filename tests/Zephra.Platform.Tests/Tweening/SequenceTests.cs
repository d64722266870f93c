/*
 * Checks sequences, which lay tweens, pauses and callbacks out on one timeline: their order,
 * loops, nesting, lifetime and the refusal of misuse. The tests build a timeline with Note
 * callbacks, let time pass through Play and compare the recorded events and the target's value
 * with what the timeline gives at that moment. World, host and event list are fields, and xUnit
 * makes a new instance for each test case, so nothing carries over. Tweens are made after the host
 * and advance with its frames, or in a single direct update.
 */
using System.Numerics;
using Zephra.Platform.Tweening;

namespace Zephra.Platform.Tests.Tweening;

public sealed class SequenceTests
{
    /// <summary>
    /// An eighth has an exact binary form, so sums of steps hit times like 0.25 and 0.5 exactly and
    /// the values can be compared without a tolerance.
    /// </summary>
    private const float Step = 0.125f;

    private readonly World world = new() { RethrowCallbackErrors = true };
    private readonly HeadlessHost host;
    private readonly List<string> events = new();

    public SequenceTests() => host = new HeadlessHost(world, Step);

    private TweenRunner Tweens => world.Tweens;

    /// <summary>
    /// Returns an action instead of recording at once, so the name is added when the timeline
    /// reaches it.
    /// </summary>
    private Action Note(string what) => () => events.Add(what);

    /// <summary>Plays <paramref name="seconds"/> either frame by frame or as one update of that length.</summary>
    private void Play(float seconds, bool oneUpdate)
    {
        // Goes straight to the runner with one large step, past the host, so all parts and
        // callbacks fall into the same update and must still come in order. The other branch turns
        // 0.25 s into two frames.
        if (oneUpdate) Tweens.Update(seconds, seconds);
        else host.Frames((int)MathF.Round(seconds / Step));
    }

    /// <summary>Grow over 0.5 s, a callback, a pause of 0.25 s, another callback, then shrink while a joined value tween runs.</summary>
    private (Sequence Sequence, Transform Target) BuildTimeline()
    {
        // On the clock: start at 0, quarter at 0.25, grown and "after grow" at 0.5, "after pause"
        // at 0.75, joined at 1.0 and done at 1.25. InsertCallback takes a time on the timeline and
        // does not move the point where the next part is appended; Join starts together with the
        // last appended part, at 0.75.
        var t = world.CreateObject("spring").Transform;
        var sequence = Tweens.Sequence()
            .AppendCallback(Note("start"))
            .Append(t.TweenScale(2f, 0.5f).SetEase(Ease.Linear).OnComplete(Note("grown")))
            .AppendCallback(Note("after grow"))
            .InsertCallback(0.25f, Note("quarter"))
            .AppendInterval(0.25f)
            .AppendCallback(Note("after pause"))
            .Append(t.TweenScale(1f, 0.5f).SetEase(Ease.Linear))
            .Join(Tweens.Value(0f, 1f, 0.25f, _ => { }).OnComplete(Note("joined")))
            .OnComplete(Note("done"));
        return (sequence, t);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Parts_and_callbacks_run_in_timeline_order_whatever_the_step(bool oneUpdate)
    {
        var (sequence, t) = BuildTimeline();
        // 0.5 + 0.25 + 0.5; the joined tween ends inside the last part and adds nothing.
        Assert.Equal(1.25f, sequence.Duration);

        Play(5f, oneUpdate);

        // The quarter callback was added after the grow callbacks but runs before them, and at 0.5
        // the part's own OnComplete comes before the callback appended behind it.
        Assert.Equal(["start", "quarter", "grown", "after grow", "after pause", "joined", "done"], events);
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.False(sequence.IsActive);
    }

    /// <summary>Times like 0.22 + 0.11 do not add up exactly in float, which is how a part's end and a callback at the same moment came apart.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_callback_where_a_part_ends_sees_its_end_value_and_the_later_part_has_the_last_word(bool oneUpdate)
    {
        float value = -1f;
        var seen = new List<float>();
        // At 0.33 s one part ends on 1, two callbacks run and the next part starts from 5. Both
        // callbacks must see 1, so they have to run after the first part's last value and before
        // the second part writes. At 0.44 s the last callback and OnComplete both see 2.
        Tweens.Sequence()
            .AppendInterval(0.22f)
            .Append(Tweens.Value(0f, 1f, 0.11f, v => value = v).SetEase(Ease.Linear))
            .AppendCallback(() => seen.Add(value))
            .InsertCallback(0.33f, () => seen.Add(value))
            .Append(Tweens.Value(5f, 2f, 0.11f, v => value = v).SetEase(Ease.Linear))
            .AppendCallback(() => seen.Add(value))
            .OnComplete(() => seen.Add(value));

        Play(1f, oneUpdate);

        Assert.Equal([1f, 1f, 2f, 2f], seen);
        Assert.Equal(2f, value);
    }

    [Fact]
    public void Each_part_takes_its_start_value_when_the_sequence_reaches_it()
    {
        var (sequence, t) = BuildTimeline();

        Play(0.25f, oneUpdate: false);
        Assert.Equal(new Vector3(1.5f), t.LocalScale);
        Play(0.5f, oneUpdate: false);
        // At 0.75 s the pause is over and the shrink is about to start. It takes 2 as its start,
        // although the object stood at 1 when the sequence was built, so halfway through it the
        // scale is 1.5.
        Assert.Equal(new Vector3(2f), t.LocalScale);
        Play(0.25f, oneUpdate: false);
        Assert.Equal(new Vector3(1.5f), t.LocalScale);
        Assert.True(sequence.IsPlaying);
    }

    [Fact]
    public void A_restart_loop_replays_every_part_from_its_start_values()
    {
        var (sequence, t) = BuildTimeline();
        sequence.SetLoops(2);

        // One full cycle and 0.25 s of the next: the grow is halfway from 1 to 2 again.
        Play(1.25f + 0.25f, oneUpdate: false);
        Assert.Equal(new Vector3(1.5f), t.LocalScale);
        Play(5f, oneUpdate: false);

        // Callbacks of the parts run in each cycle, but the sequence's own OnComplete runs once,
        // after the last.
        string[] once = ["start", "quarter", "grown", "after grow", "after pause", "joined"];
        Assert.Equal([.. once, .. once, "done"], events);
    }

    [Fact]
    public void A_yoyo_loop_plays_back_through_the_callbacks_in_reverse()
    {
        var t = world.CreateObject("pulse").Transform;
        var sequence = Tweens.Sequence()
            .AppendCallback(Note("a"))
            .Append(t.TweenScale(3f, 1f).SetEase(Ease.Linear))
            .AppendCallback(Note("b"))
            .AppendInterval(0.5f)
            .AppendCallback(Note("c"))
            .SetLoops(2, LoopType.Yoyo)
            .OnComplete(Note("done"));

        // Forward takes 1.5 s, the pause is crossed backwards in 0.5 s, and 0.25 s of the way from
        // 3 back to 1 leaves 2.5.
        Play(1.5f + 0.5f + 0.25f, oneUpdate: false);
        Assert.Equal(new Vector3(2.5f), t.LocalScale);
        Play(2f, oneUpdate: false);

        // The callback at the turning point, c, runs once for both directions; a and b run once
        // each way.
        Assert.Equal(["a", "b", "c", "b", "a", "done"], events);
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void An_endless_sequence_runs_its_callbacks_every_cycle()
    {
        int presses = 0, releases = 0;
        var button = world.CreateObject("button").Transform;
        Tweens.Sequence()
            .AppendCallback(() => presses++)
            .Append(button.TweenScale(1.1f, 0.25f).SetEase(Ease.OutQuad))
            .AppendCallback(() => releases++)
            .Append(button.TweenScale(1f, 0.25f).SetEase(Ease.InQuad))
            .SetLoops(-1)
            .SetUpdate(unscaled: true);
        // Scaled time stands still from here on, so only the unscaled setting lets the sequence
        // advance.
        world.Time.TimeScale = 0f;

        Play(10f, oneUpdate: false);

        // Ten seconds hold 20 cycles of 0.5 s. Presses fall at 0, 0.5 and so on up to and
        // including 10, which makes 21, while the releases in the middle of the cycles make 20.
        Assert.Equal(21, presses);
        Assert.Equal(20, releases);
        Assert.Equal(Vector3.One, button.LocalScale);
    }

    [Fact]
    public void Sequences_nest_and_play_their_inner_timeline_in_place()
    {
        var t = world.CreateObject("gem").Transform;
        var inner = Tweens.Sequence()
            .AppendCallback(Note("inner start"))
            .Append(t.TweenLocalPosition(new Vector3(0, 2, 0), 0.5f).SetEase(Ease.Linear))
            .AppendCallback(Note("inner end"));
        Tweens.Sequence()
            .AppendInterval(0.25f)
            .AppendCallback(Note("outer"))
            .Append(inner)
            .AppendCallback(Note("outer end"));

        // The inner sequence begins at 0.25 s, so at 0.5 s its move is halfway: y = 1 of 2.
        Play(0.5f, oneUpdate: false);
        Assert.Equal(new Vector3(0, 1, 0), t.LocalPosition);
        Play(1f, oneUpdate: false);

        Assert.Equal(["outer", "inner start", "inner end", "outer end"], events);
        // Neither the outer sequence nor the inner one it took over is left running.
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_destroyed_part_stops_quietly_while_the_sequence_goes_on_and_a_destroyed_owner_ends_it()
    {
        var icon = world.CreateObject("icon").Transform;
        var panel = world.CreateObject("panel");
        var sequence = Tweens.Sequence()
            .Append(icon.TweenScale(2f, 1f))
            .AppendCallback(Note("after icon"))
            .AppendInterval(1f)
            .AppendCallback(Note("late"))
            .SetLink(panel);

        Play(0.25f, oneUpdate: false);
        world.Destroy(icon.GameObject);
        // The time is now 1.25 s. The destroyed icon's part keeps its place on the timeline, so
        // the callback after it still comes at 1 s.
        Play(1f, oneUpdate: false);
        Assert.Equal(["after icon"], events);
        Assert.True(sequence.IsActive);

        world.Destroy(panel);
        // Would carry the time past 2 s, where "late" is due; the linked panel is gone, so the
        // sequence ends before reaching it.
        Play(2f, oneUpdate: false);
        Assert.Equal(["after icon"], events);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void Parts_belong_to_their_sequence_and_misuse_is_refused_with_an_error()
    {
        var t = world.CreateObject("thing").Transform;
        var running = t.TweenLocalPosition(Vector3.One, 1f);
        // Lets the tween begin to play, which makes it unfit to become part of a sequence.
        host.Frame();
        var part = t.TweenScale(2f, 1f).SetEase(Ease.Linear);
        var sequence = Tweens.Sequence().Append(part);
        using var log = Log.Capture();

        sequence.Append(running);
        sequence.Append(sequence);
        part.Kill();
        host.Frame();
        // The sequence has already played a frame, so its timeline can no longer be extended.
        sequence.AppendInterval(5f);

        Assert.Equal(3, log.Count(LogLevel.Error));
        Assert.True(part.IsActive);
        // Of the four calls three log an error, and none takes effect: the part is still active,
        // and the length is the 1 s of the first part, without the running tween or the 5 s pause.
        Assert.Equal(1f, sequence.Duration);
        Play(1f, oneUpdate: false);
        Assert.Equal(new Vector3(2f), t.LocalScale);
        Assert.False(part.IsActive);
    }
}
