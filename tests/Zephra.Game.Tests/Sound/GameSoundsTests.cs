/*
 * Checks the clips that GameSounds.Create builds for distinct names, peak level and, for the two
 * themes, seamless looping. One lazily built bank is shared by the tests.
 */
using Zephra.Core;
using Zephra.Platform.Audio;

namespace Zephra.Game.Tests.Sound;

public class GameSoundsTests
{
    private static readonly Lazy<GameSounds> Bank = new(GameSounds.Create);

    [Fact]
    public void EveryClipIsMadeAudibleAndBelowFullScale()
    {
        // Reflection picks up a newly added public AudioClip property unasked; Rings is a
        // collection, so it is joined on by hand.
        var clips = typeof(GameSounds).GetProperties().Where(p => p.PropertyType == typeof(AudioClip)).Select(p => (AudioClip)p.GetValue(Bank.Value)!).Concat(Bank.Value.Rings).ToList();
        Assert.Equal(clips.Count, clips.Select(c => c.Name).Distinct().Count());
        foreach (var clip in clips)
        {
            float peak = clip.Samples.Max(MathF.Abs);
            Assert.True(peak is > 0.3f and <= 0.86f, $"{clip.Name} peaks at {peak}");
        }
    }

    [Theory]
    [InlineData("MenuTheme", 96f)]
    [InlineData("RaceTheme", 128f)]
    public void TheThemesAreWholeBarsThatJoinWithoutAStep(string name, float bpm)
    {
        var clip = name == "MenuTheme" ? Bank.Value.MenuTheme : Bank.Value.RaceTheme;
        // A bar is four beats of 60 / bpm seconds: 2.5 s at 96 bpm, 1.875 s at 128.
        float bars = clip.Length / (4f * 60f / bpm);
        Assert.Equal(MathF.Round(bars), bars, 3);
        var s = clip.Samples;
        float rms = MathF.Sqrt(s.Average(x => x * x));
        Assert.True(rms > 0.05f, $"{name} is too quiet ({rms})");
        Assert.True(MathF.Abs(s[0] - s[^1]) < 0.05f, $"{name} steps {s[0] - s[^1]} at its seam");
    }
}
