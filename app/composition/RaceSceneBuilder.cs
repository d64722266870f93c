/*
 * Assembles the race scene in one pass. Register hands the world a callback, each load runs Build,
 * and Build opens a batch around BuildObjects so that components have their fields set before
 * their creation runs. Parts meet in two ways: by direct reference to objects made earlier in the
 * pass, such as the level and the race manager, and through shared channels from the assets, such
 * as PlayerSpawned, which the spawner and its listeners are both given. The order of the steps
 * therefore follows the local variables. Null optional assets (look, fever, audio, menus) leave
 * their parts out or unset.
 */
using System.Numerics;
using Zephra.AiSystem;
using Zephra.Core;
using Zephra.Platform.UI;
using Zephra.Platform;
using Zephra.PlayerSystem.Models;
using Zephra.RaceSystem;
using Zephra.UI;

namespace Zephra.App.Composition;

/// <summary>
/// Builds the whole "Gameplay" scene by code: daylight, the level, the spawn points and the spawner,
/// the race manager, the cameras, the screens and the screen flow, all wired to the shared assets.
/// </summary>
public static class RaceSceneBuilder
{
    public const string SceneName = "Gameplay";
    public const int BuildIndex = 1;

    /// <summary>Where the racers start when the level has no start markers: the player's lane on the left, the AI's on the right.</summary>
    public static readonly Vector3 DefaultPlayerStart = new(-2f, 0f, 0f);
    /// <summary>
    /// Mirrors the player's start across X = 0: the racers begin 4 units apart with equal Y and Z,
    /// so neither is ahead.
    /// </summary>
    public static readonly Vector3 DefaultAiStart = new(2f, 0f, 0f);

    /// <summary>The fever bar's size and its place under the HUD's progress bar, hung from the top centre.</summary>
    public static readonly Vector2 FeverBarSize = new(520f, 48f);
    /// <summary>
    /// The Y is a fixed distance, not measured from the progress bar, so moving that bar needs a
    /// matching change here. It only makes sense with the top-centre anchor (0.5, 1) given where
    /// the bar is placed.
    /// </summary>
    public static readonly Vector2 FeverBarOffset = new(0f, -470f);

    /// <summary>Registers the scene under its name and build index; every load builds it afresh from the same assets.</summary>
    public static void Register(World world, RaceAssets assets, MenuAssets? menus = null) =>
        world.Scenes.Register(SceneName, BuildIndex, w => Build(w, assets, menus));

    /// <summary>Builds the scene's objects; their creation runs together, in execution order, when the build ends.</summary>
    public static RaceScene Build(World world, RaceAssets assets, MenuAssets? menus = null)
    {
        // Must come before the first AddComponent: fields are assigned only after a component is
        // added, so creation running at once would see them unset.
        world.BeginBatch();
        try
        {
            return BuildObjects(world, assets, menus);
        }
        finally
        {
            // In a finally block so that a build that throws still closes the batch. On success
            // the RaceScene is already assembled here, and creation has run by the time the caller
            // receives it.
            world.EndBatch();
        }
    }

