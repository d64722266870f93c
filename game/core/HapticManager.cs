/*
 * Requests raised on the haptic channel reach Play, which checks the player's setting and picks a
 * length and amplitude pair for Vibrate. Vibrate chooses the device call from the API level and
 * amplitude support that Awake cached, so nothing can be felt before Awake has run. The setting is
 * read again on each request, so a change counts from the next pulse.
 */
using BaseArchitecture.Events;
using BaseArchitecture.Variables;
using Zephra.Platform;
using Zephra.Platform.Haptics;

namespace Zephra.Core;

/// <summary>
/// Turns haptic requests into one-shot vibrations of the device, with a length and an amplitude per
/// strength, and nothing at all while the player has haptics off. The device is found once at creation;
/// without one every request is ignored.
/// </summary>
public sealed class HapticManager : Component
{
    private HapticEvent? hapticRequested;
    private DBBool? hapticsEnabled;
    private int lightMs = 15, mediumMs = 30, heavyMs = 60;
    private int lightAmplitude = 90, mediumAmplitude = 160, heavyAmplitude = 255;
    private IVibrator? vibrator;
    private int androidApiLevel;
    /// <summary>
    /// Stays false below API level 26, where Awake doesn't query it.
    /// </summary>
    private bool hasAmplitudeControl;
    private readonly Action<HapticStrength> onRequested;

    public HapticManager()
    {
        onRequested = Play;
        Subscriptions.On(() => hapticRequested, onRequested);
    }

    public HapticEvent? HapticRequested { get => hapticRequested; set => hapticRequested = value; }
    public DBBool? HapticsEnabledVariable { get => hapticsEnabled; set => hapticsEnabled = value; }
    public int LightMs { get => lightMs; set => lightMs = value; }
    public int MediumMs { get => mediumMs; set => mediumMs = value; }
    public int HeavyMs { get => heavyMs; set => heavyMs = value; }
    public int LightAmplitude { get => lightAmplitude; set => lightAmplitude = value; }
    public int MediumAmplitude { get => mediumAmplitude; set => mediumAmplitude = value; }
    public int HeavyAmplitude { get => heavyAmplitude; set => heavyAmplitude = value; }

    /// <summary>The device found at creation, or none.</summary>
    public IVibrator? Vibrator => vibrator;

    public int AndroidApiLevel => androidApiLevel;
    public bool HasAmplitudeControl => hasAmplitudeControl;

    /// <summary>Haptics are on only when the setting exists and says so.</summary>
    public bool HapticsEnabled => hapticsEnabled != null && hapticsEnabled.Value;

    /// <summary>
    /// Writes through to the shared variable; without one the call does nothing and haptics stay
    /// off.
    /// </summary>
    public void SetHapticsEnabled(bool enabled) => hapticsEnabled?.SetValue(enabled);

    protected override void Awake()
    {
        try
        {
            vibrator = World.GetService<IVibrator>();
            // Becomes 0 when no vibrator service is found.
            androidApiLevel = vibrator?.ApiLevel ?? 0;
            if (vibrator != null && androidApiLevel >= 26) hasAmplitudeControl = vibrator.HasAmplitudeControl;
        }
        catch (Exception e)
        {
            Log.Warning("HapticManager: no vibrator (" + e.Message + "); haptics do nothing.");
            // Reading the level or the amplitude support can throw after the service was found, so
            // the device is dropped here and Vibrate's null check stops later requests.
            vibrator = null;
        }
    }

    public void Play(HapticStrength strength)
    {
        if (!HapticsEnabled) return;
        switch (strength)
        {
            case HapticStrength.Light: Vibrate(lightMs, lightAmplitude); break;
            case HapticStrength.Medium: Vibrate(mediumMs, mediumAmplitude); break;
            // Takes Heavy and also any value outside the enum.
            default: Vibrate(heavyMs, heavyAmplitude); break;
        }
    }

    /// <summary>
    /// Checks only for a device, not the player's setting, which Play tests before calling.
    /// </summary>
    public void Vibrate(int milliseconds, int amplitude)
    {
        if (vibrator == null) return;
        try
        {
            // With amplitude control, 0 is raised to 1 and 300 is cut to 255; without it, -1 is
            // passed whatever the amplitude.
            if (androidApiLevel >= 26)
                vibrator.VibrateOneShot(milliseconds, hasAmplitudeControl ? Math.Clamp(amplitude, 1, 255) : -1);
            else
                vibrator.Vibrate(milliseconds);
        }
        catch (Exception)
        {
            // When the chosen call throws, the device's default vibration replaces it, and the
            // requested length and amplitude are lost.
            vibrator.VibrateDefault();
        }
    }
}
