/*
 * Checks how HapticManager turns a requested strength into a vibrator call, depending on API
 * level, amplitude support and the player's setting. Make registers a recording vibrator as a
 * world service, wires a manager while it is inactive and activates it; tests then raise strengths
 * on the channel and compare the recorded calls as text. The last test swaps in ShakeVibrator and
 * measures the movement of the camera instead.
 */
using BaseArchitecture;
using BaseArchitecture.Variables;
using Zephra.Core;
using Zephra.Game.Tests.TestSupport;
using Zephra.Platform;
using Zephra.Platform.Haptics;

namespace Zephra.Game.Tests.Sound;

public class HapticManagerTests
{
    private sealed class FakeVibrator(int apiLevel, bool amplitudeControl, bool fails = false) : IVibrator
    {
        public List<string> Calls { get; } = new();
        public int ApiLevel => apiLevel;
        public bool HasAmplitudeControl => amplitudeControl;

        public void VibrateOneShot(long milliseconds, int amplitude)
        {
            // Throws before recording, so a failed attempt leaves no trace in Calls and only the
            // fallback's "default" appears.
            if (fails) throw new InvalidOperationException("vibrator gone");
            Calls.Add($"oneShot {milliseconds} {amplitude}");
        }

        public void Vibrate(long milliseconds)
        {
            if (fails) throw new InvalidOperationException("vibrator gone");
            Calls.Add($"vibrate {milliseconds}");
        }

        public void VibrateDefault() => Calls.Add("default");
    }

    /// <summary>
    /// The vibrator is registered before the manager is activated, and a null one leaves the world
    /// without the service. The setup action runs after the normal wiring and before activation, so
    /// it can override any field, even setting the variable to null.
    /// </summary>
    private static (HapticManager Manager, HapticEvent Channel, DBBool Enabled) Make(IVibrator? vibrator, bool enabled = true, Action<HapticManager>? setup = null)
    {
        TestWorlds.FreshPreferences();
        var world = TestWorlds.NewWorld();
        if (vibrator != null) world.SetService(vibrator);
        var go = world.CreateObject("Haptics");
        go.SetActive(false);
        var manager = go.AddComponent<HapticManager>();
        var channel = new HapticEvent();
        var flag = new DBBool { Key = "haptics", DefaultValue = enabled }.Activated();
        manager.HapticRequested = channel;
        manager.HapticsEnabledVariable = flag;
        setup?.Invoke(manager);
        go.SetActive(true);
        return (manager, channel, flag);
    }

    /// <summary>
    /// API 25 gets the call without amplitude, and 26 is the first level here to get a one-shot.
    /// Without amplitude control the one-shot carries -1; with it, the strength's own amplitude.
    /// The value 7 names no strength and is treated like Heavy.
    /// </summary>
    [Theory]
    [InlineData(25, false, HapticStrength.Medium, "vibrate 30")]
    [InlineData(26, false, HapticStrength.Medium, "oneShot 30 -1")]
    [InlineData(26, true, HapticStrength.Light, "oneShot 15 90")]
    [InlineData(33, true, HapticStrength.Medium, "oneShot 30 160")]
    [InlineData(33, true, HapticStrength.Heavy, "oneShot 60 255")]
    [InlineData(33, true, (HapticStrength)7, "oneShot 60 255")]
    public void ARequestVibratesWithTheStrengthsLengthAndWhatTheDeviceSupports(int api, bool amplitude, HapticStrength strength, string expected)
    {
        var vibrator = new FakeVibrator(api, amplitude);
        var (_, channel, _) = Make(vibrator);
        channel.Raise(strength);
        Assert.Equal([expected], vibrator.Calls);
    }

