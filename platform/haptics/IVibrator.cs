namespace Zephra.Platform.Haptics;

/// <summary>
/// The phone's vibrator as the game calls it: one-shot vibrations of a length, with an amplitude where the
/// device has amplitude control (API level 26 and up), and the device's default buzz as a fallback.
/// </summary>
public interface IVibrator
{
    /// <summary>The platform's API level; 26 and up take one-shot effects with an amplitude.</summary>
    int ApiLevel { get; }

    bool HasAmplitudeControl { get; }

    /// <summary>A one-shot effect; an amplitude of -1 means the device's default strength.</summary>
    void VibrateOneShot(long milliseconds, int amplitude);

    /// <summary>The old call of devices below API level 26: a length only.</summary>
    void Vibrate(long milliseconds);

    /// <summary>The device's default short vibration.</summary>
    void VibrateDefault();
}
