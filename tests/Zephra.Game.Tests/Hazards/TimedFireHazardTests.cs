/*
 * Checks the cycle of a timed fire hazard: wait, swing the cap open, burn, close the cap, cool
 * down, repeat. Hazard builds one with its default timings, Record steps the host and notes the
 * collider state after each frame, and Switches turns those notes into times that Near compares
 * with a tolerance in frames. The flame, fire and cap fields are filled by Hazard, so a test must
 * call it before using them or Record. Other tests watch the cap angle and particles frame by
 * frame, or switch the hazard off in the middle of a burn.
 */
using System.Numerics;
using Zephra.Platform;
using Zephra.Platform.Physics;
using Zephra.Platform.Rendering;
using Zephra.RacerSystem;

namespace Zephra.Game.Tests.Hazards;

public class TimedFireHazardTests
{
    private const float Dt = 0.02f;
    private readonly World world = new() { RethrowCallbackErrors = true };
    private readonly HeadlessHost host;
    private BoxCollider flame = null!;
    private ParticleEffect fire = null!;
    private Transform cap = null!;

    /// <summary>
    /// The host needs the world instance, which a field initializer may not refer to, so it is
    /// built here.
    /// </summary>
    public TimedFireHazardTests() => host = new HeadlessHost(world, Dt);

    /// <summary>A hazard with its flame trigger, one looping fire effect and, when asked, a cap; switched on at the end.</summary>
    private TimedFireHazard Hazard(bool withCap = true, Action<TimedFireHazard>? tune = null)
    {
        var go = world.CreateObject("Fire Hazard");
        // The object stays off while it is put together, so the cycle starts at the final
        // SetActive with collider, cap and tuned timings in place.
        go.SetActive(false);
        flame = go.AddComponent<BoxCollider>();
        flame.IsTrigger = true;
        flame.Size = new Vector3(2f, 2.5f, 1f);
        var effectObject = world.CreateObject("Fire", go.Transform);
        fire = effectObject.AddComponent<ParticleEffect>();
        fire.Settings = ParticlePresets.Fire();
        // With automatic play off, the hazard alone decides when the flame emits.
        fire.Settings.PlayOnAwake = false;
        var hazard = go.AddComponent<TimedFireHazard>();
        hazard.HazardCollider = flame;
        // The null entry checks that the hazard skips gaps in its effect list.
        hazard.FireParticles = [null, fire];
        if (withCap)
        {
            cap = world.CreateObject("Cap", go.Transform).Transform;
            hazard.Cap = cap;
        }
        tune?.Invoke(hazard);
        go.SetActive(true);
        return hazard;
    }

    /// <summary>Whether the collider was enabled after each of the next frames.</summary>
    private List<bool> Record(int frames)
    {
        var on = new List<bool>(frames);
        for (int i = 0; i < frames; i++)
        {
            host.Frame();
            on.Add(flame.Enabled);
        }
        return on;
    }

    /// <summary>Times (seconds after switch-on) at which the collider turned on or off, in order.</summary>
    private static List<float> Switches(List<bool> on)
    {
        var times = new List<float>();
        // Starting from off makes a collider that is on after the first frame count as a switch.
        bool last = false;
        for (int i = 0; i < on.Count; i++)
        {
            // Entry i was noted after frame i + 1: a change at index 117 happened 118 · 0.02 =
            // 2.36 seconds after switch-on.
            if (on[i] != last) times.Add((i + 1) * Dt);
            last = on[i];
        }
        return times;
    }

    /// <summary>Each wait ends on the first frame its time is used up, so a switch may come a frame or so late per wait, never early.</summary>
    private static void Near(float expected, float actual, int frames = 2) =>
        Assert.InRange(actual, expected - 0.0001f, expected + frames * Dt + 0.0001f);

    [Fact]
    public void WithACapTheFireBurnsAfterTheDelayAndTheOpeningForItsDurationEveryFiveSevenSeconds()
    {
        Hazard();
        Assert.False(flame.Enabled);
        // 620 frames are 12.4 seconds. Switches are due at 2.35, 4.35, 8.05 and 10.05, and the
        // next only at 13.75, so exactly four are seen.
        var times = Switches(Record(620));
        Assert.Equal(4, times.Count);
        Near(2.35f, times[0]);
        Near(2f, times[1] - times[0]);
        // The period is 2 delay + 0.35 opening + 2 fire + 0.35 closing + 1 cooldown = 5.7. Those
        // five waits may each run a frame late, hence the tolerance of 5.
        Near(5.7f, times[2] - times[0], 5);
        Near(2f, times[3] - times[2]);
    }

    [Fact]
    public void WithoutACapTheCycleIsDelayFireCooldown()
    {
        Hazard(withCap: false);
        var times = Switches(Record(520));
        Assert.Equal(4, times.Count);
        // The tolerance grows with the waits passed since switch-on: one before the first switch,
        // two before the second, four before the third and five before the fourth.
        Near(2f, times[0], 1);
        Near(4f, times[1], 2);
        Near(7f, times[2], 4);
        Near(9f, times[3], 5);
    }

