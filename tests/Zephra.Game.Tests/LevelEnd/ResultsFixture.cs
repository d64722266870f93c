/*
 * Builds the level-complete panel in a headless world so tests can open it, step time and read
 * what it changed. The constructor prepares the store, screen and scene first, then the balance
 * and level, and builds the panel last because it takes those objects as arguments. Tests and
 * panel share the same instances, so a change made by the panel shows directly in the fixture's
 * properties.
 */
using BaseArchitecture;
using BaseArchitecture.Variables;
using Zephra.Core;
using Zephra.Game.Tests.TestSupport;
using Zephra.Game.Tests.UI;
using Zephra.Platform;
using Zephra.Platform.Prefs;
using Zephra.Platform.UI;
using Zephra.UI;

namespace Zephra.Game.Tests.LevelEnd;

/// <summary>The real results panel on a 540×960 screen, with an in-memory balance and level, fake ads and a counted game scene.</summary>
public sealed class ResultsFixture
{
    public const int Reward = 25;

    public ResultsFixture(int level = 3, int gems = 100)
    {
        World = TestWorlds.NewWorld();
        Host = new HeadlessHost(World, 1f / 60f);
        Preferences = (MemoryPreferenceStore)World.Preferences;
        World.Input.SetScreenSize(540, 960);
        // The scene is registered with an empty loader, so a load raises SceneLoaded and is
        // counted without building a level.
        World.Scenes.Register("Gameplay", LevelCompleteUI.GameplayBuildIndex, _ => { });
        World.Scenes.SceneLoaded += _ => Loads++;
        Currency = new CurrencyHandler
        {
            GemsVariable = new DBInt { Key = "Gems" }.Activated(),
            CoinsVariable = new DBInt { Key = "Coins" }.Activated(),
        };
        Currency.SetGems(gems);
        CurrentLevel = new DBInt { Key = "CurrentLevel", DefaultValue = 1 }.Activated();
        CurrentLevel.SetValue(level);
        Progression = new LevelProgression { CurrentLevelVariable = CurrentLevel };
        var canvas = UiFactory.CreateCanvas(World, "Canvas");
        Panel = LevelCompletePanel.Build(World, canvas.Transform, Progression, Currency, CurrentLevel);
        Panel.Reward.LevelReward = Reward;
        // Ads is a property initialiser, which C# runs before the constructor body, so it already
        // exists here.
        Panel.Screen.Services = Ads;
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public MemoryPreferenceStore Preferences { get; }
    public CurrencyHandler Currency { get; }
    public DBInt CurrentLevel { get; }
    public LevelProgression Progression { get; }
    public LevelCompletePanel Panel { get; }
    public FakeLevelEndServices Ads { get; } = new();
    public int Loads { get; private set; }

    public int Trophies => Preferences.GetInt(TrophyKeys.Trophies);

    public void Show()
    {
        Panel.Root.SetActive(true);
        Host.Frames(1);
    }

    public void Frames(int n) => Host.Frames(n);

    /// <summary>
    /// Part frames round up, so at least the asked time passes: 0.51 seconds is 30.6 frames and
    /// steps 31.
    /// </summary>
    public void Seconds(float s) => Host.Frames((int)MathF.Ceiling(s * 60f));
}
