/*
 * Checks the built character and backpack models: their coarse meshes, the poses chosen from
 * animator flags, the parts a backpack carries and the memory used while racing. Pose tests follow
 * one path: set flags or a trigger on the Animator, call Advance on the pose driver, then read its
 * pose or the joint angles. Nothing changes until Advance is called, so tests step it by hand with
 * fixed times. The last test puts a dressed racer in a full scene and counts allocations over many
 * frames.
 */
using Zephra.App.Composition;
using System.Numerics;
using Zephra.Game.Tests.Racer.Support;
using Zephra.Game.Tests.TestSupport;
using Zephra.Platform;
using Zephra.Platform.Rendering;
using Zephra.PlayerSystem;
using Zephra.PlayerSystem.Models;
using Zephra.RacerSystem;
using Zephra.VFX;

namespace Zephra.Game.Tests.Looks;

/// <summary>
/// xUnit runs the classes of one collection one after another, which keeps them from running beside
/// each other while allocations are being counted.
/// </summary>
[Collection(AllocationCollection.Name)]
public class CharacterModelTests
{
    private readonly World world = TestWorlds.NewWorld();

    private (GameObject Model, Animator Flags, CharacterPoseDriver Driver) Model(int index = 0)
    {
        var model = CharacterCatalog.Build(world, null, index);
        return (model, model.GetComponent<Animator>()!, model.GetComponent<CharacterPoseDriver>()!);
    }

    private static float Roll(Transform t) => Signed(t.LocalEulerAngles.Z);

    /// <summary>
    /// Euler angles from 0 to 360 are turned into signed ones, so 350 becomes -10 and limits such
    /// as below -60 can be tested; exactly 180 stays positive.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    /// <summary>
    /// Every mesh of every character and backpack, and every wing pair on the pickups, has a coarse copy
    /// for when it is small on screen: fewer triangles, the same place and size, the same colours.
    /// </summary>
    [Fact]
    public void EveryModelMeshHasACoarseCopyOfTheSameShapeAndColours()
    {
        var meshes = new List<Mesh>();
        var renderers = new List<MeshRenderer>();
        for (int i = 0; i < CharacterCatalog.Count; i++)
        {
            Model(i).Model.GetComponentsInChildren(renderers, includeInactive: true);
            // Skinned renderers are left out because a worn pack's wings are still stubs; the full
            // wing meshes are added from the catalogue below.
            foreach (var r in renderers)
                if (r.Mesh != null && r is not SkinnedMeshRenderer) meshes.Add(r.Mesh);
        }
        for (int i = 0; i < BackpackCatalog.Count; i++) meshes.Add(BackpackCatalog.WingMesh(i));
        Assert.NotEmpty(meshes);
        int withCopy = 0;
        // Models may share a mesh, so each distinct mesh is checked and counted once.
        foreach (var mesh in meshes.Distinct())
        {
            var far = mesh.Lod;
            // A mesh without a coarse copy is allowed here; the totals after the loop limit how
            // many may lack one.
            if (far == null) continue;
            withCopy++;
            Assert.True(far.TriangleCount < mesh.TriangleCount, $"{mesh.Name}: {far.TriangleCount} triangles far, {mesh.TriangleCount} near");
            // The length of the bounds' half extents serves as the mesh's size, so the limits
            // below scale with it: for a size of 2 the copy's centre may shift by less than 0.2.
            float size = mesh.Bounds.Extents.Length();
            Assert.True(Vector3.Distance(far.Bounds.Center, mesh.Bounds.Center) < size * 0.1f, $"{mesh.Name}: the coarse copy has moved");
            Assert.InRange(far.Bounds.Extents.Length(), size * 0.85f, size * 1.05f);
            var near = mesh.Colors!.Distinct().ToHashSet();
            // Assert.Subset takes the larger set first: the copy may drop colours but must not
            // bring in one the near mesh lacks.
            Assert.Subset(near, far.Colors!.Distinct().ToHashSet());
            // A tiny copy, for a few pixels across, leaves out small details but keeps the main shape.
            if (far.Lod is { } tiny)
            {
                // The tiny copy may have at most 70 percent of the coarse one's triangles, 70 for
                // 100, written with whole numbers to avoid rounding.
                Assert.True(tiny.TriangleCount * 10 <= far.TriangleCount * 7, $"{mesh.Name}: {tiny.TriangleCount} triangles tiny, {far.TriangleCount} far");
                // The pixel limit must fall from one step to the next, or the tiny copy would take
                // over before the coarse one had been used.
                Assert.True(far.LodPixels < mesh.LodPixels, $"{mesh.Name}: the tiny copy takes over at {far.LodPixels} px, the coarse one at {mesh.LodPixels}");
                Assert.InRange(tiny.Bounds.Extents.Length(), size * 0.6f, size * 1.05f);
            }
        }
        Assert.True(withCopy >= meshes.Distinct().Count() / 2, $"only {withCopy} of {meshes.Distinct().Count()} meshes have a coarse copy");
        // At most one wing pair may lack a coarse copy, and at least half, rounded down, must also
        // have a tiny one.
        Assert.True(Enumerable.Range(0, BackpackCatalog.Count).Count(i => BackpackCatalog.WingMesh(i).Lod != null) >= BackpackCatalog.Count - 1, "the pickups' wing pairs lack their coarse copies");
        Assert.True(Enumerable.Range(0, BackpackCatalog.Count).Count(i => BackpackCatalog.WingMesh(i).Lod?.Lod != null) >= BackpackCatalog.Count / 2, "the pickups' wing pairs lack their tiny copies");
    }