    /// <summary>
    /// Expects the caller to hold an open batch; nothing here may rely on a component's creation
    /// having run.
    /// </summary>
    private static RaceScene BuildObjects(World world, RaceAssets assets, MenuAssets? menus)
    {
        var sun = RaceEnvironment.Apply(world, world.CreateObject("Environment").Transform);

        var level = world.CreateObject("LevelActivator").AddComponent<LevelActivator>();
        level.LevelProgression = assets.Progression;
        level.PlayerSpawned = assets.PlayerSpawned;
        level.ResourcesFolder = assets.LevelsFolder;
        // The number of templates is what the content holds, not a figure kept beside it.
        level.AvailableLevelCount = LevelResources.CountTemplates(world.Resources, assets.LevelsFolder);
        // Needs both the sun from the environment step and the level, so it follows them.
        var biome = BiomeSetup.Build(world, assets.Progression, level, sun, assets.ShowScenery);
        var endSection = level.GameObject.AddComponent<EndSectionBinder>();
        endSection.Level = level;
        endSection.PlayerReachedFinish = assets.PlayerReachedFinish;
        // The audio channel wins, the fever channel stands in when there is no audio, and with
        // neither the binder gets null. The main menu below picks its channel by the same rule.
        endSection.SfxRequested = assets.Audio?.SfxRequested ?? assets.Fever?.SfxRequested;
        endSection.RingClips = assets.Audio?.Sounds.Rings;

        // The marker component and the spawner share these two transforms, so a start position
        // written to them reaches the spawner without further wiring. The defaults stand until
        // something moves them.
        var spawnRoot = world.CreateObject("SpawnPoints");
        var playerPoint = world.CreateObject("PlayerSpawnPoint", spawnRoot.Transform).Transform;
        playerPoint.Position = DefaultPlayerStart;
        var aiPoint = world.CreateObject("AiSpawnPoint", spawnRoot.Transform).Transform;
        aiPoint.Position = DefaultAiStart;
        var markers = spawnRoot.AddComponent<LevelStartMarkers>();
        markers.Level = level;
        markers.PlayerSpawnPoint = playerPoint;
        markers.AiSpawnPoint = aiPoint;

        var spawner = world.CreateObject("RacerSpawner").AddComponent<RacerSpawner>();
        // Templates nest from the inside out: base racer, finish flight parts, fever parts when
        // present, then tags. Each wrapper builds the inner racer first, so the finish flight step
        // can see and keep a landing blink that the base racer already has.
        var playerTemplate = FinishFlightSetup.WithPlayerParts(RacerTemplates.Player(assets.Progression.CurrentLevelVariable, assets.PlayerLook));
        // The copy adds the start sound only when fever and audio both exist, and leaves the
        // shared assets unchanged. Later fever setup must use this local; assets.Fever would lack
        // the sound.
        var fever = assets.Fever != null && assets.Audio != null ? assets.Fever with { FeverSound = assets.Audio.Sounds.FeverStart } : assets.Fever;
        spawner.PlayerPrefab = WithTags(fever != null ? FeverSetup.WithPlayerParts(playerTemplate, fever) : playerTemplate, withHeightMeter: true);
        spawner.AiPrefab = WithTags(RacerTemplates.Ai(assets.Progression), withHeightMeter: false);
        spawner.PlayerSpawnPoint = playerPoint;
        spawner.AiSpawnPoint = aiPoint;
        spawner.LevelActivator = level;
        spawner.PlayerSpawned = assets.PlayerSpawned;
        spawner.AiSpawned = assets.AiSpawned;

        // The AI takes the loaded level's difficulty when it spawns.
        var aiSetup = world.CreateObject("AiConfigurator").AddComponent<AiLevelConfigurator>();
        aiSetup.LevelActivator = level;
        aiSetup.AiSpawned = assets.AiSpawned;

        // The binder reads the selected backpack from the player's look, so without a look it is
        // not added. The shop channel may still be null when there are no menus or no shop.
        if (assets.PlayerLook != null)
        {
            var props = level.GameObject.AddComponent<WingPropBinder>();
            props.Level = level;
            props.SelectedBackpackIndex = assets.PlayerLook.SelectedBackpackIndex;
            props.Progression = assets.Progression;
            props.BackpackWingMeshes = BackpackCatalog.WingMeshes();
            props.ShopVisibilityChanged = menus?.Shop?.ShopVisibilityChanged;
        }

        var race = world.CreateObject("RaceManager").AddComponent<RaceManager>();
        race.PlayerSpawned = assets.PlayerSpawned;
        race.AiSpawned = assets.AiSpawned;
        race.PlayerReachedFinish = assets.PlayerReachedFinish;

        var cameras = RaceCameras.Build(world, race, assets.PlayerSpawned);

        var canvas = UiFactory.CreateCanvas(world, "GameCanvas");
        var currency = assets.Fever?.Currency;
        var sounds = assets.Audio?.Sounds;
        var hud = GameplayPanel.Build(world, canvas.Transform, currency, assets.PlayerSpawned, sounds != null ? [sounds.RaceTheme] : null);
        if (fever != null)
        {
            // The fever bar sits under the progress bar on the HUD and slides in with it.
            var feverBar = FeverBarView.Build(hud.Root.Transform);
            var feverRect = feverBar.GetComponent<RectTransform>()!;
            feverRect.Place(new Vector2(0.5f, 1f), FeverBarSize, FeverBarOffset);
            // Builds a new list with the bar as its last entry instead of adding to the panel's
            // own list, so three sliding elements would become four.
            hud.Hud.SlideElements = new List<RectTransform>(hud.Hud.SlideElements) { feverRect };
            FeverSetup.Attach(world, fever, feverBar);
        }
        var complete = LevelCompletePanel.Build(world, canvas.Transform, assets.Progression, currency, assets.Progression.CurrentLevelVariable, assets.Audio?.SfxRequested, assets.Audio?.MusicPlay);
        if (sounds != null)
        {
            complete.Screen.LevelCompleteClip = sounds.LevelComplete;
            complete.Reward.GemArrivalClip = sounds.GemArrival;
        }
        var fail = LevelFailPanel.Build(world, canvas.Transform, race, level, assets.PlayerSpawned, assets.Progression.CurrentLevelVariable);
        var menu = MainMenuPanel.Build(world, canvas.Transform, assets.Progression, menus, assets.PlayerSpawned, assets.Fever?.FeverDuration, assets.Progression.CurrentLevelVariable, assets.Audio?.SfxRequested ?? assets.Fever?.SfxRequested);
        if (sounds != null)
        {
            menu.Menu.BoosterPackUpgrade = sounds.PowerUp;
            // The menu can be built without a shop, so its purchase sounds need a check of their
            // own.
            if (menu.Shop != null)
            {
                menu.Shop.CharacterPurchase.UnlockRandom = sounds.Unlock;
                menu.Shop.BackpackPurchase.ItemUnlock = sounds.Unlock;
            }
        }
        var loadNotice = LevelLoadNotice.Build(canvas.Transform, level);

        var flow = world.CreateObject("ScreenFlow");
        var start = flow.AddComponent<GameStartController>();
        start.TapToPlayButton = menu.TapButton;
        start.TapToPlayPrompt = menu.Prompt;
        start.PlayerSpawned = assets.PlayerSpawned;
        start.AiSpawned = assets.AiSpawned;
        start.CurrentLevel = assets.Progression.CurrentLevelVariable;
        start.OnGameplay = assets.OnGameplay;
        // The start controller needs the menu's button and the menu needs the controller, so the
        // menu is built first and this assignment closes the loop.
        menu.Back.GameStart = start;

        // Created after the four screens, the race manager and the start controller because it
        // holds references to them all.
        var ui = flow.AddComponent<UiManager>();
        ui.LevelProgression = assets.Progression;
        ui.GameplayUI = hud.Hud;
        ui.LevelCompleteUI = complete.Screen;
        ui.LevelFailUI = fail.Screen;
        ui.MainMenuUI = menu.Root;
        ui.GameStartController = start;
        ui.RaceManager = race;
        ui.PlayerSpawned = assets.PlayerSpawned;
        ui.AiSpawned = assets.AiSpawned;
        ui.LevelActivator = level;

        var badges = flow.AddComponent<RankBadgeController>();
        badges.PlayerSpawned = assets.PlayerSpawned;
        badges.AiSpawned = assets.AiSpawned;
        badges.OnGameplay = assets.OnGameplay;
        badges.RaceManager = race;
        badges.FirstSprite = LevelEndArt.FirstPlace;
        badges.SecondSprite = LevelEndArt.SecondPlace;
        badges.AiNameSprites = LevelCompleteLeaderboard.DefaultNames.ToArray();

        // Comes this late because it takes the race manager and the start controller as arguments.
        if (assets.Audio != null) SoundSetup.Build(world, assets.Audio, assets, race, start);

        if (menus?.IsTutorialPlayed != null)
        {
            var tutorial = flow.AddComponent<TutorialManager>();
            tutorial.LevelProgression = assets.Progression;
            tutorial.IsTutorialPlayed = menus.IsTutorialPlayed;
            tutorial.LevelActivator = level;
            tutorial.PlayerSpawned = assets.PlayerSpawned;
            tutorial.TutorialPanel = TutorialPanel.Build(canvas.Transform).Root;
        }

        // Receives the same spawn channel that announces no racer on levels without an AI,
        // together with the HUD's AI icon.
        var gate = flow.AddComponent<AiAvailabilityGate>();
        gate.AiSpawned = assets.AiSpawned;
        gate.Level = level;
        gate.AiProgressIcon = hud.AiIcon;

        return new RaceScene
        {
            Level = level,
            Spawner = spawner,
            RaceManager = race,
            AiGate = gate,
            Canvas = canvas,
            UiManager = ui,
            GameStart = start,
            MainMenu = menu,
            Hud = hud,
            LevelComplete = complete,
            LevelFail = fail,
            LevelLoadNotice = loadNotice,
            Cameras = cameras,
            Biome = biome,
        };
    }

    /// <summary>The racer with its place badge and name label (and the player's height meter) above its head.</summary>
    private static IObjectTemplate WithTags(IObjectTemplate racer, bool withHeightMeter) => new CodeTemplate(racer.Name, (world, parent) =>
    {
        var root = racer.Build(world, parent);
        // Runs after the inner build, so the tags go onto a racer that already has its other
        // parts. The name passed on above keeps the wrapped template's name unchanged.
        RacerTagParts.Attach(root, withHeightMeter);
        return root;
    });
}
