namespace Zephra.Platform.Audio;

/// <summary>No device: nothing is heard, voices still start, advance and end on the frame clock.</summary>
public sealed class NullAudioOutput : IAudioOutput
{
    public static readonly NullAudioOutput Instance = new();

    public bool Mixes => false;

    public int SampleRate => ClipSynth.DefaultSampleRate;
}
