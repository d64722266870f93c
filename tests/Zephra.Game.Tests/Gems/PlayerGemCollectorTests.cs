/*
 * Checks that gems a player touches reach the currency balance through PlayerGemCollector, and
 * that the balance outlives a restart. The tests build racers in a RacerScene and pass gem objects
 * straight to the racer's router, so no frames or physics contacts are needed.
 */
using System.Numerics;
using BaseArchitecture.Variables;
using Zephra.Core;
using Zephra.Game.Tests.Racer.Support;
using Zephra.Game.Tests.TestSupport;
using Zephra.Platform;
using Zephra.PlayerSystem;
using Zephra.RacerSystem;
using Zephra.RacerSystem.Interactions;

namespace Zephra.Game.Tests.Gems;

public class PlayerGemCollectorTests
{
    /// <summary>
    /// The database behind CreatePersistent is shared, so each test starts from fresh preferences
    /// or it would see gems collected by another.
    /// </summary>
    public PlayerGemCollectorTests() => TestWorlds.FreshPreferences();

    /// <summary>
    /// The collector is added in the customize callback, so it belongs to the racer from the time
    /// it is built. A null currency is let through for the test of the missing reference.
    /// </summary>
    private static RacerContext Player(RacerScene scene, CurrencyHandler? currency) =>
        scene.Racer(new Vector3(0f, 100f, 0f), true, go => go.AddComponent<PlayerGemCollector>().CurrencyHandler = currency);

    private static GameObject Gem(RacerScene scene, int value)
    {
        var gem = scene.World.CreateObject("Gem").AddComponent<GemPickup>();
        gem.Value = value;
        return gem.GameObject;
    }

    [Fact]
    public void GemsPickedUpGoIntoTheBalanceAndSurviveARestart()
    {
        var firstRun = new RacerScene();
        var currency = CurrencyHandler.CreatePersistent();
        var heard = new List<int>();
        currency.OnGemsChanged += heard.Add;
        var player = Player(firstRun, currency);
        player.RouterOf().RouteEnter(Gem(firstRun, 5));
        player.RouterOf().RouteEnter(Gem(firstRun, 7));
        // The event reports the running balance, 5 and then 5 + 7 = 12, not the value of the gem.
        Assert.Equal([5, 12], heard);

        var secondRun = new RacerScene();
        // The restart reads the preference file the first run wrote.
        DBManager.Reset(new Database(firstRun.World.Preferences));
        var reloaded = CurrencyHandler.CreatePersistent();
        Assert.Equal(12, reloaded.Gems);
        var again = Player(secondRun, reloaded);
        var gem = Gem(secondRun, 5);
        again.RouterOf().RouteEnter(gem);
        // 12 from the first run plus 5. The gem is then inactive, so it cannot be picked up a
        // second time.
        Assert.Equal(17, reloaded.Gems);
        Assert.False(gem.ActiveSelf);
    }

    [Fact]
    public void ACollectorAddedToALiveRacerIsOfferedToItsHub()
    {
        var scene = new RacerScene();
        var currency = CurrencyHandler.CreatePersistent();
        var racer = scene.Racer(Vector3.Zero, true);
        Assert.Null(racer.GemCollector);
        var collector = racer.GameObject.AddComponent<PlayerGemCollector>();
        // Set after AddComponent, which works because the collector needs its currency only when a
        // gem arrives.
        collector.CurrencyHandler = currency;
        Assert.Same(collector, racer.GemCollector);
        racer.RouterOf().RouteEnter(Gem(scene, 3));
        Assert.Equal(3, currency.Gems);
    }

    [Fact]
    public void WithoutABalanceTheCollectorSaysSoOnce()
    {
        var scene = new RacerScene();
        var player = Player(scene, null);
        using var log = Log.Capture();
        player.RouterOf().RouteEnter(Gem(scene, 5));
        // The second gem fails for the same reason, yet the error count must stay at one, so that
        // a broken setup does not flood the log during a race.
        player.RouterOf().RouteEnter(Gem(scene, 5));
        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.True(log.Contains("PlayerGemCollector is missing required references."));
    }
}
