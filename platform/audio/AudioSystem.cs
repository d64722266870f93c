/*
 * Keeps a fixed set of voices that move between a free stack and an active list, and mixes the
 * active ones into samples or just moves them along in time. AudioSource starts, pauses and stops
 * its voices here: Start takes one from the stack, and Release resets it and puts it back.
 * Positions move on one of two paths: Update calls Advance when the output does not mix, and
 * otherwise the output calls Mix. Both only mark a voice Finished when its clip runs out; Prune
 * releases it afterwards, so the list keeps its order and indices while it is being walked.
 */
namespace Zephra.Platform.Audio;

/// <summary>
/// The world's sound: the voices now playing (a fixed pool, so playing allocates nothing), the
/// listener and the output. Without a mixing output the voices advance on the frame's unscaled
/// clock; with one they advance as it pulls samples.
/// </summary>
public sealed class AudioSystem
{
    public const int MaxVoices = 32;

    private readonly World world;
    private readonly AudioVoice[] pool = new AudioVoice[MaxVoices];
    /// <summary>
    /// A voice is either in this list or on the free stack, never both, so the two counts add up to
    /// MaxVoices between calls.
    /// </summary>
    private readonly List<AudioVoice> active = new(MaxVoices);
    private readonly Stack<AudioVoice> free = new(MaxVoices);
    private IAudioOutput output = NullAudioOutput.Instance;
    private float masterVolume = 1f;
    /// <summary>
    /// Rises by one with each voice started and is never reset, so a lower stamp means an older
    /// voice when Steal compares them.
    /// </summary>
    private long started;

    internal AudioSystem(World world)
    {
        this.world = world;
        for (int i = 0; i < MaxVoices; i++)
        {
            pool[i] = new AudioVoice();
            free.Push(pool[i]);
        }
    }

    public World World => world;

