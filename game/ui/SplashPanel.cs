/*
 * Assembles the splash objects under a given canvas and returns them in a small holder. Build
 * creates the sky, the two title lines and a hidden loading group, then attaches a SplashUI to the
 * root and gives it that group and the fill image. From there SplashUI drives the bar, activating
 * the group and moving the fill amount from 0 to 1.
 */
using System.Numerics;
using Zephra.Platform;
using Zephra.Platform.Rendering;
using Zephra.Platform.UI;

namespace Zephra.UI;

/// <summary>Builds the splash screen: a sky, the game's title and a loading bar that appears once loading begins.</summary>
public sealed class SplashPanel
{
    private SplashPanel(SplashUI loader, Image fillBar)
    {
        Loader = loader;
        FillBar = fillBar;
    }

    public SplashUI Loader { get; }
    public Image FillBar { get; }
    public GameObject Root => Loader.GameObject;

    public static SplashPanel Build(World world, Transform canvas)
    {
        _ = world;
        var root = UiTheme.FullScreen(canvas, "Splash");
        var sky = UiFactory.CreateImage(root.Transform, "Sky", Color.White, UiTheme.Gradient("SplashSky", UiTheme.SkyTop, UiTheme.SkyBottom));
        sky.RectTransform.Stretch();

        UiTheme.Label(root.Transform, "Title", "ZEPHRA", 200f, UiTheme.Gold, UiTheme.Anchor(0.5f, 0.62f), new Vector2(960f, 240f), Vector2.Zero);
        UiTheme.Label(root.Transform, "Tagline", "HOLD TO FLY. WIN THE RACE.", UiTheme.SmallSize, Color.White, UiTheme.Anchor(0.5f, 0.62f), new Vector2(900f, 80f), new Vector2(0f, -160f));

        var loading = UiFactory.CreateRect(root.Transform, "Loading");
        loading.Place(UiTheme.Anchor(0.5f, 0.2f), new Vector2(760f, 200f), Vector2.Zero);
        var track = UiTheme.Decoration(loading.Transform, "Track", new Color(0.05f, 0.08f, 0.2f, 0.65f), 32f, UiTheme.Anchor(0.5f, 0.5f), new Vector2(720f, 64f), Vector2.Zero);
        track.BorderWidth = 6f;
        track.BorderColor = Color.White;
        // Shares the track's centre, so 690 by 40 inside 720 by 64 leaves 15 units of track at
        // each side and 12 above and below.
        var fill = UiTheme.Decoration(loading.Transform, "Fill", UiTheme.Gold, 22f, UiTheme.Anchor(0.5f, 0.5f), new Vector2(690f, 40f), Vector2.Zero);
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        fill.FillAmount = 0f;
        UiTheme.Label(loading.Transform, "Label", "LOADING", UiTheme.SmallSize, Color.White, UiTheme.Anchor(0.5f, 0.5f), new Vector2(600f, 70f), new Vector2(0f, 80f));
        // SplashUI.Play activates this group, so the loader sits on the root: inside an inactive
        // group it would not get the OnEnable that subscribes Play.
        loading.GameObject.SetActive(false);

        var loader = root.GameObject.AddComponent<SplashUI>();
        loader.ParentToActive = loading.GameObject;
        loader.FillBar = fill;
        return new SplashPanel(loader, fill);
    }
}
