/*
 * Checks the particle presets in VfxLibrary and the pooled VfxSpawner that plays them. The world
 * is advanced by a headless host at 60 frames per second, and effects age only while frames run.
 * VfxSpawner.For returns one spawner per world and makes a new one after the old is destroyed.
 */
using System.Numerics;
using Zephra.Game.Tests.TestSupport;
using Zephra.Platform;
using Zephra.Platform.Rendering;
using Zephra.VFX;

namespace Zephra.Game.Tests.Looks;

/// <summary>
/// Sharing the allocation collection keeps these tests from running in parallel with others in it,
/// which could disturb the allocation measurement.
/// </summary>
[Collection(AllocationCollection.Name)]
public class VfxTests
{
    private readonly World world = TestWorlds.NewWorld();
    private readonly HeadlessHost host;

    public VfxTests() => host = new HeadlessHost(world, 1f / 60f);

    [Fact]
    public void EveryPresetIsNamedAndBuildsParticleEffects()
    {
        Assert.Equal(Enum.GetValues<VfxKind>().Length, VfxLibrary.Names.Count);
        foreach (var kind in Enum.GetValues<VfxKind>())
        {
            // The name is looked up in upper case, so TryFind must ignore case.
            Assert.True(VfxLibrary.TryFind(VfxLibrary.NameOf(kind).ToUpperInvariant(), out var found));
            Assert.Equal(kind, found);
            var root = world.Instantiate(VfxLibrary.Template(kind));
            var effects = new List<ParticleEffect>();
            root.GetComponentsInChildren(effects);
            Assert.NotEmpty(effects);
            Assert.True(VfxLibrary.Lifetime(kind) > 0f);
            // A preset counts as one-shot exactly when none of its effects loops. A single looping
            // child would keep it from ending.
            Assert.Equal(VfxLibrary.IsOneShot(kind), effects.TrueForAll(e => !e.Settings.Looping));
            var own = root.GetComponent<ParticleEffect>();
            Assert.NotNull(own);
            if (VfxLibrary.IsOneShot(kind)) Assert.Equal(VfxLibrary.Lifetime(kind), own.Settings.TotalDuration, 4);
        }
        Assert.False(VfxLibrary.TryFind("Glitterbomb", out _));
        Assert.False(VfxLibrary.TryFind(" ", out _));
    }

    [Fact]
    public void TheLandingTemplatePointsUpWhenTurnedTheWayTheCelebrationTurnsIt()
    {
        // This template emits along Z, and turning it by -90 degrees about X carries Z onto world
        // up.
        var root = world.Instantiate(VfxLibrary.TemplateFacingZ(VfxKind.Confetti), null, Vector3.Zero, MathX.Euler(-90f, 0f, 0f));
        var emitter = root.GetComponentInChildren<ParticleEffect>()!;
        var up = Vector3.Transform(Vector3.UnitY, emitter.Transform.Rotation);
        Assert.True(up.Y > 0.999f, $"emits along {up}");
    }

    [Fact]
    public void TheSpawnerPlaysFromItsPoolAndTakesTheOldestWhenAllAreBusy()
    {
        var spawner = VfxSpawner.For(world);
        Assert.Same(spawner, VfxSpawner.For(world));
        spawner.PoolSize = 2;
        var a = spawner.Play(VfxKind.Smash, new Vector3(1f, 0f, 0f))!;
        var b = spawner.Play(VfxKind.Smash, new Vector3(2f, 0f, 0f))!;
        Assert.NotSame(a, b);
        host.Frame();
        Assert.Equal(2, spawner.PlayingCount(VfxKind.Smash));
        // Both pooled instances are busy, so the third request takes over the oldest, a, and moves
        // it to the new position.
        var c = spawner.Play(VfxKind.Smash, new Vector3(3f, 0f, 0f));
        Assert.Same(a, c);
        Assert.Equal(new Vector3(3f, 0f, 0f), a.Transform.Position);
        // Fire is refused with null and takes nothing from the pool.
        Assert.Null(spawner.Play(VfxKind.Fire, Vector3.Zero));
        // 300 frames are 5 s, enough for both smashes to end and become free again.
        host.Frames(300);
        Assert.Equal(0, spawner.PlayingCount(VfxKind.Smash));
        Assert.Same(a, spawner.Play(VfxKind.Smash, Vector3.Zero));
    }

    [Fact]
    public void PlayingEffectsEveryFrameAllocatesNothingOnceThePoolsAreWarm()
    {
        var spawner = VfxSpawner.For(world);
        spawner.WarmAll();
        var kinds = Enum.GetValues<VfxKind>().Where(VfxLibrary.IsOneShot).ToArray();
        var fire = VfxLibrary.Build(world, null, VfxKind.Fire);
        void Run(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                VfxSpawner.Play(world, kinds[i % kinds.Length], new Vector3(i % 7, 0f, i));
                host.Frame();
            }
        }
        // The first 400 frames run unmeasured, so that one-time allocations are over before the
        // meter starts.
        Run(400);
        long before = AllocationMeter.Start();
        Run(400);
        long allocated = AllocationMeter.Since(before);
        // Live fire particles prove that effects were being simulated, so a zero count is not the
        // result of an idle world.
        Assert.True(fire.GetComponentInChildren<ParticleEffect>()!.ParticleCount > 0);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void ASceneLoadTakesTheSpawnerAwayAndTheNextRequestMakesANewOne()
    {
        var first = VfxSpawner.For(world);
        // The spawner goes the way a scene load would take it. For must then notice the destroyed
        // instance and not return it again.
        world.DestroyImmediate(first.GameObject);
        var second = VfxSpawner.For(world);
        Assert.NotSame(first, second);
        Assert.NotNull(second.Play(VfxKind.Confetti, Vector3.Zero));
    }
}
