namespace Zephra.Platform.Audio;

/// <summary>
/// Writes notes, chords, drums, sweeps and noise into one buffer and renders it as a clip. A looping
/// composition wraps every tail (and its echo) around to the start, so the loop joins without a click;
/// a one-shot composition simply ends. Times are in seconds; <see cref="Beat"/> converts beats.
/// </summary>
public sealed class ClipComposer
{
    private readonly float[] buffer;
    private readonly int rate;
    private readonly bool looping;
    private uint noiseState = 0x9E3779B9u;

    /// <param name="seconds">Length of the clip (for a loop: exactly one lap).</param>
    /// <param name="beatsPerMinute">Tempo used by <see cref="Beat"/>.</param>
    public ClipComposer(float seconds, bool looping, float beatsPerMinute = 120f, int sampleRate = ClipSynth.DefaultSampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        rate = sampleRate;
        this.looping = looping;
        buffer = new float[Math.Max(1, ClipSynth.SampleCount(seconds, sampleRate))];
        BeatSeconds = 60f / Math.Clamp(beatsPerMinute, 20f, 400f);
    }

    /// <summary>A loop of whole bars at the tempo: its length is bars × beatsPerBar beats.</summary>
    public static ClipComposer Loop(float beatsPerMinute, int bars, int beatsPerBar = 4, int sampleRate = ClipSynth.DefaultSampleRate) =>
        new(bars * beatsPerBar * 60f / Math.Clamp(beatsPerMinute, 20f, 400f), true, beatsPerMinute, sampleRate);

    public float BeatSeconds { get; }

    public int SampleRate => rate;

    public int Length => buffer.Length;

    /// <summary>Seconds from the start of the given beat.</summary>
    public float Beat(float beats) => beats * BeatSeconds;

    /// <summary>A note of a MIDI number through the instrument, starting at <paramref name="at"/> seconds.</summary>
    public void Note(float at, float seconds, int midiNote, Instrument instrument, float volume = 1f) =>
        Glide(at, seconds, ClipSynth.NoteFrequency(midiNote), ClipSynth.NoteFrequency(midiNote), instrument, volume);

    public void Chord(float at, float seconds, ReadOnlySpan<int> midiNotes, Instrument instrument, float volume = 1f)
    {
        float each = midiNotes.Length == 0 ? 0f : volume / MathF.Sqrt(midiNotes.Length);
        foreach (var n in midiNotes) Note(at, seconds, n, instrument, each);
    }

