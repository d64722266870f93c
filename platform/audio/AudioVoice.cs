namespace Zephra.Platform.Audio;

/// <summary>One clip playing from a source: the source's main clip or a one-shot. Pooled by the audio system.</summary>
internal sealed class AudioVoice
{
    public AudioSource? Source;
    public AudioClip? Clip;
    public double Position;
    public float VolumeScale = 1f;
    public bool OneShot;
    public bool Paused;
    public bool Finished;
    public long Started;

    public bool Loops => !OneShot && Source != null && Source.Loop;

    public void Reset()
    {
        Source = null;
        Clip = null;
        Position = 0;
        VolumeScale = 1f;
        OneShot = false;
        Paused = false;
        Finished = false;
    }
}
