namespace Zephra.Platform.Desktop;

/// <summary>
/// Frame times in milliseconds, every one kept (the buffer doubles when full, so a long session keeps
/// its whole record and a steady frame allocates nothing), with percentiles.
/// </summary>
public sealed class FrameTimeStats
{
    private double[] samples;

    public FrameTimeStats(int initialCapacity = 4096) => samples = new double[Math.Max(1, initialCapacity)];

    public int Count { get; private set; }

    public void Add(double milliseconds)
    {
        if (Count == samples.Length) Array.Resize(ref samples, samples.Length * 2);
        samples[Count++] = milliseconds;
    }

    public void Clear() => Count = 0;

    /// <summary>The value below which <paramref name="percent"/> % of the samples fall (nearest rank); 0 without samples.</summary>
    public double Percentile(double percent)
    {
        if (Count == 0) return 0;
        var copy = new double[Count];
        Array.Copy(samples, copy, Count);
        Array.Sort(copy);
        int rank = (int)Math.Ceiling(Math.Clamp(percent, 0, 100) / 100.0 * Count) - 1;
        return copy[Math.Clamp(rank, 0, Count - 1)];
    }

    /// <summary>How many samples exceed <paramref name="milliseconds"/>.</summary>
    public int CountOver(double milliseconds)
    {
        int n = 0;
        for (int i = 0; i < Count; i++)
            if (samples[i] > milliseconds) n++;
        return n;
    }

    public double Mean
    {
        get
        {
            double sum = 0;
            for (int i = 0; i < Count; i++) sum += samples[i];
            return Count == 0 ? 0 : sum / Count;
        }
    }

    public double Max
    {
        get
        {
            double m = 0;
            for (int i = 0; i < Count; i++) m = Math.Max(m, samples[i]);
            return m;
        }
    }
}
