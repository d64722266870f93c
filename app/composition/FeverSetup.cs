using Zephra.Platform;
using Zephra.PlayerSystem;
using Zephra.RaceSystem;
using Zephra.RacerSystem;

namespace Zephra.App.Composition;

/// <summary>
/// Puts fever and gem collection into the game scene: the player's fever speed, look, flames and gem
/// collector on the player's racer, and the fever controller in the scene, all on the shared assets.
/// </summary>
public static class FeverSetup
{
    public const string ControllerName = "FeverModeController";

    /// <summary>Nodes tried, in order, as the part of the player that grows during fever (the racer's root is never scaled, so its collider keeps its size).</summary>
    public static readonly string[] VisualRootNames = ["Model", RacerFactory.BodyName];

    /// <summary>Wraps a player template so every racer it builds carries the fever and gem parts.</summary>
    public static IObjectTemplate WithPlayerParts(IObjectTemplate player, FeverAssets assets) => new CodeTemplate(player.Name, (world, parent) =>
    {
        var root = player.Build(world, parent);
        AddPlayerParts(root, assets);
        return root;
    });

    /// <summary>
    /// Adds the fever speed, look and flames and the gem collector to a racer that is being assembled
    /// (inside its template's build or its options' customize step, before its creation runs).
    /// </summary>
    public static void AddPlayerParts(GameObject player, FeverAssets assets, Transform? visualRoot = null)
    {
        var speed = player.AddComponent<PlayerFeverSpeed>();
        speed.FeverChanged = assets.FeverChanged;

        var look = player.AddComponent<PlayerFeverVisual>();
        look.VisualRoot = visualRoot ?? FindVisualRoot(player);
        look.FeverStarted = assets.FeverChanged;
        look.FeverSound = assets.FeverSound;
        look.SfxRequested = assets.SfxRequested;

        PlayerFeverFire.AddTo(player, assets.FeverChanged);

        if (assets.Currency != null) player.AddComponent<PlayerGemCollector>().CurrencyHandler = assets.Currency;
    }

    /// <summary>Creates the scene's fever controller on the shared assets, and binds a HUD bar to it when given.</summary>
    public static FeverModeController Attach(World world, FeverAssets assets, FeverBarView? bar = null, Transform? parent = null)
    {
        var go = world.CreateObject(ControllerName, parent);
        // Wired while inactive, so its creation (now, or with the scene's batch) sees every reference.
        go.SetActive(false);
        var controller = go.AddComponent<FeverModeController>();
        controller.PlayerSpawned = assets.PlayerSpawned;
        controller.LevelProgression = assets.Progression;
        controller.IsFeverMode = assets.IsFeverMode;
        controller.FeverDuration = assets.FeverDuration;
        controller.FeverStarted = assets.FeverChanged;
        controller.ObstacleDestroyedEvent = assets.ObstacleDestroyed;
        controller.DestructionParticlesPrefab = assets.DestructionEffect;
        go.SetActive(true);
        if (bar != null) bar.Controller = controller;
        return controller;
    }

    /// <summary>The node that grows during fever: the first of <see cref="VisualRootNames"/> under the racer, else the racer itself.</summary>
    public static Transform FindVisualRoot(GameObject player)
    {
        foreach (var name in VisualRootNames)
        {
            var node = player.Transform.Find(name);
            if (node != null) return node;
        }
        return player.Transform;
    }
}