    /// <summary>The device backend; setting none goes back to the silent output.</summary>
    public IAudioOutput Output
    {
        get => output;
        set => output = value ?? NullAudioOutput.Instance;
    }

    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = MathX.Clamp01(value);
    }

    /// <summary>Holds every voice (the application lost focus, for example).</summary>
    public bool Paused { get; set; }

    /// <summary>
    /// Set when a listener is enabled and cleared when that same one is disabled; while it is null,
    /// Mix uses a listener volume of 1.
    /// </summary>
    public AudioListener? Listener { get; internal set; }

    public int ActiveVoiceCount => active.Count;

    internal void Update()
    {
        // A mixing output already moves the positions in Mix, so advancing here too would count
        // the same time twice.
        if (!output.Mixes && !Paused) Advance(world.Time.UnscaledDeltaTime);
        Prune();
    }

    /// <summary>
    /// Mixes the playing voices into a mono buffer at the output's rate and advances them by its
    /// length. Called by a mixing output; allocates nothing.
    /// </summary>
    public void Mix(Span<float> buffer, int sampleRate)
    {
        // Cleared before the early return, so a paused system hands back silence and not whatever
        // the buffer held.
        buffer.Clear();
        if (Paused || sampleRate <= 0) return;
        float listener = Listener != null ? Listener.Volume : 1f;
        for (int v = 0; v < active.Count; v++)
        {
            var voice = active[v];
            var source = voice.Source;
            var clip = voice.Clip;
            if (voice.Finished || voice.Paused || source == null || clip == null || clip.SampleCount == 0) continue;
            // Clip samples to move per output sample: a 22050 Hz clip on a 44100 Hz output at
            // pitch 2 gives 0.5 * 2 = 1.
            double step = (double)clip.SampleRate / sampleRate * source.Pitch;
            // Mute only zeroes the gain; the voice still runs through the loop below, so it keeps
            // its place in the clip.
            float gain = source.Mute ? 0f : source.Volume * voice.VolumeScale * masterVolume * listener;
            var samples = clip.Samples;
            int n = samples.Length;
            double pos = voice.Position;
            for (int i = 0; i < buffer.Length; i++)
            {
                if (pos >= n)
                {
                    if (!voice.Loops)
                    {
                        voice.Finished = true;
                        break;
                    }
                    // The modulo keeps the fraction past the end, so a loop does not drift: 100.25
                    // in a 100-sample clip becomes 0.25.
                    pos %= n;
                }
                int i0 = (int)pos;
                // Position 2.25 blends three quarters of sample 2 with a quarter of sample 3. At
                // the last sample a loop blends towards sample 0, while other voices hold the last
                // value to stay inside the array.
                int i1 = i0 + 1 < n ? i0 + 1 : voice.Loops ? 0 : i0;
                float frac = (float)(pos - i0);
                buffer[i] += (samples[i0] + (samples[i1] - samples[i0]) * frac) * gain;
                pos += step;
            }
            voice.Position = pos;
        }
        for (int i = 0; i < buffer.Length; i++) buffer[i] = SoftLimit(buffer[i]);
        Prune();
    }

    /// <summary>Leaves the mix untouched up to 0.8 and bends louder peaks smoothly below full scale, so overlaps never clip.</summary>
    public static float SoftLimit(float x)
    {
        // The curve meets the straight part with the same slope at the knee, so there is no
        // audible corner. An input of 1.0 gives 0.8 + 0.2 * tanh(1), about 0.952.
        float a = MathF.Abs(x);
        if (a <= Knee) return x;
        float bent = Knee + (1f - Knee) * MathF.Tanh((a - Knee) / (1f - Knee));
        return x < 0f ? -bent : bent;
    }

    private const float Knee = 0.8f;

    internal void StartMain(AudioSource source, AudioClip clip)
    {
        StopMain(source);
        Start(source, clip, 1f, false);
    }

    internal void StartOneShot(AudioSource source, AudioClip clip, float volumeScale) => Start(source, clip, volumeScale, true);

    internal void StopMain(AudioSource source)
    {
        // Walks backwards because Release removes the entry and shifts the later ones down.
        for (int i = active.Count - 1; i >= 0; i--)
            if (active[i].Source == source && !active[i].OneShot) Release(i);
    }

    internal void StopAll(AudioSource source)
    {
        for (int i = active.Count - 1; i >= 0; i--)
            if (active[i].Source == source) Release(i);
    }

    /// <summary>
    /// Touches only voices that exist now; one started afterwards begins unpaused, even if the
    /// source's others are held.
    /// </summary>
    internal void SetPaused(AudioSource source, bool paused)
    {
        foreach (var v in active)
            if (v.Source == source) v.Paused = paused;
    }

    internal bool IsPlaying(AudioSource source)
    {
        foreach (var v in active)
            if (v.Source == source && !v.Paused && !v.Finished) return true;
        return false;
    }

    internal bool IsPaused(AudioSource source)
    {
        foreach (var v in active)
            if (v.Source == source && v.Paused && !v.Finished) return true;
        return false;
    }

    internal float MainTime(AudioSource source)
    {
        // Position counts clip samples, so this is time within the clip: at pitch 2 it grows by
        // two seconds per second.
        foreach (var v in active)
            if (v.Source == source && !v.OneShot && !v.Finished && v.Clip != null) return (float)(v.Position / v.Clip.SampleRate);
        return 0f;
    }

    private void Start(AudioSource source, AudioClip clip, float volumeScale, bool oneShot)
    {
        // Empty clips never get a voice, which keeps the modulo by the sample count in Advance
        // from dividing by zero.
        if (clip.SampleCount == 0) return;
        if (free.Count == 0) Steal();
        var voice = free.Pop();
        voice.Reset();
        voice.Source = source;
        voice.Clip = clip;
        voice.VolumeScale = volumeScale;
        voice.OneShot = oneShot;
        voice.Started = ++started;
        active.Add(voice);
    }

    /// <summary>Frees the oldest one-shot (or, failing that, the oldest voice) to make room.</summary>
    private void Steal()
    {
        // Runs only when the free stack is empty, so the active list is full and one of the two
        // passes must find a victim.
        int victim = -1;
        for (int i = 0; i < active.Count; i++)
        {
            if (!active[i].OneShot) continue;
            if (victim < 0 || active[i].Started < active[victim].Started) victim = i;
        }
        if (victim < 0)
            for (int i = 0; i < active.Count; i++)
                if (victim < 0 || active[i].Started < active[victim].Started) victim = i;
        Release(victim);
    }

    private void Advance(float seconds)
    {
        if (seconds <= 0f) return;
        foreach (var voice in active)
        {
            if (voice.Paused || voice.Finished || voice.Clip == null || voice.Source == null) continue;
            int n = voice.Clip.SampleCount;
            // Half a second of a 44100 Hz clip at pitch 2 moves 44100 samples.
            voice.Position += seconds * voice.Clip.SampleRate * voice.Source.Pitch;
            if (voice.Position < n) continue;
            if (voice.Loops) voice.Position %= n;
            else voice.Finished = true;
        }
    }

    private void Prune()
    {
        for (int i = active.Count - 1; i >= 0; i--)
            if (active[i].Finished) Release(i);
    }

    private void Release(int index)
    {
        var voice = active[index];
        active.RemoveAt(index);
        // Drops the references to source and clip, so an idle voice keeps neither alive.
        voice.Reset();
        free.Push(voice);
    }
}
