namespace Zephra.Platform.Audio;

/// <summary>
/// Where the mixed sound goes. An output that mixes pulls samples through
/// <see cref="AudioSystem.Mix"/> as its device needs them, and that pull advances the voices;
/// otherwise the system advances them by the frame clock, so state is the same either way.
/// </summary>
public interface IAudioOutput
{
    /// <summary>True while the output pulls mixed samples (a real device is open).</summary>
    bool Mixes { get; }

    /// <summary>The device's sample rate, for resampling the clips.</summary>
    int SampleRate { get; }
}
