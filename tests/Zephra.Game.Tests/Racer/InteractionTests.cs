/*
 * Tests what each course interaction does to a racer and what the racer's router announces. Racer
 * creates a racer whose router events are written to the journal, and Piece creates an object
 * carrying a single interaction. Tests then call RouteEnter and RouteExit themselves, so contacts
 * happen in an exact order without relying on physics. Effects are read from the motor, the wings
 * and the piece, and the journal gives the announcements and their order. The last test covers how
 * a racer's context picks the components that provide its abilities.
 */
using System.Numerics;
using Zephra.Game.Tests.Racer.Support;
using Zephra.Platform;
using Zephra.RacerSystem;
using Zephra.RacerSystem.Interactions;

namespace Zephra.Game.Tests.Racer;

public class InteractionTests
{
    private readonly RacerScene scene = new();
    /// <summary>
    /// Shared by the racers of a test, and by TestFever where a test hands it over, so entries from
    /// different sources stand in the order they happened.
    /// </summary>
    private readonly List<string> journal = new();

    /// <summary>
    /// Racers start at height 100, far from the pieces at the origin. The customize callback is
    /// passed on to the scene so that extra components can be added while the racer is being made.
    /// </summary>
    private RacerContext Racer(bool isPlayer = false, Action<GameObject>? customize = null)
    {
        var racer = scene.Racer(new Vector3(0f, 100f, 0f), isPlayer, customize);
        var router = racer.RouterOf();
        string who = racer.Name;
        router.OnWingCollected += s => journal.Add($"{who} wing {s.Name}");
        router.OnGemCollected += s => journal.Add($"{who} gem {s.Name}");
        router.OnObstacleHit += s => journal.Add($"{who} obstacle {s.Name}");
        router.OnLaunchTriggered += s => journal.Add($"{who} launch {s.Name}");
        // The flag tells forward from not forward, so a pad with no speed change is also written
        // as backward.
        router.OnSpeedPadTriggered += (s, f) => journal.Add($"{who} pad {s.Name} {(f ? "forward" : "backward")}");
        router.OnSpeedPadExited += s => journal.Add($"{who} pad-exit {s.Name}");
        router.OnFinishReached += s => journal.Add($"{who} finish {s.Name}");
        return racer;
    }

    private T Piece<T>(string name) where T : Component, new() => scene.World.CreateObject(name).AddComponent<T>();

    [Fact]
    public void EveryInteractionOnAnObjectRunsInComponentOrder()
    {
        var racer = Racer();
        scene.Settle();
        var go = scene.World.CreateObject("Combo");
        // The pickup comes first and switches the object off, yet the pad after it must still take
        // effect. The racer goes from 5 to 6 wings and from speed 6 to 7.
        go.AddComponent<WingPickup>();
        go.AddComponent<SpeedPad>().SpeedDelta = 1f;
        racer.RouterOf().RouteEnter(go);
        Assert.Equal(["Ai wing Combo", "Ai pad Combo forward"], journal);
        Assert.Equal(6f, racer.WingsOf().CurrentWings);
        Assert.Equal(7f, racer.MotorOf().CurrentSpeed);
        Assert.False(go.ActiveSelf);
    }

    /// <summary>
    /// A racer starts with 5 wings. An amount of 3 gives 8, a negative amount adds 1 instead of
    /// taking one away, and 100 stops at the maximum of 30.
    /// </summary>
    [Theory]
    [InlineData(-1f, 6f)]
    [InlineData(3f, 8f)]
    [InlineData(100f, 30f)]
    public void WingPickupRefuelsAnnouncesAndDisappears(float amount, float expected)
    {
        var racer = Racer();
        scene.Settle();
        var wing = Piece<WingPickup>("Wing");
        wing.Amount = amount;
        racer.RouterOf().RouteEnter(wing.GameObject);
        Assert.Equal(expected, racer.WingsOf().CurrentWings);
        Assert.Equal(["Ai wing Wing"], journal);
        Assert.False(wing.GameObject.ActiveSelf);
    }

    [Fact]
    public void GemsGoOnlyToARacerThatCollectsThem()
    {
        var ai = Racer();
        var player = Racer(true, go => go.AddComponent<TestGemCollector>());
        var gem = Piece<GemPickup>("Gem");
        // The AI has no gem collector, so its visit must neither use up the gem nor announce it;
        // the gem stays active for the player.
        ai.RouterOf().RouteEnter(gem.GameObject);
        Assert.True(gem.GameObject.ActiveSelf);
        Assert.Empty(journal);
        player.RouterOf().RouteEnter(gem.GameObject);
        Assert.Equal(5, player.GetComponent<TestGemCollector>()!.Gems);
        Assert.Equal(["Player gem Gem"], journal);
        Assert.False(gem.GameObject.ActiveSelf);
    }

