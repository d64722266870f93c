/*
 * Drives the settings popup on its own and checks its switches, stored values, animations and
 * privacy buttons. The constructor prepares the preference store first, then the flags that read
 * it, then the popup, which it opens and runs for one frame. The music event is recorded in heard
 * and outside calls in services, so tests can compare what was sent and in which order. Animations
 * advance only through world.Frame, at sixty frames to the second.
 */
using System.Numerics;
using BaseArchitecture;
using BaseArchitecture.Events;
using BaseArchitecture.Variables;
using Zephra.Game.Tests.TestSupport;
using Zephra.Platform;
using Zephra.Platform.Prefs;
using Zephra.Platform.UI;
using Zephra.UI;

namespace Zephra.Game.Tests.UI;

/// <summary>The real settings popup on a headless world.</summary>
public class SettingsTests
{
    private readonly World world = TestWorlds.NewWorld();
    private readonly MemoryPreferenceStore store = TestWorlds.FreshPreferences();
    private readonly DBBool sfx, music, haptics;
    private readonly GameEventWithBool musicPlay = new();
    private readonly List<bool> heard = new();
    private readonly RecordingSettingsServices services = new();
    private readonly SettingScreen screen;

    public SettingsTests()
    {
        // Stored before the flag is activated, so music starts off even though its default is
        // true. That proves the switches follow the store and not the defaults.
        store.SetInt("Music", 0);
        sfx = new DBBool { Key = "Sfx", DefaultValue = true }.Activated();
        music = new DBBool { Key = "Music", DefaultValue = true }.Activated();
        haptics = new DBBool { Key = "Haptics", DefaultValue = true }.Activated();
        // Subscribed before the popup is built, so an event raised merely by opening it would be
        // recorded and fail the check for a single true.
        musicPlay.Subscribe(heard.Add);
        var canvas = UiFactory.CreateCanvas(world, "Canvas");
        screen = SettingsPanel.Build(canvas.Transform, new MenuAssets
        {
            IsSfxEnabled = sfx,
            IsMusicEnabled = music,
            IsHapticsEnabled = haptics,
            MusicPlay = musicPlay,
            SettingsServices = services,
        }).Screen;
        screen.GameObject.SetActive(true);
        world.Frame(1f / 60f);
    }

    [Fact]
    public void TheSwitchesMirrorTheStoredFlagsAndTheMusicSwitchIsHeardAtOnce()
    {
        Assert.False(screen.MusicOn!.ActiveSelf);
        Assert.True(screen.MusicOFF!.ActiveSelf);
        Assert.True(screen.SfxOn!.ActiveSelf);

        screen.MusicButton!.OnClick.Invoke();
        Assert.True(screen.MusicOn.ActiveSelf);
        Assert.False(screen.MusicOFF.ActiveSelf);
        Assert.Equal([true], heard);
        // The fallback of -1 tells a missing key apart from a stored 0 or 1.
        Assert.Equal(1, store.GetInt("Music", -1));

        screen.SFXButton!.OnClick.Invoke();
        screen.HapticsButton!.OnClick.Invoke();
        Assert.Equal(0, store.GetInt("Sfx", -1));
        Assert.Equal(0, store.GetInt("Haptics", -1));
        Assert.True(screen.HapticsOFF!.ActiveSelf);
        // Still one entry: the effects and vibration switches must not raise the music event.
        Assert.Single(heard);
    }

    [Fact]
    public void OpeningFadesTheBackgroundInAndPopsTheCard()
    {
        var group = screen.GetComponent<CanvasGroup>()!;
        for (int i = 0; i < 30; i++) world.Frame(1f / 60f);
        Assert.Equal(1f, group.Alpha, 3);
        Assert.Equal(1f, screen.ScreenAnimation!.Popup!.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void ClosePlaysTheClosingAnimationThenHidesThePopupHalfASecondLater()
    {
        screen.CloseButton!.OnClick.Invoke();
        // After 20 frames, about 0.33 seconds, the popup is still visible and animating. Fifteen
        // more make about 0.58 seconds, past the half second at which it hides.
        for (int i = 0; i < 20; i++) world.Frame(1f / 60f);
        Assert.True(screen.GameObject.ActiveSelf);
        Assert.True(screen.ScreenAnimation!.Popup!.IsPlaying);
        for (int i = 0; i < 15; i++) world.Frame(1f / 60f);
        Assert.False(screen.GameObject.ActiveSelf);
    }

    [Fact]
    public void ThePrivacyButtonsReachTheOutsideServices()
    {
        screen.PrivacyPolicyButton!.OnClick.Invoke();
        screen.ConsentButton!.OnClick.Invoke();
        Assert.Equal(["policy", "options"], services.Calls);
    }

    [Fact]
    public void ReactivatingAPopSequenceMidwayStartsItsPopsFromNothingAgain()
    {
        var pops = screen.GetComponentInChildren<UIPopSequence>()!;
        // About 0.2 seconds in, the first item is past half size while the sequence is unfinished,
        // so the popup is closed in the middle of its pops.
        for (int i = 0; i < 12; i++) world.Frame(1f / 60f);
        Assert.True(pops.Items[0]!.LocalScale.X > 0.5f);
        screen.GameObject.SetActive(false);
        screen.GameObject.SetActive(true);
        // Read before another frame runs: activation itself must reset the items, or half-grown
        // ones would flash at their old size.
        Assert.Equal(Vector3.Zero, pops.Items[0]!.LocalScale);
        Assert.Equal(Vector3.Zero, pops.Items[4]!.LocalScale);
        // A full second lets the last of the staggered pops finish, and each item must then be
        // back at full size.
        for (int i = 0; i < 60; i++) world.Frame(1f / 60f);
        Assert.All(pops.Items, t => Assert.Equal(1f, t!.LocalScale.X, 3));
    }

    /// <summary>
    /// Keeps one word for each call in the order received, so the test sees both that the button
    /// worked and that it reached the right service method.
    /// </summary>
    private sealed class RecordingSettingsServices : ISettingsServices
    {
        public List<string> Calls { get; } = new();
        public bool PrivacyOptionsRequired => true;
        public void OpenPrivacyPolicy() => Calls.Add("policy");
        public void ShowPrivacyOptions() => Calls.Add("options");
    }
}
