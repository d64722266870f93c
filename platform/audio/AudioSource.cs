namespace Zephra.Platform.Audio;

/// <summary>
/// Plays a clip (looping or once) and any number of overlapping one-shots, with volume, pitch and
/// mute. Pause and resume hold every sound of the source where it is; stop ends them all.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? clip;
    private float volume = 1f;
    private float pitch = 1f;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            // Changing the clip ends the old one, as a source can play only one main clip.
            if (GameObject != null) World.Audio.StopMain(this);
            clip = value;
        }
    }

    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : MathX.Clamp01(value);
    }

    /// <summary>Playback speed (and so pitch); values are kept between 0.05 and 4.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.05f, 4f);
    }

    public bool Loop { get; set; }

    /// <summary>Silences the source while its sounds go on advancing.</summary>
    public bool Mute { get; set; }

    public bool PlayOnAwake { get; set; }

    /// <summary>Whether any sound of this source is playing and not paused.</summary>
    public bool IsPlaying => GameObject != null && World.Audio.IsPlaying(this);

    /// <summary>Whether sounds of this source are held by <see cref="Pause"/>.</summary>
    public bool IsPaused => GameObject != null && World.Audio.IsPaused(this);

    /// <summary>Seconds into the main clip, 0 when it is not playing.</summary>
    public float Time => GameObject == null ? 0f : World.Audio.MainTime(this);

    /// <summary>Starts the clip from its beginning (restarting it if it was playing or paused).</summary>
    public void Play()
    {
        if (clip == null || !IsActiveAndEnabled) return;
        World.Audio.StartMain(this, clip);
    }

    /// <summary>Plays a clip once over whatever is playing, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || !IsActiveAndEnabled) return;
        World.Audio.StartOneShot(this, oneShot, MathX.Clamp01(volumeScale));
    }

    public void Pause()
    {
        if (GameObject != null) World.Audio.SetPaused(this, true);
    }

    public void UnPause()
    {
        if (GameObject != null) World.Audio.SetPaused(this, false);
    }

    public void Resume() => UnPause();

    public void Stop()
    {
        if (GameObject != null) World.Audio.StopAll(this);
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake && clip != null) Play();
    }

    protected override void OnDisable() => World.Audio.StopAll(this);
}