    /// <summary>
    /// Amplitudes are clamped to 1 through 255, so 0 becomes 1 and 300 becomes 255, while the
    /// length stays at Light's 15 ms.
    /// </summary>
    [Theory]
    [InlineData(0, "oneShot 15 1")]
    [InlineData(300, "oneShot 15 255")]
    public void AmplitudesAreKeptInsideTheDevicesRange(int amplitude, string expected)
    {
        var vibrator = new FakeVibrator(30, true);
        var (_, channel, _) = Make(vibrator, setup: m => m.LightAmplitude = amplitude);
        channel.Raise(HapticStrength.Light);
        Assert.Equal([expected], vibrator.Calls);
    }

    [Fact]
    public void HapticsOffMeansNoCallReachesTheDeviceAndSwitchingOnBringsThemBack()
    {
        var vibrator = new FakeVibrator(30, true);
        var (manager, channel, flag) = Make(vibrator, enabled: false);
        channel.Raise(HapticStrength.Heavy);
        Assert.Empty(vibrator.Calls);
        manager.SetHapticsEnabled(true);
        // The switch writes through to the setting variable rather than keeping a flag of its own.
        // The single call expected below also proves that the pulse requested while off was
        // dropped, not queued.
        Assert.True(flag.Value);
        channel.Raise(HapticStrength.Heavy);
        Assert.Equal(["oneShot 60 255"], vibrator.Calls);
    }

    [Fact]
    public void WithoutTheSettingVariableHapticsStayOff()
    {
        var vibrator = new FakeVibrator(30, true);
        // A missing variable counts as off, the opposite of SoundManager, where missing settings
        // count as on.
        var (manager, channel, _) = Make(vibrator, setup: m => m.HapticsEnabledVariable = null);
        channel.Raise(HapticStrength.Heavy);
        Assert.False(manager.HapticsEnabled);
        Assert.Empty(vibrator.Calls);
    }

    [Fact]
    public void AFailingVibrationFallsBackToTheDefaultBuzzAndNoDeviceIgnoresRequests()
    {
        var failing = new FakeVibrator(30, true, fails: true);
        // The exception from the one-shot must not escape Raise; the manager answers it with
        // VibrateDefault, which this fake never fails.
        Make(failing).Channel.Raise(HapticStrength.Light);
        Assert.Equal(["default"], failing.Calls);

        var (manager, channel, _) = Make(null);
        // With no vibrator registered the request must simply pass without throwing.
        channel.Raise(HapticStrength.Heavy);
        Assert.Null(manager.Vibrator);
    }

    [Fact]
    public void TheDesktopStandInShakesTheCameraHarderForStrongerPulsesAndNotAtAllWhenOff()
    {
        // Each run has its own world and camera, so no shake carries over to the next. It plays
        // one pulse and keeps the largest camera offset over 20 frames, a third of a second, since
        // the offset of a single frame could happen to be small.
        float Shake(HapticStrength strength, bool enabled)
        {
            var world = TestWorlds.NewWorld();
            var camera = world.CreateObject("Camera").AddComponent<Zephra.Platform.Rendering.Camera>();
            world.SetService<IVibrator>(new ShakeVibrator(world.Render.CameraShake));
            var go = world.CreateObject("Haptics");
            go.SetActive(false);
            var manager = go.AddComponent<HapticManager>();
            manager.HapticsEnabledVariable = new DBBool { Key = "h", DefaultValue = enabled }.Activated();
            go.SetActive(true);
            manager.Play(strength);
            float peak = 0f;
            for (int i = 0; i < 20; i++)
            {
                world.Frame(1f / 60f);
                peak = MathF.Max(peak, camera.ShakeOffset.Length());
            }
            return peak;
        }

        float light = Shake(HapticStrength.Light, true), heavy = Shake(HapticStrength.Heavy, true);
        Assert.True(light > 0.005f, $"light shake {light}");
        // The comparison is relative, with a margin below double, so the shake can be tuned as
        // long as Heavy stays clearly stronger than Light.
        Assert.True(heavy > light * 1.8f, $"heavy {heavy} against light {light}");
        Assert.Equal(0f, Shake(HapticStrength.Heavy, false));
    }
}
