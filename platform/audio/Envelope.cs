namespace Zephra.Platform.Audio;

/// <summary>
/// Attack, decay, sustain level and release of a note, in seconds (sustain is a level 0..1). The
/// release happens inside the note's length, so a note ends silent and clips join without clicks.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Short and percussive: a UI click or a tick.</summary>
    public static Envelope Click => new(0.001f, 0.03f, 0f, 0.01f);

    /// <summary>A plucked note that rings out.</summary>
    public static Envelope Pluck => new(0.004f, 0.18f, 0.25f, 0.08f);

    /// <summary>An even tone with soft edges.</summary>
    public static Envelope Smooth => new(0.01f, 0.05f, 0.85f, 0.06f);

    /// <summary>A slow swell for pads and beds.</summary>
    public static Envelope Pad => new(0.12f, 0.2f, 0.75f, 0.25f);

    /// <summary>Gain at time <paramref name="t"/> into a note lasting <paramref name="duration"/> seconds.</summary>
    public float Gain(float t, float duration)
    {
        if (t < 0f || t > duration) return 0f;
        float level;
        if (Attack > 0f && t < Attack) level = t / Attack;
        else if (Decay > 0f && t < Attack + Decay) level = 1f + (Sustain - 1f) * ((t - Attack) / Decay);
        else level = Sustain;
        float remaining = duration - t;
        if (Release > 0f && remaining < Release) level *= remaining / Release;
        return level;
    }
}
