/*
 * Checks how the jetpack exhaust and the wing trails follow the racer's flight. Racer builds a
 * running track, a player racer with a FlightIntentHolder and a hand-made pack, then binds the
 * pack through Configure. From there a test sets WantsToFly, steps the scene and reads which
 * objects are active and where the trails sit. BeginRun has to come before a flight is expected.
 */
using System.Numerics;
using Zephra.Game.Tests.Racer.Support;
using Zephra.Platform;
using Zephra.Platform.Rendering;
using Zephra.PlayerSystem;
using Zephra.RacerSystem;

namespace Zephra.Game.Tests.Looks;

public class PlayerFlightVfxTests
{
    private static readonly Vector3 TipLeft = new(-1f, 0.3f, -0.2f);
    private static readonly Vector3 TipRight = new(1f, 0.3f, -0.2f);
    private readonly RacerScene scene = new();

    private (RacerContext Racer, PlayerFlightVfx Vfx, FlightIntentHolder Intent, GameObject Fire, SkinnedMeshRenderer Wings, GameObject[] Trails) Racer()
    {
        scene.Ground("Ground", 0f, -5f, 200f);
        FlightIntentHolder? intent = null;
        var racer = scene.Racer(Vector3.Zero, isPlayer: true, customize: root =>
        {
            intent = root.AddComponent<FlightIntentHolder>();
            var vfx = root.AddComponent<PlayerFlightVfx>();
            // The entries hold only the extended tips here. Configure pairs them in order with the
            // trail objects found under the wings and takes each trail's current local position as
            // the retracted one.
            vfx.WingTrails = [new WingTrailEntry { ExtendedLocalPosition = TipLeft }, new WingTrailEntry { ExtendedLocalPosition = TipRight }];
        });
        var world = scene.World;
        var pack = world.CreateObject("Pack", racer.Transform);
        var fire = world.CreateObject("JetPackFire", pack.Transform);
        var wingObject = world.CreateObject("Wings", pack.Transform);
        var wings = LookFixtures.WingMesh(wingObject);
        var trails = new GameObject[2];
        for (int i = 0; i < 2; i++)
        {
            trails[i] = world.CreateObject("Trail " + i, wingObject.Transform);
            trails[i].Transform.LocalPosition = new Vector3(i == 0 ? -0.3f : 0.3f, 0.1f, 0f);
            trails[i].AddComponent<TrailRenderer>();
        }
        var v = racer.GetComponent<PlayerFlightVfx>()!;
        // The pack is created after the racer's components, so it has to be bound by hand once the
        // fire, wings and trails exist.
        v.Configure(racer, fire, wings);
        return (racer, v, intent!, fire, wings, trails);
    }

    /// <summary>
    /// The trail positions come out of float interpolation, so they are compared by distance and
    /// not for exact equality.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");

    [Fact]
    public void ConfiguringTakesTheTrailsUnderTheWingsAndSwitchesEverythingOff()
    {
        var (_, vfx, _, fire, _, trails) = Racer();
        Assert.Equal(trails, vfx.WingTrails.Select(t => t.Trail));
        Assert.Equal([TipLeft, TipRight], vfx.WingTrails.Select(t => t.ExtendedLocalPosition));
        Assert.Equal(new Vector3(0.3f, 0.1f, 0f), vfx.WingTrails[1].RetractedLocalPosition);
        Assert.False(fire.ActiveSelf);
        Assert.All(trails, t => Assert.False(t.ActiveSelf));
    }

    [Fact]
    public void ExhaustAndTrailsFollowFlightAndTheTrailsSlideOutWithTheWingWeight()
    {
        var (racer, vfx, intent, fire, wings, trails) = Racer();
        racer.RacerMotor!.BeginRun();
        scene.Steps(2);
        Assert.False(fire.ActiveSelf);

        wings.SetBlendShapeWeight(0, 50f);
        intent.WantsToFly = true;
        scene.Steps(2);
        Assert.True(fire.ActiveSelf);
        Assert.All(trails, t => Assert.True(t.ActiveSelf));
        // Weight 50 puts the trail halfway between retracted (0.3, 0.1, 0) and extended (1, 0.3,
        // -0.2): x is 0.3 + 0.5 * 0.7 = 0.65, y is 0.2 and z is -0.1.
        Near(new Vector3(0.65f, 0.2f, -0.1f), trails[1].Transform.LocalPosition);
        Near(new Vector3(-0.65f, 0.2f, -0.1f), trails[0].Transform.LocalPosition);

        // A weight above 100 must stop at the tip. Unclamped, 250 would carry x to 0.3 + 2.5 * 0.7
        // = 2.05.
        wings.SetBlendShapeWeight(0, 250f);
        scene.Steps(1);
        Near(TipRight, trails[1].Transform.LocalPosition);

        intent.WantsToFly = false;
        scene.Steps(2);
        Assert.False(vfx.LastFlying);
        Assert.False(fire.ActiveSelf);
        Assert.All(trails, t => Assert.False(t.ActiveSelf));
    }

    [Fact]
    public void AnObjectIsSwitchedOnlyWhenTheFlightStateChanges()
    {
        var (racer, _, intent, fire, _, _) = Racer();
        racer.RacerMotor!.BeginRun();
        intent.WantsToFly = true;
        scene.Steps(2);
        // Switching the fire off behind the component's back exposes needless writes: the racer is
        // still flying, so a component that set the state every step would turn it on again.
        fire.SetActive(false);
        scene.Steps(3);
        Assert.False(fire.ActiveSelf);
    }

    [Fact]
    public void RebindingToAModelWithoutWingsDropsTheTrailsAndTheOldExhaustGoesOff()
    {
        var (racer, vfx, intent, fire, _, _) = Racer();
        racer.RacerMotor!.BeginRun();
        intent.WantsToFly = true;
        scene.Steps(2);
        var newFire = scene.World.CreateObject("Jet Pack Fire");
        // Rebinding in mid-flight switches both exhausts off, and null wings leave no trails. The
        // remembered flight state must be reset too, or the next step would see no change and
        // leave the new exhaust dark.
        vfx.Configure(racer, newFire, null);
        Assert.False(fire.ActiveSelf);
        Assert.False(newFire.ActiveSelf);
        Assert.Empty(vfx.WingTrails);
        scene.Steps(1);
        Assert.True(newFire.ActiveSelf);
    }
}
