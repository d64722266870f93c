/*
 * Checks generated clips by sample count, range and ending, then covers loop joins, mismatched
 * rates and envelope gain. The Clips table feeds one theory with a clip of each kind and its
 * expected length, worked out as seconds times sample rate, 44100 unless the row gives another.
 */
using Zephra.Platform.Audio;

namespace Zephra.Platform.Tests.Audio;

public class ClipSynthTests
{
    /// <summary>
    /// The melody's zero-frequency entry still takes its 0.05 s: 0.35 s times 44100 is 15435.
    /// Concat adds lengths (0.3 s, 13230), while Mix keeps the longer one (0.2 s, 8820). The music
    /// row is two chords of two bars, 16 beats of 22050 samples.
    /// </summary>
    public static TheoryData<string, AudioClip, int> Clips => new()
    {
        { "tone", ClipSynth.Tone("click", 880, 0.05f, Waveform.Triangle, 0.6f, Envelope.Click), 2205 },
        { "sweep", ClipSynth.Sweep("pickup", 600, 1400, 0.25f), 11025 },
        { "noise", ClipSynth.Noise("whoosh", 0.4f, 0.5f, 0.1f, 0.8f), 17640 },
        { "chord", ClipSynth.Chord("win", [523.25f, 659.25f, 783.99f], 0.6f), 26460 },
        { "melody", ClipSynth.Melody("jingle", [(523.25f, 0.1f), (0f, 0.05f), (783.99f, 0.2f)]), 15435 },
        { "concat", ClipSynth.Concat("two", ClipSynth.Tone("a", 440, 0.1f), ClipSynth.Tone("b", 660, 0.2f)), 13230 },
        { "mix", ClipSynth.Mix("both", ClipSynth.Tone("a", 440, 0.1f), ClipSynth.Tone("b", 660, 0.2f)), 8820 },
        { "music", ClipSynth.MusicLoop("bed", 120f, [57, 53], barsPerChord: 2), 4 * 4 * 22050 },
        { "rate", ClipSynth.Tone("low", 440, 0.5f, sampleRate: 22050), 11025 },
        { "empty", ClipSynth.Tone("none", 440, 0f), 0 },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void GeneratedClipsHaveTheirLengthStayInRangeAndEndSilent(string kind, AudioClip clip, int samples)
    {
        Assert.Equal(samples, clip.SampleCount);
        Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
        // An empty clip has no peak and no last sample to read, so the checks below would throw.
        if (samples == 0) return;
        Assert.True(clip.Samples.Max(MathF.Abs) > 0.01f, kind + " is silent");
        // The music loop is exempt because its last sample leads back into its first instead of
        // into silence.
        if (kind != "music") Assert.True(MathF.Abs(clip.Samples[^1]) < 0.02f, kind + " ends with a click");
    }

    [Fact]
    public void MusicLoopJoinsWithoutAJump()
    {
        var bed = ClipSynth.MusicLoop("bed");
        Assert.True(MathF.Abs(bed.Samples[^1] - bed.Samples[0]) < 0.05f);
        // The defaults give 16 beats at 112 a minute, about 8.57 s.
        Assert.Equal(4 * 4 * 60f / 112f, bed.Length, 2);
    }

    [Fact]
    public void ClipsOfDifferentRatesDoNotJoin()
    {
        var a = ClipSynth.Tone("a", 440, 0.1f);
        var b = ClipSynth.Tone("b", 440, 0.1f, sampleRate: 22050);
        Assert.Throws<ArgumentException>(() => ClipSynth.Concat("ab", a, b));
    }

    [Fact]
    public void EnvelopeRisesHoldsAndReleasesInsideTheNote()
    {
        // Attack 0.1, decay 0.1, sustain level 0.5, release 0.2. In a 1 s note the release starts
        // at 0.8, so 0.9 is half way down from 0.5, which is 0.25.
        var e = new Envelope(0.1f, 0.1f, 0.5f, 0.2f);
        Assert.Equal(0f, e.Gain(0f, 1f));
        Assert.Equal(1f, e.Gain(0.1f, 1f), 3);
        Assert.Equal(0.5f, e.Gain(0.5f, 1f), 3);
        Assert.Equal(0.25f, e.Gain(0.9f, 1f), 3);
        Assert.Equal(0f, e.Gain(1f, 1f), 3);
    }
}
