/*
 * Drives two splash loaders frame by frame and checks when they fill their bar and open the
 * Gameplay scene. RaceFixture supplies the world and its frames, the constructor registers the
 * scenes the loaders can open, and Splash builds the panel inside a batch. The privacy gate is
 * static state, so a test that needs it closed calls RequireAcceptance before it builds its
 * loader, and Dispose accepts it again for the next test.
 */
using Monetization.Runtime.Sdk;
using Zephra.Game.Tests.Race.Support;
using Zephra.Platform.UI;
using Zephra.UI;

namespace Zephra.Game.Tests.UI;

/// <summary>The splash loaders wait for the privacy policy, a process-wide gate that each test leaves accepted.</summary>
public class SplashTests : IDisposable
{
    private readonly RaceFixture f = new();

    public SplashTests()
    {
        f.World.Scenes.Register("Splash", 0, _ => { });
        f.World.Scenes.Register("Gameplay", 1, _ => { });
    }

    public void Dispose() => PrivacyPolicyGate.Accept();

    private SplashPanel Splash()
    {
        f.World.BeginBatch();
        var canvas = UiFactory.CreateCanvas(f.World, "Canvas");
        var panel = SplashPanel.Build(f.World, canvas.Transform);
        f.World.EndBatch();
        return panel;
    }

    [Fact]
    public void TheSplashFillsItsBarAndOpensGameplayOnlyAfterThePolicyIsAccepted()
    {
        PrivacyPolicyGate.RequireAcceptance();
        var splash = Splash();
        int halfway = 0;
        splash.Loader.OnHalfway += () => halfway++;
        f.Frames(400);
        Assert.False(splash.Loader.ParentToActive!.ActiveSelf);
        Assert.Equal("", f.World.Scenes.ActiveSceneName);

        PrivacyPolicyGate.Accept();
        Assert.True(splash.Loader.ParentToActive.ActiveSelf);
        // Steps 3.2 s, cut down to whole frames. By then the halfway event has fired once and the
        // bar is past half but not yet full.
        f.Frames((int)(3.2f / RaceFixture.Step));
        Assert.Equal(1, halfway);
        Assert.InRange(splash.FillBar.FillAmount, 0.5f, 0.9f);

        // Brings the loading time to about 5.3 s with still no scene open; the scene must then
        // open within the next 20 frames.
        f.Frames((int)(2.1f / RaceFixture.Step));
        Assert.Equal("", f.World.Scenes.ActiveSceneName);
        f.Frames(20);
        Assert.Equal("Gameplay", f.World.Scenes.ActiveSceneName);
    }

    [Fact]
    public void APolicyAcceptedEarlierStartsLoadingAtOnce()
    {
        var splash = Splash();
        Assert.True(splash.Loader.IsLoading);
        Assert.True(splash.Loader.ParentToActive!.ActiveSelf);
    }

    [Fact]
    public void ThePlainLoaderOpensBuildIndexOneOnTheFrameAfterTheBarIsFull()
    {
        PrivacyPolicyGate.RequireAcceptance();
        f.World.BeginBatch();
        var bar = UiFactory.CreateImage(UiFactory.CreateCanvas(f.World, "Canvas").Transform, "Bar", Zephra.Platform.Rendering.Color.White);
        var loader = f.World.CreateObject("Loader").AddComponent<DummySplashLoading>();
        loader.FillImage = bar;
        loader.LoadingDuration = 0.08f;
        f.World.EndBatch();
        f.Frames(3);
        Assert.Equal(1f, bar.FillAmount);

        PrivacyPolicyGate.Accept();
        // Accept changes the bar inside the call, from full down to 0.25, so no frame is stepped
        // before this check. Three more frames then bring it to 1.
        Assert.Equal(0.25f, bar.FillAmount);
        int frames = 0;
        while (bar.FillAmount < 1f)
        {
            f.Frames(1);
            frames++;
        }
        Assert.Equal("", f.World.Scenes.ActiveSceneName);
        f.Frames(2);
        Assert.Equal(3, frames);
        Assert.Equal("Gameplay", f.World.Scenes.ActiveSceneName);
    }
}