    [Fact]
    public void AnObstacleKnocksBackTheFirstRacerOnly()
    {
        var first = Racer();
        var second = Racer(true);
        var obstacle = Piece<ObstacleInteraction>("Crate");
        obstacle.BackSpeed = 20f;
        obstacle.UpSpeed = 7f;
        first.RouterOf().RouteEnter(obstacle.GameObject);
        // The second contact is routed even though the crate is already inactive, so the obstacle
        // itself has to ignore it once it is consumed. Without that, both racers would be knocked
        // back.
        second.RouterOf().RouteEnter(obstacle.GameObject);
        Assert.True(first.MotorOf().IsKnockedBack);
        Assert.Equal(20f, first.MotorOf().KnockbackHorizontalVelocity);
        Assert.Equal(7f, first.MotorOf().VerticalVelocity);
        Assert.False(second.MotorOf().IsKnockedBack);
        Assert.True(obstacle.Consumed);
        Assert.False(obstacle.GameObject.ActiveSelf);
        Assert.Equal(["Ai obstacle Crate"], journal);
    }

    /// <summary>
    /// Smashing needs both conditions: the racer is invulnerable and the destructor accepts the
    /// obstacle. If either is missing, the racer is knocked back, but the crate disappears in all
    /// three cases.
    /// </summary>
    [Theory]
    [InlineData(true, true, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    public void FeverSmashesObstaclesInsteadOfBeingKnockedBack(bool invulnerable, bool destroys, bool knockedBack)
    {
        var racer = Racer(true, go => go.AddComponent<TestFever>().Destroys = destroys);
        var fever = racer.GetComponent<TestFever>()!;
        fever.Journal = journal;
        // Registering null takes the invulnerability away while the fever component stays on the
        // racer as obstacle destructor, so the two conditions can be tested apart.
        if (!invulnerable) racer.RegisterInvulnerability(null);
        var obstacle = Piece<ObstacleInteraction>("Crate");
        racer.RouterOf().RouteEnter(obstacle.GameObject);
        Assert.Equal(knockedBack, racer.MotorOf().IsKnockedBack);
        // The hit is announced before the destructor is called, and it is announced whether or not
        // the racer is knocked back.
        Assert.Equal(knockedBack ? ["Player obstacle Crate"] : ["Player obstacle Crate", "destroy Crate"], journal);
        Assert.False(obstacle.GameObject.ActiveSelf);
    }

    [Fact]
    public void SpeedPadAppliesItsChangeOncePerVisitAndRestoresIt()
    {
        var a = Racer();
        var b = Racer(true);
        var pad = Piece<SpeedPad>("Pad");
        pad.SpeedDelta = 2f;
        // An exit without an earlier enter must change nothing, and the repeated enter must not
        // add the change again: 6 plus 2 gives 8, not 10.
        a.RouterOf().RouteExit(pad.GameObject);
        a.RouterOf().RouteEnter(pad.GameObject);
        a.RouterOf().RouteEnter(pad.GameObject);
        b.RouterOf().RouteEnter(pad.GameObject);
        Assert.Equal(8f, a.MotorOf().CurrentSpeed);
        Assert.Equal(2, pad.ActiveRacerCount);
        a.RouterOf().RouteExit(pad.GameObject);
        // The second exit is ignored too. Otherwise the speed would drop below the original 6, or
        // the count would lose the racer still on the pad.
        a.RouterOf().RouteExit(pad.GameObject);
        Assert.Equal(6f, a.MotorOf().CurrentSpeed);
        Assert.Equal(1, pad.ActiveRacerCount);
        Assert.Equal(["Ai pad Pad forward", "Player pad Pad forward", "Ai pad-exit Pad"], journal);
    }

    /// <summary>
    /// Starting from 6, the speed is kept between 2 and 16: -10 gives 2 instead of -4, and 20 gives
    /// 16 instead of 26. Small changes such as 0.2 still count as forward, and zero is neither
    /// forward nor backward.
    /// </summary>
    [Theory]
    [InlineData(0.2f, true, false, 6.2f)]
    [InlineData(-3f, false, true, 3f)]
    [InlineData(-10f, false, true, 2f)]
    [InlineData(20f, true, false, 16f)]
    [InlineData(0f, false, false, 6f)]
    public void SpeedPadDirectionAndClamping(float delta, bool forward, bool backward, float speedOnPad)
    {
        var racer = Racer();
        var pad = Piece<SpeedPad>("Pad");
        pad.SpeedDelta = delta;
        Assert.Equal(forward, pad.IsForward);
        Assert.Equal(backward, pad.IsBackward);
        racer.RouterOf().RouteEnter(pad.GameObject);
        Assert.Equal(speedOnPad, racer.MotorOf().CurrentSpeed, 4);
        Assert.Equal($"Ai pad Pad {(forward ? "forward" : "backward")}", journal[0]);
    }

    [Fact]
    public void SpringPadCoolDownIsPerRacer()
    {
        var a = Racer();
        var b = Racer(true);
        var spring = Piece<SpringPad>("Spring");
        a.RouterOf().RouteEnter(spring.GameObject);
        Assert.Equal(10f, a.MotorOf().SpringBoostVelocity);
        Assert.Equal(10f, a.MotorOf().VerticalVelocity);
        // Clears the upward speed left by the first launch, so a later value of 10 can only come
        // from a new launch.
        a.MotorOf().PushBack(0f, 0f);
        scene.Steps(19);
        // After 19 steps the first racer is still cooling down and gets nothing, while the second,
        // on its first visit, is launched at once.
        a.RouterOf().RouteEnter(spring.GameObject);
        b.RouterOf().RouteEnter(spring.GameObject);
        Assert.Equal(0f, a.MotorOf().VerticalVelocity);
        Assert.Equal(10f, b.MotorOf().VerticalVelocity);
        scene.Steps(1);
        // One more step ends the cooldown. The refused visit just before must not have restarted
        // it, or this launch would fail as well.
        a.RouterOf().RouteEnter(spring.GameObject);
        Assert.Equal(10f, a.MotorOf().VerticalVelocity);
        Assert.Equal(["Ai launch Spring", "Player launch Spring", "Ai launch Spring"], journal);
    }

    [Fact]
    public void AirLauncherThrowsStraightUp()
    {
        var racer = Racer();
        var launcher = Piece<AirLauncher>("Launcher");
        racer.RouterOf().RouteEnter(launcher.GameObject);
        // The repeated enter falls within the cooldown, so the journal holds one launch. Unlike
        // the spring pad, the launcher leaves the forward boost at zero.
        racer.RouterOf().RouteEnter(launcher.GameObject);
        Assert.Equal(0f, racer.MotorOf().SpringBoostVelocity);
        Assert.Equal(14f, racer.MotorOf().VerticalVelocity);
        Assert.Equal(["Ai launch Launcher"], journal);
    }

    [Fact]
    public void FinishLineAnnouncesOnceAndCheersOnlyForThePlayer()
    {
        var ai = Racer();
        var player = Racer(true);
        var finish = Piece<FinishLineInteraction>("Finish");
        var confetti = scene.World.CreateObject("Confetti", finish.Transform);
        confetti.SetActive(false);
        ai.RouterOf().RouteEnter(finish.GameObject);
        Assert.False(confetti.ActiveSelf);
        // A repeated visit by the same racer is silent, but the player is tracked separately and
        // still gets an announcement. ResetRacer forgets only the racer it is given, which lets
        // the AI be announced again.
        ai.RouterOf().RouteEnter(finish.GameObject);
        player.RouterOf().RouteEnter(finish.GameObject);
        Assert.True(confetti.ActiveSelf);
        finish.ResetRacer(ai);
        ai.RouterOf().RouteEnter(finish.GameObject);
        Assert.Equal(["Ai finish Finish", "Player finish Finish", "Ai finish Finish"], journal);
    }

    [Fact]
    public void ARacerWithoutARouterIsStillActedOn()
    {
        var racer = Racer();
        scene.World.Destroy(racer.RouterOf());
        // Lets the router's removal take effect before the pickup is entered. Enter is then called
        // directly, since there is no router left to pass the contact on.
        scene.Settle();
        var wing = Piece<WingPickup>("Wing");
        wing.Enter(racer);
        Assert.Equal(6f, racer.WingsOf().CurrentWings);
        Assert.False(wing.GameObject.ActiveSelf);
        Assert.Empty(journal);
    }

    [Fact]
    public void ContextResolvesCapabilitiesFromSourcesThenFromTheRacer()
    {
        var racer = Racer(true, go =>
        {
            go.AddComponent<TestGemCollector>();
            go.AddComponent<TestFever>();
        });
        // Nothing has been registered yet, so these abilities come from components on the racer
        // itself.
        Assert.IsType<TestGemCollector>(racer.GemCollector);
        Assert.IsType<TestFever>(racer.ObstacleDestructor);
        Assert.True(racer.IsInvulnerable);

        var outside = scene.World.CreateObject("fever").AddComponent<TestFever>();
        outside.Active = false;
        // A registered source takes precedence over the racer's own TestFever, which is active.
        // The inactive source therefore makes the racer vulnerable, yet it is still returned as
        // the destructor.
        racer.RegisterInvulnerability(outside);
        racer.RegisterObstacleDestructor(outside);
        Assert.False(racer.IsInvulnerable);
        Assert.Same(outside, racer.ObstacleDestructor);

        // This source offers no gem collecting, so resolving falls back to the collector on the
        // racer instead of leaving it without one.
        racer.GemCollectorSource = outside;
        racer.ResolveCapabilities();
        Assert.IsType<TestGemCollector>(racer.GemCollector);

        // For invulnerability there is no such fallback here: after registering a component that
        // does not grant it, the racer stays vulnerable despite its own active TestFever.
        racer.RegisterInvulnerability(scene.World.CreateObject("plain").AddComponent<TestGemCollector>());
        Assert.False(racer.IsInvulnerable);
        Assert.Same(racer.MotorOf(), racer.Motor);
        Assert.Same(racer.WingsOf(), racer.Fuel);
    }
}
