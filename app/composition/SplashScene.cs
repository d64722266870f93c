using Monetization.Runtime.Ads;
using Zephra.Platform;
using Zephra.Platform.UI;
using Zephra.UI;

namespace Zephra.App.Composition;

/// <summary>Builds the splash scene (build index 0): the splash screen, which opens "Gameplay" once the privacy policy is accepted.</summary>
public static class SplashScene
{
    public const string SceneName = "Splash";
    public const int BuildIndex = 0;

    public static void Register(World world) => world.Scenes.Register(SceneName, BuildIndex, w => Build(w));

    public static SplashPanel Build(World world)
    {
        world.BeginBatch();
        try
        {
            var canvas = UiFactory.CreateCanvas(world, "SplashCanvas");
            // Kept past the splash so the player's first touch, usually on the menu, still stops a late app-open ad.
            var avoid = world.CreateObject("AvoidAppOpen");
            world.MarkPersistent(avoid);
            avoid.AddComponent<AvoidAppOpen>();
            return SplashPanel.Build(world, canvas.Transform);
        }
        finally
        {
            world.EndBatch();
        }
    }
}
