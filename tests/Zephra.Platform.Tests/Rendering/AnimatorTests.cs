/*
 * Checks the animator's state as game code sees it: triggers, named flags and numbers, and the
 * time of the current state. Names and their hashes must be interchangeable as keys. Only the
 * timing test needs a `HeadlessHost`, whose frames advance the world's clock; the others call the
 * component directly.
 */
using Zephra.Platform.Rendering;

namespace Zephra.Platform.Tests.Rendering;

public class AnimatorTests
{
    private static Animator NewAnimator() => new World { RethrowCallbackErrors = true }.CreateObject("model").AddComponent<Animator>();

    [Fact]
    public void ATriggerIsConsumedOnceAndResetClearsIt()
    {
        var a = NewAnimator();
        Assert.False(a.ConsumeTrigger("Dance"));
        a.SetTrigger("Dance");
        // Setting the trigger again by hash must not queue a second one, so a single consume
        // clears it.
        a.SetTrigger(Animator.StringToHash("Dance"));
        Assert.True(a.IsTriggerSet("Dance"));
        Assert.True(a.ConsumeTrigger(Animator.StringToHash("Dance")));
        Assert.False(a.ConsumeTrigger("Dance"));
        a.SetTrigger("Dance");
        a.ResetTrigger("Dance");
        Assert.False(a.ConsumeTrigger("Dance"));
    }

    [Fact]
    public void FlagsAndNumbersReadBackByNameOrHashAndDefaultToZero()
    {
        var a = NewAnimator();
        Assert.False(a.GetBool("IsFlying"));
        a.SetBool("IsFlying", true);
        a.SetFloat("Speed", 2.5f);
        Assert.True(a.GetBool(Animator.StringToHash("IsFlying")));
        Assert.Equal(2.5f, a.GetFloat("Speed"));
        Assert.Equal("IsFlying", Animator.NameOf(Animator.StringToHash("IsFlying")));
        int v = a.Version;
        a.SetBool("IsFlying", true);
        // Writing a value that is already there leaves `Version` unchanged.
        Assert.Equal(v, a.Version);
    }

    [Fact]
    public void StateTimeAdvancesWithScaledTimeAndPlayRestartsIt()
    {
        var a = NewAnimator();
        var host = new HeadlessHost(a.World, 0.25f);
        a.Play("Run");
        a.StateLength = 0.5f;
        host.Frames(3);
        // Three frames of 0.25 s make 0.75 s, which is 1.5 lengths of a 0.5 s state; the time is
        // not wrapped at 1.
        Assert.Equal(1.5f, a.NormalizedTime, 3);
        a.World.Time.TimeScale = 0f;
        host.Frame();
        Assert.Equal(1.5f, a.NormalizedTime, 3);
        a.Play("Dance");
        Assert.True(a.IsInState("Dance"));
        Assert.Equal(0f, a.NormalizedTime);
    }
}
