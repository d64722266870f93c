/*
 * Tests the meter that the other tests use to prove a stretch of code allocates nothing. One test
 * measures allocation-free stretches while a second thread produces garbage, so a reading must not
 * include other threads' allocations; the other checks that a real allocation does show up.
 */
namespace Zephra.Platform.Tests.Core;

public class AllocationMeterTests
{
    [Fact]
    public void AStretchThatAllocatesNothingReadsZeroWhileAnotherThreadChurnsGarbage()
    {
        bool stop = false;
        var churn = new Thread(() =>
        {
            var keep = new List<byte[]>();
            // The volatile read makes sure the loop sees the flag set by the test thread.
            while (!Volatile.Read(ref stop))
            {
                keep.Add(new byte[1000]);
                if (keep.Count > 5000) keep.Clear();
            }
        });
        churn.Start();
        var readings = new List<long>(200);
        try
        {
            for (int window = 0; window < 200; window++)
            {
                long start = AllocationMeter.Start();
                Spin();
                // Since is evaluated before Add, so storing the reading falls outside the measured
                // stretch.
                readings.Add(AllocationMeter.Since(start));
            }
        }
        finally
        {
            // Runs even if a reading throws; otherwise the foreground thread would keep the test
            // process alive.
            Volatile.Write(ref stop, true);
            churn.Join();
        }
        Assert.All(readings, r => Assert.Equal(0, r));
    }

    private static int Spin()
    {
        int x = 0;
        // Allocates nothing, but runs long enough for the other thread to allocate meanwhile.
        for (int i = 0; i < 200_000; i++) x += i ^ (x >> 3);
        return x;
    }

    [Fact]
    public void AnAllocationInTheStretchIsCounted()
    {
        long start = AllocationMeter.Start();
        var array = new byte[4000];
        long allocated = AllocationMeter.Since(start);
        GC.KeepAlive(array);
        // The array costs its 4000 bytes plus an object header, hence a range instead of an exact
        // figure.
        Assert.InRange(allocated, 4000, 8192);
    }
}