    /// <summary>A tone gliding exponentially between two frequencies through the instrument.</summary>
    public void Glide(float at, float seconds, float fromHz, float toHz, Instrument instrument, float volume = 1f)
    {
        int start = ClipSynth.SampleCount(at, rate), count = ClipSynth.SampleCount(seconds, rate);
        if (count <= 0 || !(fromHz > 0f)) return;
        if (!(toHz > 0f)) toHz = fromHz;
        // The glide is exponential: one multiplication per sample instead of a power.
        double f = fromHz, fStep = Math.Pow(toHz / fromHz, 1.0 / count);
        double phaseA = 0, phaseB = 0.37;
        double detune = Math.Pow(2.0, instrument.DetuneCents / 1200.0);
        double vibratoDepth = instrument.VibratoSemitones * Math.Log(2.0) / 12.0;
        double vibratoStep = 2.0 * Math.PI * 5.5 / rate;
        float cutoffEnd = instrument.CutoffEndHz > 0f ? instrument.CutoffEndHz : instrument.CutoffHz;
        float lp1 = 0f, lp2 = 0f, a = LowPassCoefficient(instrument.CutoffHz);
        float gain = volume * instrument.Volume;
        bool second = instrument.DetuneCents != 0f;
        int vibratoFrom = (int)(0.08f * rate);
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / rate;
            double fi = f;
            if (vibratoDepth > 0 && i > vibratoFrom) fi *= 1.0 + vibratoDepth * Math.Sin(vibratoStep * i);
            f *= fStep;
            phaseA += fi / rate;
            phaseA -= Math.Floor(phaseA);
            float s = Oscillator(instrument.Wave, (float)phaseA);
            if (second)
            {
                phaseB += fi * detune / rate;
                phaseB -= Math.Floor(phaseB);
                s = (s + Oscillator(instrument.Wave, (float)phaseB)) * 0.5f;
            }
            // Two one-pole low-passes in a row: a soft 12 dB slope that closes from the attack's brightness.
            if ((i & 31) == 0) a = LowPassCoefficient(instrument.CutoffHz + (cutoffEnd - instrument.CutoffHz) * MathF.Min(1f, 2f * i / count));
            lp1 += (s - lp1) * a;
            lp2 += (lp1 - lp2) * a;
            Add(start + i, lp2 * gain * instrument.Envelope.Gain(t, seconds));
        }
    }

    /// <summary>Filtered noise whose brightness moves from one cutoff to another: a whoosh, a hiss, a crash.</summary>
    public void Noise(float at, float seconds, float fromCutoffHz, float toCutoffHz, Envelope envelope, float volume = 1f, float highPassHz = 0f)
    {
        int start = ClipSynth.SampleCount(at, rate), count = ClipSynth.SampleCount(seconds, rate);
        float lp1 = 0f, lp2 = 0f, hp = 0f;
        float hpA = highPassHz > 0f ? LowPassCoefficient(highPassHz) : 0f;
        float a = LowPassCoefficient(fromCutoffHz);
        double ratio = Math.Max(1f, toCutoffHz) / Math.Max(1f, fromCutoffHz);
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / rate;
            if ((i & 31) == 0) a = LowPassCoefficient(fromCutoffHz * (float)Math.Pow(ratio, (double)i / count));
            float white = NextNoise();
            lp1 += (white - lp1) * a;
            lp2 += (lp1 - lp2) * a;
            float s = lp2;
            if (hpA > 0f)
            {
                hp += (s - hp) * hpA;
                s -= hp;
            }
            Add(start + i, s * volume * envelope.Gain(t, seconds));
        }
    }

    /// <summary>One drum hit at <paramref name="at"/> seconds.</summary>
    public void Drum(float at, DrumKind kind, float volume = 1f)
    {
        switch (kind)
        {
            case DrumKind.Kick:
                Glide(at, 0.28f, 150f, 42f, new Instrument(Waveform.Sine, new Envelope(0.001f, 0.22f, 0f, 0.05f)), volume);
                Noise(at, 0.012f, 5000f, 2000f, Envelope.Click, volume * 0.35f);
                break;
            case DrumKind.Snare:
                Glide(at, 0.12f, 230f, 170f, new Instrument(Waveform.Triangle, new Envelope(0.001f, 0.09f, 0f, 0.03f)), volume * 0.5f);
                Noise(at, 0.2f, 7000f, 3500f, new Envelope(0.001f, 0.16f, 0f, 0.04f), volume * 0.8f, 900f);
                break;
            case DrumKind.ClosedHat:
                Noise(at, 0.045f, 14000f, 11000f, new Envelope(0.001f, 0.035f, 0f, 0.01f), volume * 0.55f, 6000f);
                break;
            case DrumKind.OpenHat:
                Noise(at, 0.22f, 13000f, 9000f, new Envelope(0.002f, 0.2f, 0f, 0.05f), volume * 0.45f, 6000f);
                break;
            case DrumKind.Clap:
                for (int i = 0; i < 3; i++) Noise(at + i * 0.011f, 0.03f, 4500f, 3000f, Envelope.Click, volume * 0.6f, 800f);
                Noise(at + 0.033f, 0.16f, 4000f, 2500f, new Envelope(0.001f, 0.14f, 0f, 0.03f), volume * 0.6f, 800f);
                break;
            default:
                Glide(at, 0.3f, 220f, 110f, new Instrument(Waveform.Sine, new Envelope(0.001f, 0.25f, 0f, 0.05f)), volume);
                break;
        }
    }

    /// <summary>
    /// A feedback echo over the whole buffer. In a loop the echo of the end carries on at the start,
    /// so the lap repeats the same every time.
    /// </summary>
    public void Echo(float delaySeconds, float feedback, float mix, float dampingHz = 3500f)
    {
        int delay = ClipSynth.SampleCount(delaySeconds, rate);
        if (delay <= 0 || delay >= buffer.Length || mix <= 0f) return;
        feedback = Math.Clamp(feedback, 0f, 0.9f);
        var wet = new float[buffer.Length];
        float a = LowPassCoefficient(dampingHz), lp = 0f;
        int laps = looping ? 4 : 1;
        for (int lap = 0; lap < laps; lap++)
        {
            for (int i = 0; i < buffer.Length; i++)
            {
                int j = i - delay;
                float back = j >= 0 ? wet[j] : looping ? wet[j + buffer.Length] : 0f;
                float source = j >= 0 ? buffer[j] : looping ? buffer[j + buffer.Length] : 0f;
                lp += (back * feedback + source - lp) * a;
                wet[i] = lp;
            }
        }
        for (int i = 0; i < buffer.Length; i++) buffer[i] += wet[i] * mix;
    }

    /// <summary>The clip, scaled so its loudest sample sits at <paramref name="peak"/> (silence stays silent).</summary>
    public AudioClip Render(string name, float peak = 0.8f)
    {
        float max = 0f;
        foreach (var s in buffer) max = MathF.Max(max, MathF.Abs(s));
        var samples = (float[])buffer.Clone();
        if (max > 0f)
        {
            float k = Math.Clamp(peak, 0f, 1f) / max;
            for (int i = 0; i < samples.Length; i++) samples[i] *= k;
        }
        if (!looping) FadeEdges(samples);
        return new AudioClip(name, rate, samples);
    }

    private void Add(int index, float value)
    {
        if (index < 0) return;
        if (index >= buffer.Length)
        {
            if (!looping) return;
            index %= buffer.Length;
        }
        buffer[index] += value;
    }

    private float LowPassCoefficient(float cutoffHz) =>
        1f - MathF.Exp(-2f * MathF.PI * Math.Clamp(cutoffHz, 10f, rate * 0.45f) / rate);

    private float NextNoise()
    {
        noiseState ^= noiseState << 13;
        noiseState ^= noiseState >> 17;
        noiseState ^= noiseState << 5;
        return noiseState / (float)uint.MaxValue * 2f - 1f;
    }

    /// <summary>A few milliseconds of fade at both ends, so a one-shot never starts or stops on a step.</summary>
    private void FadeEdges(float[] samples)
    {
        int n = Math.Min(samples.Length / 2, rate / 500);
        for (int i = 0; i < n; i++)
        {
            float k = (float)i / n;
            samples[i] *= k;
            samples[^(i + 1)] *= k;
        }
    }

    private static float Oscillator(Waveform wave, float phase) => wave switch
    {
        Waveform.Sine => MathF.Sin(phase * 2f * MathF.PI),
        Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        Waveform.Square => phase < 0.5f ? 0.8f : -0.8f,
        _ => 2f * phase - 1f,
    };
}
