/*
 * Records world audio to WAV files in a temporary directory and reads them back byte by byte.
 * ReadPcm checks the header and returns the samples, which the tests compare with the number of
 * frames run, the moment an effect began and the 16-bit limits. The last test checks the soft
 * limiter directly and writes no file.
 */
using Zephra.Platform.Audio;

namespace Zephra.Platform.Tests.Audio;

public class WavRecorderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no two cases share a directory.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "zephra-wav-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The limiter test creates no directory, and deleting a missing one would throw.
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    private static short[] ReadPcm(string path, out int rate)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        // Fixed offsets into a 44-byte header: channel count at 22, rate at 24, bits per sample at
        // 34, data size at 40. An extra chunk before the data would shift them.
        Assert.Equal(1, BitConverter.ToInt16(bytes, 22));
        Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
        rate = BitConverter.ToInt32(bytes, 24);
        int dataBytes = BitConverter.ToInt32(bytes, 40);
        Assert.Equal(bytes.Length - 44, dataBytes);
        Assert.Equal(bytes.Length - 8, BitConverter.ToInt32(bytes, 4));
        var pcm = new short[dataBytes / 2];
        // BlockCopy counts in bytes, not in array elements.
        Buffer.BlockCopy(bytes, 44, pcm, 0, dataBytes);
        return pcm;
    }

    [Fact]
    public void TheFileIsAsLongAsTheFramesThatRanAndHoldsAnEffectPlayedHalfWay()
    {
        var world = new World { RethrowCallbackErrors = true };
        // The test does not create the nested directory, so the recorder has to.
        string path = Path.Combine(dir, "nested", "run.wav");
        var recorder = new WavRecorder(path, 44100);
        world.Audio.Output = recorder;
        var source = world.CreateObject("Sfx").AddComponent<AudioSource>();
        var beep = ClipSynth.Tone("beep", 880f, 0.1f, Waveform.Sine, 0.5f);
        for (int frame = 0; frame < 90; frame++)
        {
            if (frame == 45) source.PlayOneShot(beep);
            world.Frame(1f / 60f);
            // Pump follows the world's frame with the same time step, so the recording grows by
            // 735 samples a frame.
            recorder.Pump(world.Audio, 1f / 60f);
        }
        // The recorder is disposed before reading, as the sizes in the header must match the
        // finished file.
        recorder.Dispose();

        var pcm = ReadPcm(path, out int rate);
        Assert.Equal(44100, rate);
        // 90 frames at 60 a second are 1.5 s, or 66150 samples.
        Assert.Equal(44100 * 3 / 2, pcm.Length);
        // The cast to int matters: Math.Abs on a short throws for -32768.
        int firstSound = Array.FindIndex(pcm, s => Math.Abs((int)s) > 300);
        // Frame 45 begins at sample 33075; the tone may take up to 441 samples, 10 ms, to rise
        // above the threshold.
        Assert.InRange(firstSound, 44100 * 45 / 60, 44100 * 45 / 60 + 441);
        int peak = pcm.Max(s => Math.Abs((int)s));
        Assert.InRange(peak, 14000, 17500);
        Assert.All(pcm[..(44100 * 45 / 60)], s => Assert.Equal(0, s));
        Assert.Equal(0, world.Audio.ActiveVoiceCount);
    }

    [Theory]
    [InlineData(2f, 32767)]
    [InlineData(-2f, -32767)]
    [InlineData(0.5f, 16384)]
    public void SamplesAreKeptInsideSixteenBits(float sample, int expected)
    {
        string path = Path.Combine(dir, "edge.wav");
        Directory.CreateDirectory(dir);
        // The braceless using closes the file before ReadPcm opens it. Out-of-range samples are
        // clamped evenly to 32767 either way, and 0.5 times 32767 is 16383.5, rounded to 16384.
        using (var writer = new WavWriter(new FileStream(path, FileMode.Create, FileAccess.ReadWrite), 22050)) writer.Write([sample]);
        Assert.Equal([(short)expected], ReadPcm(path, out _));
    }

    [Fact]
    public void LoudOverlapsAreBentBelowFullScaleInsteadOfClipped()
    {
        // Quiet samples pass unchanged, louder ones bend smoothly towards 1, and negative input
        // mirrors positive.
        Assert.Equal(0.5f, AudioSystem.SoftLimit(0.5f));
        Assert.InRange(AudioSystem.SoftLimit(3f), 0.99f, 1f);
        Assert.True(AudioSystem.SoftLimit(0.95f) < 0.95f && AudioSystem.SoftLimit(0.95f) > 0.9f);
        Assert.Equal(-AudioSystem.SoftLimit(1.5f), AudioSystem.SoftLimit(-1.5f));
    }
}
