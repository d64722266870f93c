namespace Zephra.Platform.Audio;

/// <summary>
/// An output that writes the world's mix to a WAV file instead of a device: each frame it mixes exactly
/// that frame's share of samples, so the file is as long as the frames that ran and can be listened to
/// and measured after a run on a machine without sound.
/// </summary>
public sealed class WavRecorder : IAudioOutput, IDisposable
{
    private readonly WavWriter writer;
    private readonly float[] buffer = new float[4096];
    private double owed;

    public WavRecorder(string path, int sampleRate = ClipSynth.DefaultSampleRate)
    {
        Path = System.IO.Path.GetFullPath(path);
        var dir = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        writer = new WavWriter(new FileStream(Path, FileMode.Create, FileAccess.ReadWrite, FileShare.Read), sampleRate);
    }

    public string Path { get; }

    public bool Mixes => true;

    public int SampleRate => writer.SampleRate;

    public long SamplesWritten => writer.SamplesWritten;

    /// <summary>Mixes and writes the samples of <paramref name="seconds"/> of play (fractions carry over to the next frame).</summary>
    public void Pump(AudioSystem audio, float seconds)
    {
        if (!(seconds > 0f)) return;
        owed += seconds * writer.SampleRate;
        int due = (int)owed;
        owed -= due;
        while (due > 0)
        {
            int n = Math.Min(due, buffer.Length);
            var span = buffer.AsSpan(0, n);
            audio.Mix(span, writer.SampleRate);
            writer.Write(span);
            due -= n;
        }
    }

    public void Dispose() => writer.Dispose();
}
