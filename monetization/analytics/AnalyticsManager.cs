using Zephra.Platform;

namespace Monetization.Runtime.Analytics;

/// <summary>Sends the game's analytics events to every analytics network the package runs.</summary>
public static class AnalyticsManager
{
    public static int LevelStartCount { get; private set; }
    public static int LevelCompleteCount { get; private set; }

    public static void LogLevelStart(int level)
    {
        LevelStartCount++;
        Log.Info($"[Analytics] level_start level={level}");
    }

    public static void LogLevelComplete(int level)
    {
        LevelCompleteCount++;
        Log.Info($"[Analytics] level_complete level={level}");
    }

    public static void LogLevelRewardedEvent(string placement) => Log.Info($"[Analytics] level_rewarded placement={placement}");

    public static void LogLevelMainMenu(int level) => Log.Info($"[Analytics] main_menu level={level}");

    public static void LogShopCharacterRewardedEvent(int index) => Log.Info($"[Analytics] shop_character_rewarded index={index}");

    public static void LogShopJetPackRewardedEvent(int index) => Log.Info($"[Analytics] shop_jetpack_rewarded index={index}");
}