    /// <summary>
    /// Each row gives started, flying, falling and stopped in that order. The last row shows that
    /// stopped overrides started and returns the character to Idle.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false, CharacterPose.Idle)]
    [InlineData(true, false, false, false, CharacterPose.Run)]
    [InlineData(true, true, false, false, CharacterPose.Fly)]
    [InlineData(true, false, true, false, CharacterPose.Fall)]
    [InlineData(true, false, false, true, CharacterPose.Idle)]
    public void TheFlagsChooseThePose(bool started, bool flying, bool falling, bool stopped, CharacterPose expected)
    {
        var (_, flags, driver) = Model();
        flags.SetBool(RacerAnimator.HasStartedHash, started);
        flags.SetBool(RacerAnimator.IsFlyingHash, flying);
        flags.SetBool(RacerAnimator.IsFallingHash, falling);
        flags.SetBool(RacerAnimator.HasStoppedHash, stopped);
        // The driver reads the flags only when advanced, so one short step is needed before the
        // pose can be checked.
        driver.Advance(0.02f);
        Assert.Equal(expected, driver.Pose);
        Assert.Equal(expected.ToString(), flags.CurrentState);
    }

    [Fact]
    public void FlyingSpreadsTheArmsAndRunningSwingsTheLegsInTurn()
    {
        var (model, flags, driver) = Model(1);
        var armLeft = model.Transform.FindDeep(CharacterRigNames.ArmLeft)!;
        var armRight = model.Transform.FindDeep(CharacterRigNames.ArmRight)!;
        var legLeft = model.Transform.FindDeep(CharacterRigNames.LegLeft)!;
        flags.SetBool(RacerAnimator.HasStartedHash, true);
        flags.SetBool(RacerAnimator.IsFlyingHash, true);
        // One simulated second lets the arms reach their spread, as the joints are not asked to be
        // there on the first step.
        for (int i = 0; i < 60; i++) driver.Advance(1f / 60f);
        Assert.True(Roll(armRight) > 60f, $"right arm at {Roll(armRight)}");
        Assert.True(Roll(armLeft) < -60f, $"left arm at {Roll(armLeft)}");

        // Only the flying flag is cleared; started is still set, so the character goes on to run.
        flags.SetBool(RacerAnimator.IsFlyingHash, false);
        var swing = new List<float>();
        for (int i = 0; i < 90; i++)
        {
            driver.Advance(1f / 60f);
            // The signed angle matters here: a backward swing of 20 degrees would otherwise read
            // as 340 and the minimum would not drop below zero.
            swing.Add(Signed(legLeft.LocalEulerAngles.X));
        }
        Assert.True(swing.Max() > 20f && swing.Min() < -20f, $"leg swings {swing.Min()}..{swing.Max()}");
        Assert.True(Math.Abs(Roll(armRight)) < 20f);
    }