    [Fact]
    public void TheColliderIsOnlyEverEnabledWhileTheFireBurnsWithTheCapFullyOpenAndTheFlamePlaying()
    {
        var hazard = Hazard();
        var closed = MathX.Euler(-90f, 0f, 0f);
        Assert.True(Quaternion.Dot(closed, cap.LocalRotation) > 0.9999f);
        bool sawCapMoving = false;
        for (int i = 0; i < 620; i++)
        {
            host.Frame();
            float openness = MathF.Abs(Quaternion.Dot(Quaternion.Identity, cap.LocalRotation));
            // The dot product is the cosine of half the angle between the rotations, so 0.99999
            // accepts about half a degree from fully open.
            bool open = openness > 0.99999f;
            bool shut = MathF.Abs(Quaternion.Dot(closed, cap.LocalRotation)) > 0.99999f;
            if (!open && !shut) sawCapMoving = true;
            Assert.Equal(flame.Enabled, hazard.IsBurning);
            if (flame.Enabled) Assert.True(open, $"burning with the cap not fully open at {host.World.Time.Time:0.00}s");
            if (!open) Assert.False(flame.Enabled);
            Assert.Equal(flame.Enabled, fire.IsEmitting);
            // Particles must be gone on the very frame the collider turns off, not left to fade
            // out.
            if (!flame.Enabled) Assert.Equal(0, fire.ParticleCount);
        }
        // Without this, a cap that jumped straight between shut and open would pass the loop.
        Assert.True(sawCapMoving);
    }

    [Fact]
    public void TheCapSwingsOpenSmoothlyOverItsMoveTime()
    {
        Hazard(tune: h => h.CapMoveDuration = 0.4f);
        var closed = MathX.Euler(-90f, 0f, 0f);
        host.RunUntil(() => MathF.Abs(Quaternion.Dot(closed, cap.LocalRotation)) < 0.99999f, 200);
        // Twice the arc cosine of the dot product is the angle from the shut position, in degrees
        // after scaling. Rounding can push the dot product just above 1, where Acos returns NaN,
        // so it is capped.
        float angle(Quaternion q) => 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(closed, q)))) * MathX.Rad2Deg;
        var seen = new List<float>();
        while (!flame.Enabled && seen.Count < 40)
        {
            seen.Add(angle(cap.LocalRotation));
            host.Frame();
        }
        // 0.4 seconds at 0.02 per frame is 20 steps; the range allows for when the first and last
        // are noticed.
        Assert.InRange(seen.Count, 19, 22);
        // The first step covers 0.02 / 0.4 = 5% of the swing, which is 4.5 of 90 degrees.
        Assert.Equal(90f * 0.02f / 0.4f, seen[0], 2);
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i] >= seen[i - 1]);
        Assert.Equal(90f, angle(cap.LocalRotation), 2);
    }

    [Fact]
    public void AWaitOfZeroLastsOneFrame()
    {
        Hazard(tune: h =>
        {
            h.FireDelay = 0f;
            h.Cooldown = 0f;
            h.CapMoveDuration = 0f;
            h.FireDuration = 0.1f;
        });
        var on = Record(40);
        Assert.True(on[0]);
        int firstOff = on.IndexOf(false);
        // 0.1 seconds of fire is five frames, indices 0 to 4, so the first dark index is 5, or 6
        // if rounding adds a frame.
        Assert.InRange(firstOff, 5, 6);
        // Two dark frames lie between burns, one for the zero cooldown and one for the zero delay.
        // Zero-length cap moves add none.
        Assert.Equal([false, false, true], on.GetRange(firstOff, 3));
    }

    [Fact]
    public void SwitchingTheHazardOffDuringTheFireClearsItAtOnceAndSwitchingItOnRestartsTheCycle()
    {
        var hazard = Hazard();
        host.RunUntil(() => flame.Enabled, 200);
        host.Frames(10);
        Assert.True(fire.ParticleCount > 0);

        hazard.GameObject.SetActive(false);
        Assert.False(flame.Enabled);
        Assert.False(hazard.IsBurning);
        Assert.False(hazard.IsCycleRunning);
        Assert.Equal(0, fire.ParticleCount);
        Assert.False(fire.IsEmitting);
        // Six seconds is longer than a whole cycle, so a cycle still running would have lit the
        // flame again.
        host.Frames(300);
        Assert.False(flame.Enabled);

        hazard.GameObject.SetActive(true);
        Assert.True(hazard.IsCycleRunning);
        Assert.True(Quaternion.Dot(MathX.Euler(-90f, 0f, 0f), cap.LocalRotation) > 0.9999f);
        var times = Switches(Record(200));
        Near(2.35f, times[0]);
    }

    [Fact]
    public void AColliderHandedInLaterFollowsTheFireState()
    {
        var go = world.CreateObject("Bare Hazard");
        var hazard = go.AddComponent<TimedFireHazard>();
        var late = go.AddComponent<BoxCollider>();
        late.IsTrigger = true;
        Assert.True(late.Enabled);
        // The hazard is already awake, so assigning the collider has to apply the current state,
        // not burning, at once.
        hazard.HazardCollider = late;
        Assert.False(late.Enabled);
    }

    /// <summary>
    /// NaN has to end up at the minimum as well; MathF.Max would pass it through, so a plain
    /// maximum is not enough in the setters.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 0.1f)]
    [InlineData(0f, 0f, 0.1f)]
    [InlineData(float.NaN, 0f, 0.1f)]
    [InlineData(3f, 3f, 3f)]
    public void TimingsKeepTheirMinimums(float value, float atLeastZero, float atLeastATenth)
    {
        var hazard = world.CreateObject("Hazard").AddComponent<TimedFireHazard>();
        hazard.FireDelay = value;
        hazard.Cooldown = value;
        hazard.CapMoveDuration = value;
        hazard.FireDuration = value;
        Assert.Equal((atLeastZero, atLeastZero, atLeastZero, atLeastATenth), (hazard.FireDelay, hazard.Cooldown, hazard.CapMoveDuration, hazard.FireDuration));
    }
}
