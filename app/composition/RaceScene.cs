using Zephra.Core;
using Zephra.Platform.UI;
using Zephra.RaceSystem;
using Zephra.UI;

namespace Zephra.App.Composition;

/// <summary>What <see cref="RaceSceneBuilder"/> put into the game scene, for the composition root, tools and tests.</summary>
public sealed class RaceScene
{
    public required LevelActivator Level { get; init; }
    public required RacerSpawner Spawner { get; init; }
    public required RaceManager RaceManager { get; init; }
    public required AiAvailabilityGate AiGate { get; init; }
    public required Canvas Canvas { get; init; }
    public required UiManager UiManager { get; init; }
    public required GameStartController GameStart { get; init; }
    public required MainMenuPanel MainMenu { get; init; }
    public required GameplayPanel Hud { get; init; }
    public required LevelCompletePanel LevelComplete { get; init; }
    public required LevelFailPanel LevelFail { get; init; }
    public required LevelLoadNotice LevelLoadNotice { get; init; }
    public required RaceCameras Cameras { get; init; }

    /// <summary>The level's biome: its profile is applied, and the menu shows the biomes of this and the next levels.</summary>
    public BiomeManager? Biome { get; init; }
}
