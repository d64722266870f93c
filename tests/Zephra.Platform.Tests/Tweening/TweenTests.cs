/*
 * Checks tweens through a world and a host that advances it in frames of fixed length, so the
 * expected values can be worked out by hand. xUnit builds a new instance for each test, which
 * gives each one its own world, host and runner. A test starts tweens through the runner or from a
 * transform, lets Seconds turn a time into whole frames, then reads the values, the callbacks and
 * the tween's state. Times should be multiples of Step, or the frames run will not add up to them.
 */
using System.Numerics;
using Zephra.Platform.Tweening;

namespace Zephra.Platform.Tests.Tweening;

public sealed class TweenTests
{
    /// <summary>An eighth of a second is exact in binary, so frame times add up without rounding.</summary>
    private const float Step = 0.125f;

    /// <summary>
    /// Rethrowing makes an exception in a callback fail the test that caused it instead of only
    /// being logged; the failing-callback test turns this off.
    /// </summary>
    private readonly World world = new() { RethrowCallbackErrors = true };
    private readonly HeadlessHost host;

    public TweenTests() => host = new HeadlessHost(world, Step);

    private TweenRunner Tweens => world.Tweens;

    private Transform NewTransform(string name = "thing") => world.CreateObject(name).Transform;

    /// <summary>
    /// Runs whole frames only: 0.375 / 0.125 gives 3 frames, and any other time is rounded to the
    /// nearest count.
    /// </summary>
    private void Seconds(float seconds) => host.Frames((int)MathF.Round(seconds / Step));

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Transform_tweens_ease_to_their_targets_and_then_finish()
    {
        var parent = NewTransform("parent");
        // The parent's offset makes the child's world and local positions differ, so the position
        // tween has to work in world space.
        parent.Position = new Vector3(10, 0, 0);
        var child = world.CreateObject("child", parent).Transform;
        var scaled = NewTransform();
        var spun = NewTransform();
        var turned = NewTransform();
        int completions = 0;

        var scale = Tweens.Scale(scaled, 3f, 1f).SetEase(Ease.Linear).OnComplete(() => completions++);
        child.TweenPosition(new Vector3(10, 4, 0), 1f).SetEase(Ease.Linear);
        scaled.TweenLocalPosition(new Vector3(0, 0, 8), 1f).SetEase(Ease.InQuad);
        spun.TweenLocalEulerAngles(new Vector3(0, 0, 720), 1f).SetEase(Ease.Linear);
        turned.TweenRotation(MathX.Euler(0, 90, 0), 1f).SetEase(Ease.Linear);

        // Three of eight frames: 720 * 0.375 = 270 degrees, which turns +X to -Y. The angles must
        // be interpolated as numbers, since as a rotation 720 degrees is the same as none.
        Seconds(0.375f);
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitX, spun.LocalRotation));
        // Halfway, scale 1 to 3 gives 2, the linear move 0 to 4 gives 2, and InQuad gives 0.5 *
        // 0.5 * 8 = 2.
        Seconds(0.125f);
        Near(new Vector3(2f), scaled.LocalScale);
        Near(new Vector3(10, 2, 0), child.Position);
        Near(new Vector3(0, 0, 2), scaled.LocalPosition);
        Assert.Equal(45f, MathX.ToEuler(turned.Rotation).Y, 2);
        Assert.True(scale.IsPlaying);
        Seconds(0.125f);
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, spun.LocalRotation));

        Seconds(0.375f);
        Assert.Equal(new Vector3(3f), scaled.LocalScale);
        Near(new Vector3(10, 4, 0), child.Position);
        Near(new Vector3(0, 0, 8), scaled.LocalPosition);
        Assert.Equal(90f, MathX.ToEuler(turned.Rotation).Y, 3);
        Assert.False(scale.IsActive);
        Assert.True(scale.IsComplete);
        Assert.Equal(0, Tweens.ActiveCount);

        Seconds(1f);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_delayed_tween_takes_its_start_value_when_the_delay_ends()
    {
        var t = NewTransform();
        var tween = t.TweenScale(2f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);

        Seconds(0.25f);
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.False(tween.HasStarted);
        // Changed while the delay runs, so the tween must go from 4 and not from the 1 that held
        // when it was created. After the remaining 0.25 s of delay and half the duration it stands
        // at (4 + 2) / 2 = 3.
        t.LocalScale = new Vector3(4f);

        Seconds(0.25f + 0.5f);
        Near(new Vector3(3f), t.LocalScale);
        Seconds(0.5f);
        Assert.Equal(new Vector3(2f), t.LocalScale);
        Assert.False(tween.IsActive);
    }

    /// <summary>0.22 + 0.11 rounds below 0.33 in float, and the tween must still end there.</summary>
    [Fact]
    public void A_delayed_tween_reaches_its_end_value_and_completes()
    {
        float value = -1f;
        int completions = 0;
        var tween = Tweens.Value(0f, 1f, 0.11f, v => value = v).SetEase(Ease.Linear).SetDelay(0.22f).OnComplete(() => completions++);

        Seconds(1f);

        Assert.Equal(1f, value);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);
    }

    [Theory]
    [InlineData(2, LoopType.Restart, 0.5f, 2f)]
    [InlineData(2, LoopType.Yoyo, 1.5f, 0f)]
    [InlineData(3, LoopType.Yoyo, 1.5f, 2f)]
    [InlineData(3, LoopType.Restart, 0.5f, 2f)]
    public void Loops_end_on_the_value_of_their_last_cycle(int loops, LoopType type, float valueAfterOneAndAQuarter, float endValue)
    {
        float value = -1f;
        int completions = 0;
        var tween = Tweens.Value(0f, 2f, 1f, v => value = v).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completions++);

        // Ten frames end a quarter into the second cycle: Restart gives 0.25 * 2 = 0.5, while Yoyo
        // has come back from 2 to 1.5.
        Seconds(1.25f);
        Assert.Equal(valueAfterOneAndAQuarter, value, 4);
        // Stops one frame short of the end, for 2 loops at 1.875 s, so that the last frame alone
        // has to finish the tween.
        Seconds(loops - 1.25f - Step);
        Assert.True(tween.IsActive);
        Seconds(Step);
        Assert.Equal(endValue, value);
        Assert.False(tween.IsActive);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void An_endless_yoyo_keeps_swinging_and_never_completes()
    {
        float value = 0f;
        bool completed = false;
        var tween = Tweens.Value(0f, 1f, 0.5f, v => value = v).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);

        // 100 s hold 200 cycles of half a second, and an even number leaves the yoyo at its start
        // value.
        Seconds(100f);
        Assert.Equal(0f, value);
        Seconds(0.25f);
        Assert.Equal(0.5f, value);
        Seconds(0.25f);
        Assert.Equal(1f, value);
        Assert.True(tween.IsPlaying);
        Assert.False(completed);
        Assert.InRange(tween.Elapsed, 0f, 2f);
    }

    [Fact]
    public void Unscaled_tweens_go_on_while_the_time_scale_is_zero_and_scaled_ones_freeze()
    {
        var scaled = NewTransform("scaled");
        var unscaled = NewTransform("unscaled");
        scaled.TweenScale(2f, 1f).SetEase(Ease.Linear);
        var ui = unscaled.TweenScale(2f, 1f).SetEase(Ease.Linear).SetUpdate(unscaled: true);

        world.Time.TimeScale = 0f;
        Seconds(0.5f);
        Assert.Equal(Vector3.One, scaled.LocalScale);
        Near(new Vector3(1.5f), unscaled.LocalScale);

        Seconds(0.5f);
        Assert.Equal(new Vector3(2f), unscaled.LocalScale);
        Assert.False(ui.IsActive);
        Assert.Equal(Vector3.One, scaled.LocalScale);

        world.Time.TimeScale = 0.5f;
        // One second at half speed advances the scaled tween by 0.5 s, from 1 to 1.5; the frozen
        // second before it adds nothing.
        Seconds(1f);
        Near(new Vector3(1.5f), scaled.LocalScale);
    }

    [Fact]
    public void Killing_by_target_stops_only_that_targets_tweens()
    {
        var a = NewTransform("a");
        var b = NewTransform("b");
        bool aCompleted = false;
        var scale = a.TweenScale(2f, 1f).OnComplete(() => aCompleted = true);
        var move = a.TweenLocalPosition(Vector3.UnitY, 1f);
        // The sequence is targeted at the game object, while KillTweens is called on the
        // transform; the call must still find all three tweens.
        var sequence = Tweens.Sequence().SetTarget(a.GameObject).AppendInterval(1f);
        var other = b.TweenScale(2f, 1f);
        float value = 0f;
        var byObject = Tweens.Value(0f, 1f, 1f, v => value = v).SetTarget("some key");

        Seconds(0.25f);
        Assert.True(Tweens.IsTweening(a));
        Assert.Equal(3, a.KillTweens());
        Assert.Equal(1, Tweens.KillTweensOf("some key"));
        var frozen = a.LocalScale;
        float frozenValue = value;

        Seconds(1f);
        Assert.False(scale.IsActive || move.IsActive || sequence.IsActive || byObject.IsActive);
        Assert.False(aCompleted);
        Assert.Equal(frozen, a.LocalScale);
        Assert.Equal(frozenValue, value);
        Assert.False(other.IsActive);
        Assert.Equal(new Vector3(2f), b.LocalScale);
        Assert.False(Tweens.IsTweening(a));
    }

    [Fact]
    public void Killing_with_complete_jumps_to_the_end_and_runs_the_completion()
    {
        var t = NewTransform();
        bool completed = false;
        var tween = t.TweenScale(5f, 1f).SetDelay(2f).OnComplete(() => completed = true);

        // No frame has run and the two-second delay still lies ahead, so the kill itself has to
        // write the end value and run the completion.
        Assert.Equal(1, Tweens.KillTweensOf(t.GameObject, complete: true));

        Assert.Equal(new Vector3(5f), t.LocalScale);
        Assert.True(completed);
        Assert.False(tween.IsActive);
    }

    [Theory]
    [InlineData(10, 1f)]
    [InlineData(6, 0.5f)]
    [InlineData(3, 0f)]
    public void A_punch_shakes_around_the_start_scale_and_returns_to_it(int vibrato, float elasticity)
    {
        var t = NewTransform();
        var start = new Vector3(2f, 1f, 0.5f);
        t.LocalScale = start;
        var punch = start * 0.2f;
        var tween = t.TweenPunchScale(punch, 1f, vibrato, elasticity);
        float highest = 0f, lowest = 0f;

        // Short frames sample the swings closely; 239 of them stop just before the end, and two
        // more pass it even if 1/240 rounds down.
        host.FrameSeconds = 1f / 240f;
        for (int i = 0; i < 239; i++)
        {
            host.Frame();
            // The offset is a share of the punch: with start 2 and punch 0.4, a scale of 2.4 gives
            // 1 and 1.6 gives -1.
            float offset = (t.LocalScale.X - start.X) / punch.X;
            highest = MathF.Max(highest, offset);
            lowest = MathF.Min(lowest, offset);
        }
        host.Frames(2);

        Assert.Equal(start, t.LocalScale);
        Assert.False(tween.IsActive);
        Assert.InRange(highest, 0.7f, 1f);
        // Elasticity bounds the backswing: at 0.5 the lowest offset must lie between -0.5 and
        // -0.15, and at 0 the scale must not drop below its start at all.
        if (elasticity == 0f) Assert.Equal(0f, lowest);
        else Assert.InRange(lowest, -elasticity, -0.3f * elasticity);
    }

    [Fact]
    public void A_tween_bound_to_an_object_dies_silently_with_it()
    {
        var target = NewTransform();
        var holder = world.CreateObject("holder");
        int calls = 0;
        bool completed = false;
        var scale = target.TweenScale(2f, 1f).OnComplete(() => completed = true);
        // A value tween has no object of its own, so SetLink ties it to the holder; the scale
        // tween is bound to its transform's object without such a call.
        var value = Tweens.Value(0f, 1f, 1f, _ => calls++).SetLink(holder).OnComplete(() => completed = true);

        Seconds(0.25f);
        world.Destroy(target.GameObject);
        world.Destroy(holder);
        // The baselines are read after this frame, so an update during it does not count against
        // the tweens.
        host.Frame();
        int callsAtDestroy = calls;
        var scaleAtDestroy = target.LocalScale;

        Seconds(2f);
        Assert.False(scale.IsActive);
        Assert.False(value.IsActive);
        Assert.False(completed);
        Assert.Equal(callsAtDestroy, calls);
        Assert.Equal(scaleAtDestroy, target.LocalScale);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_scene_load_kills_the_tweens_of_the_unloaded_objects_but_not_of_persistent_ones()
    {
        var doomed = NewTransform("doomed");
        var kept = NewTransform("kept");
        world.MarkPersistent(kept.GameObject);
        var lost = doomed.TweenScale(2f, 1f);
        var survivor = kept.TweenScale(2f, 1f);
        // Without a link there is no object whose unloading could end it; with the persistent one,
        // that leaves two of three.
        var unbound = Tweens.Value(0f, 1f, 1f, _ => { });
        host.Frame();

        world.LoadSceneNow(new SceneDefinition("next", 1, _ => { }));

        Assert.False(lost.IsActive);
        Assert.True(survivor.IsActive);
        Assert.True(unbound.IsActive);
        Assert.Equal(2, Tweens.ActiveCount);
    }

    [Fact]
    public void A_paused_tween_waits_for_play()
    {
        var t = NewTransform();
        // The pause is set on the sequence and must hold back the tween nested in it too.
        var tween = Tweens.Sequence().Append(t.TweenScale(2f, 1f).SetEase(Ease.Linear)).Pause();

        Seconds(1f);
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.False(tween.IsPlaying);

        tween.Play();
        Seconds(0.5f);
        Near(new Vector3(1.5f), t.LocalScale);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_tween_carries_on()
    {
        // With rethrowing on, the exception would leave the frame and fail the test before the log
        // could be checked.
        world.RethrowCallbackErrors = false;
        float value = 0f;
        var tween = Tweens.Value(0f, 1f, 0.5f, v => value = v).OnUpdate(() => throw new InvalidOperationException("boom"));
        using var log = Log.Capture();

        Seconds(0.5f);

        Assert.Equal(1f, value);
        Assert.False(tween.IsActive);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("boom"));
    }
}
