/*
 * Checks the race HUD, the balance label and the cover scaler by driving real UI objects in a
 * RaceFixture world and reading back text, positions and scales. xUnit creates the class anew for
 * each test case, so each one begins with 10 gems, an announced player and a built gameplay panel
 * that has run one frame. Most tests then change the shared currency handler or call the HUD
 * directly, step time with f.Frames and assert. Nothing moves between those steps unless a frame
 * is run.
 */
using System.Numerics;
using BaseArchitecture;
using BaseArchitecture.Variables;
using Zephra.Core;
using Zephra.Game.Tests.Race.Support;
using Zephra.Platform;
using Zephra.Platform.UI;
using Zephra.RacerSystem;
using Zephra.UI;

namespace Zephra.Game.Tests.UI;

/// <summary>The HUD's gem counter, slide-in and flying gems, the plain balance label and the cover scaler.</summary>
public class HudTests
{
    private readonly RaceFixture f = new();
    private readonly CurrencyHandler currency;
    private readonly GameplayPanel hud;
    private readonly RacerContext player;

    /// <summary>
    /// The balance is set and the player announced before the panel is built, so the panel finds
    /// both in place and its first shown number is 10.
    /// </summary>
    public HudTests()
    {
        f.World.Input.SetScreenSize(540, 960);
        currency = new CurrencyHandler { GemsVariable = new DBInt { Key = "G" }.Activated(), CoinsVariable = new DBInt { Key = "C" }.Activated() };
        currency.SetGems(10);
        player = f.Player(new Vector3(0f, 0f, 5f));
        f.Announce(player, null);
        var canvas = UiFactory.CreateCanvas(f.World, "Canvas");
        f.World.BeginBatch();
        hud = GameplayPanel.Build(f.World, canvas.Transform, currency, f.PlayerSpawned);
        f.World.EndBatch();
        f.Frames(1);
    }

    private GameplayUI Hud => hud.Hud;

    [Fact]
    public void QuickGemChangesEachCountOnFromTheShownNumberAndNeverJumpBack()
    {
        Assert.Equal("10", Hud.GemsText!.Value);
        currency.AddGems(10);
        f.Frames(5);
        int midway = Hud.DisplayedGems;
        // Strictly between 10 and 20 after five frames: the count has begun but has not jumped to
        // its target.
        Assert.InRange(midway, 11, 19);
        // The second gain arrives while the first count is still running and moves the target to
        // 30. A restart from 10 would fail the check on shown[0], and a dip on the way would break
        // the sorted comparison.
        currency.AddGems(10);
        var shown = new List<int>();
        for (int i = 0; i < 30; i++)
        {
            f.Frames(1);
            shown.Add(Hud.DisplayedGems);
        }
        Assert.True(shown[0] >= midway);
        Assert.Equal(shown.OrderBy(v => v), shown);
        Assert.Equal(30, shown[^1]);
    }

    [Fact]
    public void SetGemsStopsARunningCountAndShowsTheValueAtOnce()
    {
        // This bypasses the currency, so only the HUD's own count is running. If SetGems left it
        // alive, the 30 frames below would carry the label away from 42.
        Hud.CountGemsTo(500);
        f.Frames(3);
        Hud.SetGems(42);
        f.Frames(30);
        Assert.Equal("42", Hud.GemsText!.Value);
        Assert.False(Hud.IsCounting);
    }

    [Fact]
    public void TheSlideInAndTheCountRunWhileTheGameIsPaused()
    {
        // Lets the slide-in that began with the panel finish, so that the position read below is
        // the resting one.
        f.Frames(40);
        f.World.Time.TimeScale = 0f;
        var level = Hud.SlideElements[1];
        var rest = level.AnchoredPosition;
        Hud.PlayIntro();
        // PlayIntro moves the element 400 units above its rest position at once, before a frame
        // runs.
        Assert.Equal(rest + new Vector2(0f, 400f), level.AnchoredPosition);
        currency.AddGems(5);
        f.Frames(30);
        Assert.Equal(rest, level.AnchoredPosition);
        Assert.Equal(15, Hud.DisplayedGems);
    }

    [Theory]
    [InlineData(-0.5f, -330f)]
    [InlineData(0.5f, 0f)]
    [InlineData(3f, 330f)]
    public void ProgressOutsideTheTrackIsClampedToItsEnds(float progress, float x)
    {
        // Progress 0 to 1 maps to -330 to 330, so 0.5 gives 0. A value of -0.5 would land on -660
        // without the clamp, and 3 on 1650.
        Hud.SetPlayerProgress(progress);
        Assert.Equal(x, Hud.PlayerIcon!.AnchoredPosition.X, 3);
    }

