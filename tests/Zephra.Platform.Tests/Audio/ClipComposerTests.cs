/*
 * Renders short pieces with ClipComposer and inspects the raw samples. A looping piece must carry
 * sound that runs past its end over to its start, while a one-shot must begin and end at zero and
 * reach the requested peak.
 */
using Zephra.Platform.Audio;

namespace Zephra.Platform.Tests.Audio;

public class ClipComposerTests
{
    [Fact]
    public void ALoopsTailsWrapToItsStartSoTheSeamHasNoStep()
    {
        // Two bars of four beats at 120 beats a minute last 4 s, the length checked below. The
        // chord runs from beat 6 to beat 10, so its last two beats land on beats 0 to 2.
        var c = ClipComposer.Loop(120f, 2);
        // A chord held over the end of the loop and an echo both continue at the start.
        c.Chord(c.Beat(6f), c.Beat(4f), [57, 60, 64], Instrument.Pad, 0.6f);
        c.Drum(c.Beat(7.5f), DrumKind.Snare, 0.5f);
        c.Echo(c.Beat(0.75f), 0.4f, 0.3f);
        var clip = c.Render("Loop", 0.8f);

        Assert.Equal(ClipSynth.SampleCount(4f, clip.SampleRate), clip.SampleCount);
        var s = clip.Samples;
        Assert.True(MathF.Abs(s[0]) > 1e-3f, "the held chord sounds at the start of the next lap");
        // The step from the last sample to the first is what a listener hears at the wrap; it may
        // be no larger than the largest step between neighbours inside the loop.
        float seam = MathF.Abs(s[0] - s[^1]);
        float typical = 0f;
        for (int i = 1; i < s.Length; i++) typical = MathF.Max(typical, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(seam <= typical, $"seam step {seam} above the loudest step inside the loop {typical}");
    }

    [Fact]
    public void AOneShotEndsSilentAndPeaksWhereAsked()
    {
        var c = new ClipComposer(0.3f, false);
        // The note's 0.5 is longer than the composer's 0.3, yet the last sample must be exactly
        // zero.
        c.Note(0f, 0.5f, 69, Instrument.Lead);
        c.Drum(0f, DrumKind.Kick);
        var clip = c.Render("Hit", 0.7f);
        Assert.Equal(0.7f, clip.Samples.Max(MathF.Abs), 3);
        Assert.Equal(0f, clip.Samples[^1]);
        Assert.Equal(0f, clip.Samples[0]);
    }
}
