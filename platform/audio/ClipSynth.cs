/*
 * Builds clips by adding generated samples into float buffers. Sweep, Noise, Chord, Melody and
 * MusicLoop size a buffer through SampleCount, then let AddSweep and AddNoise add into a range of
 * it, so parts that overlap simply sum. Concat and Mix work on finished clips instead, once
 * CommonRate has checked that their rates agree. MusicLoop and Mix finish with Limit, which turns
 * the whole buffer down if its peak is too high; the other builders return their sum as it is. No
 * state survives a call, and noise depends only on its arguments and seed.
 */
namespace Zephra.Platform.Audio;

/// <summary>
/// Makes the game's sounds in code: tones, sweeps, noise bursts, chords, melodies and a looping
/// music bed, plus joining and mixing clips. Every result is deterministic.
/// </summary>
public static class ClipSynth
{
    public const int DefaultSampleRate = 44100;

    /// <summary>Frequency in Hz of a MIDI note number (69 is A4 at 440 Hz).</summary>
    public static float NoteFrequency(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    /// <summary>
    /// Equal end frequencies make the sweep's ratio 1, so the pitch stays put.
    /// </summary>
    public static AudioClip Tone(string name, float frequency, float seconds, Waveform wave = Waveform.Sine, float volume = 0.5f, Envelope? envelope = null, int sampleRate = DefaultSampleRate) =>
        Sweep(name, frequency, frequency, seconds, wave, volume, envelope, sampleRate);

    /// <summary>A tone gliding exponentially from one frequency to another (a chirp, a rising pickup, a falling fail).</summary>
    public static AudioClip Sweep(string name, float fromHz, float toHz, float seconds, Waveform wave = Waveform.Sine, float volume = 0.5f, Envelope? envelope = null, int sampleRate = DefaultSampleRate)
    {
        // A length of zero or less, or one that is not finite, gives an empty clip and not an
        // error.
        var samples = new float[SampleCount(seconds, sampleRate)];
        AddSweep(samples, 0, samples.Length, fromHz, toHz, wave, volume, envelope ?? Envelope.Smooth, sampleRate);
        return new AudioClip(name, sampleRate, samples);
    }

    /// <summary>
    /// A burst of noise through a low-pass filter whose brightness moves from one value to another
    /// (0 dark .. 1 bright): a whoosh, a hit, a crowd of confetti.
    /// </summary>
    public static AudioClip Noise(string name, float seconds, float volume = 0.4f, float fromBrightness = 0.6f, float toBrightness = 0.6f, Envelope? envelope = null, int seed = 1, int sampleRate = DefaultSampleRate)
    {
        var samples = new float[SampleCount(seconds, sampleRate)];
        AddNoise(samples, 0, samples.Length, volume, fromBrightness, toBrightness, envelope ?? Envelope.Smooth, seed, sampleRate);
        return new AudioClip(name, sampleRate, samples);
    }

    /// <summary>Several tones together, each at the given volume divided among them.</summary>
    public static AudioClip Chord(string name, float[] frequencies, float seconds, Waveform wave = Waveform.Triangle, float volume = 0.5f, Envelope? envelope = null, int sampleRate = DefaultSampleRate)
    {
        var samples = new float[SampleCount(seconds, sampleRate)];
        // Dividing by the square root of the count keeps chords of different sizes about equally
        // loud: four tones at 0.5 get 0.25 each. The sum is not limited, so peaks that line up can
        // exceed the given volume.
        float each = frequencies.Length == 0 ? 0f : volume / MathF.Sqrt(frequencies.Length);
        foreach (var f in frequencies) AddSweep(samples, 0, samples.Length, f, f, wave, each, envelope ?? Envelope.Smooth, sampleRate);
        return new AudioClip(name, sampleRate, samples);
    }

    /// <summary>Notes one after another (a frequency of 0 is a rest): jingles and fanfares.</summary>
    public static AudioClip Melody(string name, IReadOnlyList<(float Frequency, float Seconds)> notes, Waveform wave = Waveform.Square, float volume = 0.35f, Envelope? envelope = null, int sampleRate = DefaultSampleRate)
    {
        int total = 0;
        // Rounds note by note, exactly as the second pass does, so the notes fill the buffer with
        // no gap or overrun.
        foreach (var n in notes) total += SampleCount(n.Seconds, sampleRate);
        var samples = new float[total];
        int at = 0;
        foreach (var n in notes)
        {
            int count = SampleCount(n.Seconds, sampleRate);
            // A rest writes nothing and leaves zeros, but the position below still moves past it.
            if (n.Frequency > 0f) AddSweep(samples, at, count, n.Frequency, n.Frequency, wave, volume, envelope ?? Envelope.Pluck, sampleRate);
            at += count;
        }
        return new AudioClip(name, sampleRate, samples);
    }

    /// <summary>
    /// A seamless music loop: a pad on each bar's chord, a bass on the beats, an arpeggio on the
    /// eighths and soft hi-hat ticks. Its length is a whole number of bars.
    /// </summary>
    public static AudioClip MusicLoop(string name, float beatsPerMinute = 112f, int[]? chordRoots = null, int barsPerChord = 1, float volume = 0.3f, int seed = 7, int sampleRate = DefaultSampleRate)
    {
        // Roots are MIDI note numbers. An empty array gives no bars and so an empty clip.
        chordRoots ??= [57, 53, 60, 55];
        float beat = 60f / MathF.Max(30f, beatsPerMinute);
        // The beat is rounded to whole samples first and bars are multiples of it, so the parts
        // share one grid and the loop ends exactly on a bar. At 112 beats per minute and 44100 Hz
        // a beat is 23625 samples and a bar 94500.
        int beatSamples = SampleCount(beat, sampleRate);
        int barSamples = beatSamples * 4;
        int bars = chordRoots.Length * Math.Max(1, barsPerChord);
        var samples = new float[barSamples * bars];
        for (int bar = 0; bar < bars; bar++)
        {
            // Integer division holds a root for barsPerChord bars: with 2, bars 0 and 1 use the
            // first root, bars 2 and 3 the second.
            int root = chordRoots[bar / Math.Max(1, barsPerChord)];
            // Minor or major follows the chord's place in the list, not its root: even places are
            // minor, odd ones major. The default roots 57 and 53 become 57, 60, 64 and 53, 57, 60.
            bool minor = (bar / Math.Max(1, barsPerChord)) % 2 == 0;
            int[] chord = [root, root + (minor ? 3 : 4), root + 7];
            int barStart = bar * barSamples;
            foreach (var note in chord)
                AddSweep(samples, barStart, barSamples, NoteFrequency(note), NoteFrequency(note), Waveform.Triangle, volume * 0.22f, Envelope.Pad, sampleRate);
            for (int b = 0; b < 4; b++)
            {
                int beatStart = barStart + b * beatSamples;
                // An octave below the root, raised by a fifth on the third beat: root 57 plays 45,
                // 45, 52, 45.
                int bass = root - 12 + (b == 2 ? 7 : 0);
                AddSweep(samples, beatStart, beatSamples, NoteFrequency(bass), NoteFrequency(bass), Waveform.Sine, volume * 0.5f, Envelope.Pluck, sampleRate);
                for (int e = 0; e < 2; e++)
                {
                    int eighthStart = beatStart + e * (beatSamples / 2);
                    // Steps through the chord an octave up as 0, 1, 2, 0, 1, 2, 0, 1 over the
                    // bar's eight eighths, starting again at the root in the next bar.
                    int arp = chord[(b * 2 + e) % 3] + 12;
                    AddSweep(samples, eighthStart, beatSamples / 2, NoteFrequency(arp), NoteFrequency(arp), Waveform.Square, volume * 0.08f, Envelope.Pluck, sampleRate);
                    // The tick lasts 40 ms or an eighth, whichever is shorter, and is louder on
                    // the beat than off it. The seed grows by one per eighth, so neighbouring
                    // ticks get different noise while the whole loop stays repeatable.
                    AddNoise(samples, eighthStart, Math.Min(beatSamples / 2, SampleCount(0.04f, sampleRate)), volume * (e == 0 ? 0.12f : 0.07f), 0.95f, 0.95f, Envelope.Click, seed + bar * 8 + b * 2 + e, sampleRate);
                }
            }
        }
        Limit(samples);
        return new AudioClip(name, sampleRate, samples);
    }

    /// <summary>The clips one after another (they must share a sample rate).</summary>
    public static AudioClip Concat(string name, params AudioClip[] clips)
    {
        // Checked before anything is copied, as samples are joined without resampling and a clip
        // at another rate would change pitch.
        int rate = CommonRate(clips);
        int total = 0;
        foreach (var c in clips) total += c.SampleCount;
        var samples = new float[total];
        int at = 0;
        foreach (var c in clips)
        {
            c.Samples.CopyTo(samples, at);
            at += c.SampleCount;
        }
        return new AudioClip(name, rate, samples);
    }

    /// <summary>The clips played together from the start, as long as the longest (they must share a sample rate).</summary>
    public static AudioClip Mix(string name, params AudioClip[] clips)
    {
        int rate = CommonRate(clips);
        int longest = 0;
        foreach (var c in clips) longest = Math.Max(longest, c.SampleCount);
        var samples = new float[longest];
        // A shorter clip adds only over its own length; the rest of the buffer keeps what the
        // longer ones put there.
        foreach (var c in clips)
            for (int i = 0; i < c.SampleCount; i++) samples[i] += c.Samples[i];
        Limit(samples);
        return new AudioClip(name, rate, samples);
    }

    /// <summary>
    /// Rounds to the nearest sample: 0.04 s at 44100 Hz is 1764. NaN, infinity, zero and negative
    /// lengths give 0, as does a length under half a sample.
    /// </summary>
    public static int SampleCount(float seconds, int sampleRate) =>
        float.IsFinite(seconds) && seconds > 0f ? (int)MathF.Round(seconds * sampleRate) : 0;

    private static int CommonRate(AudioClip[] clips)
    {
        // With no clips there is no rate to take, and AudioClip rejects a rate that is not
        // positive, so the default lets an empty clip be built.
        if (clips.Length == 0) return DefaultSampleRate;
        int rate = clips[0].SampleRate;
        foreach (var c in clips)
            if (c.SampleRate != rate) throw new ArgumentException($"Clip '{c.Name}' is at {c.SampleRate} Hz, the others at {rate} Hz.", nameof(clips));
        return rate;
    }

    private static void AddSweep(float[] buffer, int start, int count, float fromHz, float toHz, Waveform wave, float volume, Envelope envelope, int sampleRate)
    {
        // A start frequency of zero or less adds nothing, while such an end frequency holds the
        // start pitch; both keep the ratio below positive.
        if (count <= 0 || fromHz <= 0f) return;
        if (toHz <= 0f) toHz = fromHz;
        float duration = (float)count / sampleRate;
        double phase = 0;
        double ratio = toHz / fromHz;
        for (int i = 0; i < count && start + i < buffer.Length; i++)
        {
            float t = (float)i / sampleRate;
            // Equal times give equal musical intervals: from 200 to 800 Hz the ratio is 4, so
            // halfway the pitch is 200 * 4^0.5 = 400 Hz.
            double f = fromHz * Math.Pow(ratio, t / duration);
            // Phase is summed in cycles from the current frequency, so a changing pitch never
            // makes the wave jump. Only the fraction is kept, which is the 0 to 1 range Oscillator
            // expects.
            phase += f / sampleRate;
            phase -= Math.Floor(phase);
            buffer[start + i] += Oscillator(wave, (float)phase) * volume * envelope.Gain(t, duration);
        }
    }

    private static void AddNoise(float[] buffer, int start, int count, float volume, float fromBrightness, float toBrightness, Envelope envelope, int seed, int sampleRate)
    {
        if (count <= 0) return;
        // The xorshift steps below would stay at 0 if started there; the added constant gives seed
        // 0 a state that moves.
        uint state = (uint)seed * 2654435761u + 12345u;
        float duration = (float)count / sampleRate;
        float filtered = 0f;
        for (int i = 0; i < count && start + i < buffer.Length; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            float white = (state / (float)uint.MaxValue) * 2f - 1f;
            float t = (float)i / sampleRate;
            float brightness = Math.Clamp(fromBrightness + (toBrightness - fromBrightness) * (t / duration), 0.01f, 1f);
            // A one-pole low-pass that closes part of the gap to the new value. Squaring gives
            // finer control at the dark end: brightness 0.6 closes 0.36 of the gap, and 1 passes
            // the noise unchanged.
            filtered += (white - filtered) * brightness * brightness;
            buffer[start + i] += filtered * volume * envelope.Gain(t, duration);
        }
    }

    /// <summary>
    /// Takes a phase in cycles from 0 to 1. The triangle runs from -1 at 0 up to 1 at 0.5 and back,
    /// the square stays at 0.8 either side of zero, and other values get a saw rising from -1 to 1.
    /// </summary>
    private static float Oscillator(Waveform wave, float phase) => wave switch
    {
        Waveform.Sine => MathF.Sin(phase * 2f * MathF.PI),
        Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        Waveform.Square => phase < 0.5f ? 0.8f : -0.8f,
        _ => 2f * phase - 1f,
    };

    /// <summary>
    /// Scales the array in place by one factor, so the balance between loud and quiet parts is
    /// kept: a peak of 1.96 halves the whole buffer. Peaks up to 0.98, silence included, are left
    /// alone.
    /// </summary>
    private static void Limit(float[] samples)
    {
        float peak = 0f;
        foreach (var s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        if (peak <= 0.98f) return;
        float k = 0.98f / peak;
        for (int i = 0; i < samples.Length; i++) samples[i] *= k;
    }
}
