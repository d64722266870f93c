/*
 * Starts the monetization services in a headless game from a services.json written to a temporary
 * directory, and waits for the level order it holds to reach LevelOrderRemoteConfig. The test
 * steps the frames itself, because the fetch completes over several of them.
 */
using Monetization.Runtime.Sdk;
using Zephra.App.Monetization;
using Zephra.Core;
using Zephra.Platform;
using Zephra.Platform.Prefs;

namespace Zephra.App.Tests;

public class MonetizationSetupTests
{
    [Fact]
    public void The_remote_level_order_reaches_the_game_once_the_fetch_succeeds()
    {
        var dir = Directory.CreateTempSubdirectory("zephra-monetization-setup-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, "services.json"), """
                {
                  "consent": { "region": "other", "latencyMs": 0 },
                  "remoteConfig": { "latencyMs": 0, "values": { "level_Shuffle_Scenario": { "levelOrder": [3, 1, 2] } } }
                }
                """);
            var prefs = new MemoryPreferenceStore();
            // The policy counts as accepted before the start, so its panel must not appear; the
            // last assert relies on this.
            prefs.SetInt(MonetizationPreferences.PrivacyPolicy.Key, 1);
            using var game = new GameContext(1, prefs);
            var world = game.World;
            MonetizationSetup.Start(world, dir, null, autoplay: false);
            world.LoadSceneNow(new SceneDefinition("Splash", 0, _ => { }));
            var order = LevelOrderRemoteConfig.Of(world);

            // Stops as soon as an order arrives, or after 200 frames, which is 10 seconds of game
            // time. The short sleep gives work outside the frame loop real time to finish.
            for (int i = 0; i < 200 && order.LevelOrder.Length == 0; i++)
            {
                world.Frame(0.05f);
                Thread.Sleep(5);
            }

            Assert.Equal([3, 1, 2], order.LevelOrder);
            Assert.NotNull(world.Find(MonetizationHost.ObjectName));
            Assert.Null(world.Find(PrivacyPolicyPanelTemplate.RootName));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
