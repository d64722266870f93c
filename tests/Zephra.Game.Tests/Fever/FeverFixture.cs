using Zephra.App.Composition;
using System.Numerics;
using BaseArchitecture.Events;
using Zephra.Core;
using Zephra.Game.Tests.Racer.Support;
using Zephra.Game.Tests.TestSupport;
using Zephra.Platform;
using Zephra.RaceSystem;
using Zephra.RacerSystem;
using Zephra.RacerSystem.Interactions;

namespace Zephra.Game.Tests.Fever;

/// <summary>
/// A player built with the fever and gem parts, the scene's fever controller wired to fresh assets,
/// and a journal of every fever announcement and smashed obstacle.
/// </summary>
public sealed class FeverFixture
{
    /// <summary>A frame length that is exact in binary, so drain timings count out exactly.</summary>
    public const float Frame = 1f / 64f;

    public FeverFixture(int level = 3, bool spawnBeforeController = true, Vector3? playerAt = null)
    {
        TestWorlds.FreshPreferences();
        Currency = CurrencyHandler.CreatePersistent();
        Assets = FeverAssets.Create(new RacerSpawnEvent { Name = "e_PlayerSpawned" }, TestWorlds.Progression(level), Currency);
        Assets.FeverChanged.Subscribe(on => Announcements.Add(on));
        Assets.ObstacleDestroyed!.Subscribe(() => Destroyed++);
        Player = SpawnPlayer(playerAt ?? new Vector3(0f, 100f, 0f));
        if (spawnBeforeController) Assets.PlayerSpawned.Raise(Player);
        Controller = FeverSetup.Attach(Scene.World, Assets);
        if (!spawnBeforeController) Assets.PlayerSpawned.Raise(Player);
    }

    public RacerScene Scene { get; } = new();
    public CurrencyHandler Currency { get; }
    public FeverAssets Assets { get; }
    public RacerContext Player { get; }
    public FeverModeController Controller { get; }
    public List<bool> Announcements { get; } = new();
    public int Destroyed { get; private set; }

    public World World => Scene.World;

    public RacerContext SpawnPlayer(Vector3 at, string name = "Player")
    {
        var template = FeverSetup.WithPlayerParts(RacerFactory.Template(new RacerOptions { Name = name, IsPlayer = true }), Assets);
        return World.Instantiate(template, null, at, Quaternion.Identity).GetComponent<RacerContext>()!;
    }

    /// <summary>Routes real wing pickups into the player, as the physics world would.</summary>
    public void CollectWings(int count, RacerContext? racer = null)
    {
        var router = (racer ?? Player).RouterOf();
        for (int i = 0; i < count; i++)
            router.RouteEnter(World.CreateObject("Wing" + i).AddComponent<WingPickup>().GameObject);
    }

    public void StartFever()
    {
        CollectWings(10);
        Assert.True(Controller.IsFeverActive);
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) World.Frame(Frame);
    }
}
