namespace Zephra.Platform;

/// <summary>
/// Counts what the calling thread allocates over a stretch of work. A collection started by any
/// thread retires every thread's allocation buffer, and the runtime's per-thread figure then counts
/// the retired buffer's unused rest as allocated, so other threads' garbage could show up as a few
/// kilobytes here. Starting from an emptied buffer makes that rest zero: a stretch that allocates
/// nothing reads exactly zero however busy the rest of the process is.
/// </summary>
public static class AllocationMeter
{
    /// <summary>Empties the calling thread's allocation buffer and returns its allocation figure.</summary>
    public static long Start()
    {
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        return GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Bytes the calling thread allocated since <paramref name="start"/>.</summary>
    public static long Since(long start) => GC.GetAllocatedBytesForCurrentThread() - start;
}
