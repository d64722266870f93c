using Zephra.Platform.UI;
using Zephra.Platform;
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
            return SplashPanel.Build(world, canvas.Transform);
        }
        finally
        {
            world.EndBatch();
        }
    }
}
