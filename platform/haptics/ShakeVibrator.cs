using Zephra.Platform.Rendering;

namespace Zephra.Platform.Haptics;

/// <summary>
/// The desktop stand-in for the phone's vibrator: a vibration shakes the main camera briefly, harder and
/// longer for stronger and longer pulses, and buzzes a rumble output (a gamepad) when one is given.
/// </summary>
public sealed class ShakeVibrator : IVibrator
{
    /// <summary>Camera offset in world units of a full-strength pulse.</summary>
    public const float FullShake = 0.3f;

    /// <summary>The strength of the default amplitude (-1), as a phone's mid setting.</summary>
    public const int DefaultAmplitude = 160;

    private readonly CameraShake shake;

    public ShakeVibrator(CameraShake shake, IRumbleOutput? rumble = null)
    {
        this.shake = shake;
        Rumble = rumble;
    }

    public IRumbleOutput? Rumble { get; set; }

    public int ApiLevel => 26;

    public bool HasAmplitudeControl => true;

    public void VibrateOneShot(long milliseconds, int amplitude)
    {
        float strength = (amplitude < 0 ? DefaultAmplitude : Math.Clamp(amplitude, 1, 255)) / 255f;
        float seconds = Math.Clamp(milliseconds, 1L, 5000L) / 1000f;
        // A phone pulse of 15 ms is felt; a camera shake that short is not seen, so the shake lasts longer.
        shake.Shake(FullShake * strength, 0.1f + seconds * 2f);
        Rumble?.Rumble(strength, seconds);
    }

    public void Vibrate(long milliseconds) => VibrateOneShot(milliseconds, -1);

    public void VibrateDefault() => VibrateOneShot(60, -1);
}