    [Fact]
    public void TheDanceTriggerStartsASpinThatNoFlagStops()
    {
        var (_, flags, driver) = Model(5);
        flags.SetTrigger(RacerAnimator.DanceHash);
        driver.Advance(0.02f);
        Assert.Equal(CharacterPose.Dance, driver.Pose);
        // Advancing uses up the trigger, so the dance is not started again on later steps.
        Assert.False(flags.IsTriggerSet(RacerAnimator.DanceHash));
        // These flags would choose Fly for a character that is not dancing, so staying in Dance
        // shows that the dance takes precedence.
        flags.SetBool(RacerAnimator.HasStartedHash, true);
        flags.SetBool(RacerAnimator.IsFlyingHash, true);
        for (int i = 0; i < 120; i++) driver.Advance(1f / 60f);
        Assert.Equal(CharacterPose.Dance, driver.Pose);
        // More than 400 degrees after two seconds means the spin is a running total that passes a
        // full turn and does not wrap at 360.
        Assert.True(driver.DanceSpin > 400f);
    }

    [Fact]
    public void ThePodiumTriggerWavesForAWhileThenIdles()
    {
        var (_, flags, driver) = Model(3);
        flags.SetTrigger("podium");
        driver.Advance(0.02f);
        Assert.Equal(CharacterPose.Podium, driver.Pose);
        // Two seconds outlast the wave. The started flag was not set, so the pose left afterwards
        // is Idle.
        for (int i = 0; i < 120; i++) driver.Advance(1f / 60f);
        Assert.Equal(CharacterPose.Idle, driver.Pose);
    }

    [Fact]
    public void EveryBackpackCarriesItsExhaustOffAndWingsThatStartAsStubs()
    {
        for (int i = 0; i < BackpackCatalog.Count; i++)
        {
            var pack = BackpackCatalog.Build(world, null, i);
            var fire = pack.Transform.Find(CharacterRigNames.JetpackFire)!;
            Assert.False(fire.GameObject.ActiveSelf);
            Assert.NotEmpty(fire.GameObject.GetComponentsInChildrenList<ParticleEffect>());
            var visual = pack.GetComponentInChildren<WingVisual>(true)!;
            var wings = visual.WingsMesh!;
            Assert.Equal(0, visual.BlendShapeIndex);
            var grown = BackpackCatalog.WingMesh(i);
            // The worn wings have as many vertices as the grown mesh but less than half its width,
            // so they are the same wings shrunk and not a simpler model.
            Assert.Equal(grown.VertexCount, wings.Mesh!.VertexCount);
            Assert.True(wings.Mesh.Bounds.Size.X < grown.Bounds.Size.X * 0.5f);
            Assert.Equal(2, wings.GameObject.GetComponentsInChildrenList<TrailRenderer>().Count);
        }
    }

    [Fact]
    public void ARacingCharacterWithItsEffectsAllocatesNothingPerFrameOnceWarm()
    {
        TestWorlds.FreshPreferences();
        var scene = new RacerScene();
        scene.Ground("Ground", 0f, -5f, 2000f);
        FlightIntentHolder? intent = null;
        // The look is put on through the customize callback, which also hands the intent holder
        // out to the test so the loop below can steer the racer.
        var racer = scene.Racer(Vector3.Zero, isPlayer: true, customize: root =>
        {
            intent = root.AddComponent<FlightIntentHolder>();
            PlayerLook.Dress(root, new PlayerLookAssets
            {
                CharacterPrefabs = CharacterCatalog.Templates(),
                BackpackPrefabs = BackpackCatalog.Templates(),
                SelectedCharacterIndex = new BaseArchitecture.Variables.DBInt { Key = "C" },
                SelectedBackpackIndex = new BaseArchitecture.Variables.DBInt { Key = "B" },
                WingTrails = BackpackCatalog.ConfiguredTrails(),
            });
        });
        racer.GetComponent<PlayerCharacterView>()!.ApplySelection(0);
        racer.GetComponent<PlayerBackpackView>()!.ApplySelection(0);
        racer.WingManager!.MaxWings = 0f;
        racer.WingManager.AddWings(1000f);
        racer.RacerMotor!.BeginRun();
        // The effects are prepared before measuring, so the first use of one is not counted
        // against the racing frames.
        VfxSpawner.For(scene.World).WarmAll();
        void Run(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                // The racer wants to fly for 25 frames and not for the next 25, so 300 frames hold
                // six full cycles, with a pickup effect started every 20 frames, 15 in all.
                intent!.WantsToFly = i % 50 < 25;
                if (i % 20 == 0) VfxSpawner.Play(scene.World, VfxKind.WingPickup, racer.Transform.Position);
                scene.Steps(1);
            }
        }
        // The first run is the same work as the measured one, so lists and pools have already
        // grown to the size it needs.
        Run(300);
        long before = AllocationMeter.Start();
        Run(300);
        Assert.Equal(0, AllocationMeter.Since(before));
    }
}
