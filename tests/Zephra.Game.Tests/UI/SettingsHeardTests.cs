/*
 * Joins the settings popup to a working sound manager and haptic manager and checks that a switch
 * takes effect on the next request. The constructor gives the popup and the managers the same flag
 * objects, which are the only link between them. The test clicks a switch, raises a sound, music
 * or vibration event, and looks at the audio sources or the vibrator's call count.
 */
using BaseArchitecture;
using BaseArchitecture.Variables;
using Zephra.Core;
using Zephra.Game.Tests.Sound;
using Zephra.Platform.Haptics;
using Zephra.Platform.UI;
using Zephra.UI;

namespace Zephra.Game.Tests.UI;

/// <summary>The settings popup's switches reach the sound manager and the haptic manager through the shared flags.</summary>
public class SettingsHeardTests : IDisposable
{
    private readonly SoundFixture sound = new();
    private readonly DBBool haptics = new DBBool { Key = "haptics", DefaultValue = true }.Activated();
    private readonly CountingVibrator vibrator = new();
    private readonly HapticEvent hapticRequested = new();
    private readonly SettingScreen screen;

    public SettingsHeardTests()
    {
        sound.World.SetService<IVibrator>(vibrator);
        var go = sound.World.CreateObject("Haptics");
        // The object is off while its event and flag are assigned, so the manager becomes active
        // with both in place.
        go.SetActive(false);
        var manager = go.AddComponent<HapticManager>();
        manager.HapticRequested = hapticRequested;
        manager.HapticsEnabledVariable = haptics;
        go.SetActive(true);
        var canvas = UiFactory.CreateCanvas(sound.World, "Canvas");
        screen = SettingsPanel.Build(canvas.Transform, new MenuAssets
        {
            IsSfxEnabled = sound.SfxEnabled,
            IsMusicEnabled = sound.MusicEnabled,
            IsHapticsEnabled = haptics,
            MusicPlay = sound.MusicPlay,
        }).Screen;
        screen.GameObject.SetActive(true);
        sound.World.Frame(1f / 60f);
    }

    /// <summary>
    /// The fixture's scope must be released after each test; xUnit calls this even when an
    /// assertion fails.
    /// </summary>
    public void Dispose() => sound.Scope.Dispose();

    [Fact]
    public void SwitchingEffectsMusicAndVibrationOffSilencesEachAtOnce()
    {
        screen.SFXButton!.OnClick.Invoke();
        sound.SfxRequested.Raise(SoundFixture.Clip("Wing"));
        Assert.False(sound.Manager.SfxSource!.IsPlaying);

        sound.MusicPlay.Raise(true);
        Assert.True(sound.Manager.MusicSource!.IsPlaying);
        screen.MusicButton!.OnClick.Invoke();
        // Music counts as silent when it is either stopped or muted, so both ways of switching it
        // off pass.
        Assert.False(sound.Manager.MusicSource.IsPlaying && !sound.Manager.MusicSource.Mute);

        hapticRequested.Raise(HapticStrength.Medium);
        Assert.Equal(1, vibrator.Calls);
        screen.HapticsButton!.OnClick.Invoke();
        hapticRequested.Raise(HapticStrength.Medium);
        // The count stays at 1: the first request vibrated, the one after the switch did not.
        Assert.Equal(1, vibrator.Calls);

        // Turning effects back on shows that the earlier silence came from the switch and not from
        // a request that never arrives.
        screen.SFXButton.OnClick.Invoke();
        sound.SfxRequested.Raise(SoundFixture.Clip("Wing"));
        Assert.True(sound.Manager.SfxSource.IsPlaying);
    }

    /// <summary>
    /// Counts a call through any of the three vibration methods, so the test does not depend on
    /// which one the haptic manager picks.
    /// </summary>
    private sealed class CountingVibrator : IVibrator
    {
        public int Calls { get; private set; }
        public int ApiLevel => 33;
        public bool HasAmplitudeControl => true;
        public void VibrateOneShot(long milliseconds, int amplitude) => Calls++;
        public void Vibrate(long milliseconds) => Calls++;
        public void VibrateDefault() => Calls++;
    }
}
