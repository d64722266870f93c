namespace Zephra.Platform.Desktop;

/// <summary>Frame times in milliseconds, kept in a fixed buffer (the newest overwrite the oldest), with percentiles.</summary>
public sealed class FrameTimeStats
{
    private readonly double[] samples;
    private int next;

    public FrameTimeStats(int capacity = 4096) => samples = new double[Math.Max(1, capacity)];

    public int Count { get; private set; }

    public void Add(double milliseconds)
    {
        samples[next] = milliseconds;
        next = (next + 1) % samples.Length;
        if (Count < samples.Length) Count++;
    }

    public void Clear()
    {
        Count = 0;
        next = 0;
    }

    /// <summary>The value below which <paramref name="percent"/> % of the kept samples fall (nearest rank); 0 without samples.</summary>
    public double Percentile(double percent)
    {
        if (Count == 0) return 0;
        var copy = new double[Count];
        Array.Copy(samples, copy, Count);
        Array.Sort(copy);
        int rank = (int)Math.Ceiling(Math.Clamp(percent, 0, 100) / 100.0 * Count) - 1;
        return copy[Math.Clamp(rank, 0, Count - 1)];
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
