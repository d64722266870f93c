namespace Zephra.Platform.Audio;

/// <summary>
/// How a synthesised note sounds: its oscillator, its envelope, a low-pass filter that can open with the
/// attack, a detuned second oscillator for width and a gentle vibrato.
/// </summary>
public readonly record struct Instrument(
    Waveform Wave,
    Envelope Envelope,
    float CutoffHz = 18000f,
    float CutoffEndHz = 0f,
    float DetuneCents = 0f,
    float VibratoSemitones = 0f,
    float Volume = 1f)
{
    /// <summary>A soft, wide pad for chords under a tune.</summary>
    public static Instrument Pad => new(Waveform.Saw, new Envelope(0.18f, 0.3f, 0.7f, 0.35f), 1400f, 900f, 9f, 0f, 0.5f);

    /// <summary>A round, plucked bass.</summary>
    public static Instrument Bass => new(Waveform.Square, new Envelope(0.004f, 0.16f, 0.45f, 0.06f), 700f, 260f, 0f, 0f, 0.9f);

    /// <summary>A bright plucked lead for melodies.</summary>
    public static Instrument Lead => new(Waveform.Square, new Envelope(0.006f, 0.12f, 0.55f, 0.07f), 4200f, 1800f, 6f, 0.12f, 0.55f);

    /// <summary>A bell-like tone for arpeggios and pickups.</summary>
    public static Instrument Bell => new(Waveform.Triangle, new Envelope(0.002f, 0.25f, 0.15f, 0.12f), 9000f, 3000f, 3f, 0f, 0.8f);

    /// <summary>A clean sine for sparkles and chimes.</summary>
    public static Instrument Chime => new(Waveform.Sine, new Envelope(0.002f, 0.3f, 0.2f, 0.15f), 18000f, 0f, 0f, 0f, 1f);
}
