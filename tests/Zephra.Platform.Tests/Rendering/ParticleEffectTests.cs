/*
 * Checks the particle effect's life cycle: emission by rate and burst, expiry, the capacity limit,
 * play and stop, and the look of a particle over its life. `NewEffect` puts one effect in a world
 * whose host steps 0.05 s a frame, so frame counts convert directly into seconds. Settings are
 * assigned before the first frame, which is when an effect set to play on awake begins. `Emit`,
 * `Play`, `Stop` and `Simulate` act at once, without waiting for a frame.
 */
using System.Numerics;
using Zephra.Platform.Rendering;

namespace Zephra.Platform.Tests.Rendering;

public class ParticleEffectTests
{
    private static (World world, HeadlessHost host, ParticleEffect fx) NewEffect(ParticleSettings settings)
    {
        var world = new World { RethrowCallbackErrors = true };
        var fx = world.CreateObject("fx").AddComponent<ParticleEffect>();
        fx.Settings = settings;
        return (world, new HeadlessHost(world, 0.05f), fx);
    }

    [Fact]
    public void ABurstLivesItsLifetimeThenTheEffectStopsPlaying()
    {
        var (_, host, fx) = NewEffect(new ParticleSettings
        {
            Duration = 0.2f, RateOverTime = 0f, Bursts = new[] { new ParticleBurst(0f, 12) },
            StartLifetime = 0.5f, MaxParticles = 50,
        });
        host.Frame();
        Assert.True(fx.IsPlaying);
        Assert.Equal(12, fx.ParticleCount);
        // Nine frames in all are 0.45 s, just short of the 0.5 s lifetime, so the burst is still
        // whole.
        host.Frames(8);
        Assert.Equal(12, fx.ParticleCount);
        // At twelve frames, 0.6 s, the particles have expired. The 0.2 s duration is over too, so
        // nothing keeps the effect playing.
        host.Frames(3);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void EmissionNeverExceedsTheCapacity()
    {
        var (_, host, fx) = NewEffect(new ParticleSettings
        {
            Looping = true, RateOverTime = 1000f, Bursts = new[] { new ParticleBurst(0f, 500) },
            StartLifetime = 10f, MaxParticles = 64,
        });
        // Twenty frames are 1 s, well within the 10 s lifetime. No particle expires to make room,
        // and the count can only stop at 64 because of the limit.
        host.Frames(20);
        Assert.Equal(64, fx.Capacity);
        Assert.Equal(64, fx.ParticleCount);
    }

    [Fact]
    public void RateOverTimeEmitsSteadilyAndLoopingBurstsRepeatEachCycle()
    {
        var (_, host, fx) = NewEffect(new ParticleSettings
        {
            Duration = 0.5f, Looping = true, RateOverTime = 20f, Bursts = new[] { new ParticleBurst(0.1f, 5) },
            StartLifetime = 100f, MaxParticles = 1000,
        });
        host.Frames(20);
        // One second: 20 from the rate and two cycles' bursts of 5.
        Assert.InRange(fx.ParticleCount, 29, 31);
    }

    [Fact]
    public void StopWithClearRemovesParticlesAndPlayRestarts()
    {
        var (_, host, fx) = NewEffect(ParticlePresets.Fire());
        host.Frames(10);
        Assert.True(fx.ParticleCount > 0);
        fx.Stop(true, ParticleStopBehavior.StopEmitting);
        int left = fx.ParticleCount;
        // `StopEmitting` leaves living particles to finish, and the effect counts as playing while
        // they do.
        Assert.True(fx.IsPlaying);
        host.Frame();
        // With emission stopped, the count can fall but not rise.
        Assert.True(fx.ParticleCount <= left);
        fx.Stop(true, ParticleStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
        fx.Play();
        host.Frames(3);
        Assert.True(fx.ParticleCount > 0);
    }

    [Fact]
    public void WithoutPlayOnAwakeNothingHappensUntilEmitOrPlay()
    {
        var s = ParticlePresets.Sparks();
        s.PlayOnAwake = false;
        var (_, host, fx) = NewEffect(s);
        host.Frames(3);
        Assert.False(fx.IsPlaying);
        Assert.Equal(0, fx.ParticleCount);
        // `Emit` adds particles directly, even though the effect was not started.
        fx.Emit(7);
        Assert.Equal(7, fx.ParticleCount);
    }

    [Fact]
    public void PlayWithChildrenPlaysTheChildEffectsToo()
    {
        var world = new World { RethrowCallbackErrors = true };
        var root = world.CreateObject("root");
        var parent = root.AddComponent<ParticleEffect>();
        var child = world.CreateObject("child", root.Transform).AddComponent<ParticleEffect>();
        // Both effects have play on awake off, so the child can only have been started by its
        // parent.
        foreach (var e in new[] { parent, child }) e.Settings = new ParticleSettings { PlayOnAwake = false };
        parent.Play();
        Assert.True(child.IsPlaying);
        parent.Stop(true, ParticleStopBehavior.StopEmittingAndClear);
        Assert.False(child.IsPlaying);
    }

    [Fact]
    public void WorldSpaceParticlesStayBehindAMovingEmitter()
    {
        // A single particle with no speed, emitted from a point, moves only if the emitter drags
        // it along.
        var s = new ParticleSettings { RateOverTime = 0f, Bursts = new[] { new ParticleBurst(0f, 1) }, StartSpeed = 0f, StartLifetime = 5f, Shape = ParticleShape.Point };
        var (_, host, fx) = NewEffect(s);
        fx.Transform.Position = new Vector3(0, 0, 5);
        host.Frame();
        fx.Transform.Position = new Vector3(0, 0, 50);
        host.Frames(3);
        // The particle was born at z = 5 and must stay there after the emitter moves to 50.
        Assert.Equal(5f, fx.Particles[0].Position.Z, 3);
    }

    [Fact]
    public void ColourAndSizeFollowTheLife()
    {
        var s = new ParticleSettings { ColorOverLifetime = ColorGradient.Between(Color.White, Color.White.WithAlpha(0f)), SizeStartMultiplier = 1f, SizeEndMultiplier = 0f };
        var (_, _, fx) = NewEffect(s);
        // Halfway through its life, alpha is midway from 1 to 0, giving 0.5, and the size is 2 ×
        // 0.5 = 1. No frame is needed, because the result depends on the particle and the
        // settings.
        var p = new Particle { StartColor = Color.Red, StartSize = 2f, Age = 0.5f, Lifetime = 1f };
        Assert.Equal(0.5f, fx.EvaluateColor(p).A, 4);
        Assert.Equal(1f, fx.EvaluateSize(p), 4);
    }

    [Fact]
    public void ARunningEffectAllocatesNothing()
    {
        var (_, host, fx) = NewEffect(ParticlePresets.Fire());
        // Three seconds of warm-up let the effect settle, so start-up allocations are not counted.
        host.Frames(60);
        long before = AllocationMeter.Start();
        // Calling `Simulate` directly measures the effect alone, without the rest of the world's
        // frame.
        for (int i = 0; i < 200; i++) fx.Simulate(0.016f);
        Assert.Equal(0, AllocationMeter.Since(before));
    }
}