    [Fact]
    public void APickupFliesGemsFromItsPlaceOnScreenAndTheCounterRollsFromTheEarlierTotal()
    {
        var cam = f.World.CreateObject("Camera");
        // The burst start is a screen position, so the gem's place in the world has to be
        // projected through a camera carrying the main tag.
        cam.Tag = Zephra.Platform.Rendering.Camera.MainCameraTag;
        cam.AddComponent<Zephra.Platform.Rendering.Camera>();
        cam.Transform.Position = new Vector3(0f, 3f, -5f);
        var gem = f.World.CreateObject("Gem");
        gem.Transform.Position = new Vector3(2f, 1f, 8f);
        f.Frames(1);
        var router = player.GetComponent<RacerCollisionRouter>()!;

        // Both gains come before either pickup is reported. The balance is already 12 at the first
        // report, yet the counter shows 11, and the second report brings it to 12 with no new
        // gain.
        currency.AddGems(1);
        currency.AddGems(1);
        router.NotifyGemCollected(gem);
        Assert.Equal(11, Hud.DisplayedGems);
        Assert.InRange(hud.GemFlight.LastBurstCount, 2, 3);
        Assert.NotEqual(Vector2.Zero, hud.GemFlight.LastBurstStart);
        router.NotifyGemCollected(gem);
        Assert.Equal(12, Hud.DisplayedGems);

        f.Frames(60);
        Assert.Equal(12, Hud.DisplayedGems);
        var images = new List<Image>();
        hud.Root.GetComponentsInChildren(images);
        Assert.DoesNotContain(images, i => i.GameObject.Name == "Flying Gem");
    }

    [Fact]
    public void AWarmPickupFliesItsGemsWithoutAllocating()
    {
        var gem = f.World.CreateObject("Gem");
        var router = player.GetComponent<RacerCollisionRouter>()!;
        var images = new List<Image>();
        // Checks ten frames in that a gem really is flying, so the allocation check below cannot
        // pass on a burst that never started, then runs fifty more frames to let it land.
        void Pickup()
        {
            currency.AddGems(1);
            router.NotifyGemCollected(gem);
            f.Frames(10);
            images.Clear();
            hud.Root.GetComponentsInChildren(images);
            Assert.Contains(images, i => i.GameObject.Name == "Flying Gem");
            f.Frames(50);
        }
        // Two warm-up pickups let first-use costs, such as JIT compilation and growing lists, fall
        // outside the measurement.
        Pickup();
        Pickup();

        // Only the notification and its sixty frames are measured; the assertions wait until the
        // reading is taken. No gem is added here, so the total stays at 10 + 2 = 12.
        long before = AllocationMeter.Start();
        router.NotifyGemCollected(gem);
        f.Frames(60);
        long allocated = AllocationMeter.Since(before);

        Assert.Equal(0, allocated);
        Assert.Equal(0, hud.GemFlight.FlyingCount);
        Assert.Equal(GemFlyToUI.DefaultPoolSize, hud.GemFlight.PoolSize);
        Assert.Equal(12, Hud.DisplayedGems);
    }

    [Fact]
    public void ABalanceLabelWithoutACurrencyHandlerSaysSoAndStaysBlank()
    {
        using var log = Log.Capture();
        var label = UiFactory.CreateText(hud.Root.Transform, "Label", "", 40f, Zephra.Platform.Rendering.Color.White);
        var view = label.GameObject.AddComponent<GemBalanceView>();
        Assert.True(log.Contains("Currency handler is not assigned."));

        // The view is switched off while its handler and label are assigned, so that activating it
        // again starts it with both present.
        view.GameObject.SetActive(false);
        view.CurrencyHandler = currency;
        view.AmountText = label;
        view.GameObject.SetActive(true);
        currency.AddGems(7);
        Assert.Equal("17", label.Value);
    }

    [Theory]
    [InlineData(2160f, 1920f, 2f)]
    [InlineData(1080f, 3840f, 2f)]
    [InlineData(1080f, 1920f, 1f)]
    public void TheCoverScalerFillsTheParentByTheLargerFactor(float width, float height, float scale)
    {
        var parent = UiFactory.CreateRect(hud.Root.Transform, "Parent");
        parent.SizeDelta = new Vector2(width, height);
        var art = UiFactory.CreateRect(parent.Transform, "Art");
        art.SizeDelta = new Vector2(1080f, 1920f);
        art.GameObject.AddComponent<CanvasCoverScaler>();
        // The scale is the larger of width / 1080 and height / 1920. A 2160 by 1920 parent gives 2
        // and 1, so the art doubles and overflows vertically instead of leaving a gap.
        Assert.Equal(new Vector3(scale, scale, 1f), art.Transform.LocalScale);
    }
}
