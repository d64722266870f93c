using BaseArchitecture;
using BaseArchitecture.Events;
using BaseArchitecture.Variables;
using Zephra.Core;
using Zephra.RaceSystem;

namespace Zephra.App;

/// <summary>The process-wide data assets (channels and variables), created once and shared by every scene load.</summary>
public static class GameAssets
{
    public const string CurrentLevelKey = "Zephra.CurrentLevel";

    public static RaceAssets Create()
    {
        var currentLevel = new DBInt { Name = "v_CurrentLevel", Key = CurrentLevelKey, DefaultValue = 1 }.Activated();
        var progression = new LevelProgression { CurrentLevelVariable = currentLevel }.Activated();
        return new RaceAssets
        {
            PlayerSpawned = new RacerSpawnEvent { Name = "e_PlayerSpawned" },
            AiSpawned = new RacerSpawnEvent { Name = "e_AiSpawned" },
            Progression = progression,
            PlayerReachedFinish = new GameEvent { Name = "e_PlayerReachedFinish" },
            OnGameplay = new GameEvent { Name = "e_OnGameplay" },
            CurrentLevel = currentLevel,
        };
    }
}
