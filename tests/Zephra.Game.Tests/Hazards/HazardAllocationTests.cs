/*
 * Checks that burning vents and rolling cylinders allocate no memory once they are running, by
 * measuring 300 frames after a warm-up.
 */
using System.Numerics;
using Zephra.Platform;
using Zephra.RaceSystem;
using Zephra.Game.Tests.TestSupport;

namespace Zephra.Game.Tests.Hazards;

[Collection(AllocationCollection.Name)]
public class HazardAllocationTests
{
    [Fact]
    public void BurningVentsAndRollingCylindersAllocateNothingFrameToFrame()
    {
        var scene = new HazardScene();
        scene.Ground();
        scene.Piece("fireHazard", "Vent", new Vector3(0f, 0f, 30f), """{"fireDelay": 0.3, "fireDuration": 0.5, "cooldown": 0.2}""");
        scene.Piece("fireHazard", "Capped Vent", new Vector3(0f, 0f, 40f), """{"fireDelay": 0.2, "fireDuration": 0.4, "cooldown": 0.1, "cap": true}""");
        // With the default distance of 80 at speed 10 a roll would last about 8 s and end inside
        // the measured frames; 1000 keeps the cylinders rolling to the end.
        var trap = scene.Piece("spikeTrap", "Trap", new Vector3(0f, 0f, 10f), """{"cylinders": [[0, 6, 60], [0, 6, 70]], "rollDistance": 1000}""");
        foreach (var spike in trap.GetComponent<SpikeTrapTrigger>()!.Spikes) spike.Activate();
        // These 4 s take the first vent through about four of its 1 s cycles, so allocations made
        // on first use fall outside the measurement.
        scene.Host.Frames(200);

        long before = AllocationMeter.Start();
        scene.Host.Frames(300);
        long allocated = AllocationMeter.Since(before);

        // Proves that the cylinders were still at work while measured. It comes after the reading
        // because the assertion itself may allocate.
        Assert.All(trap.GetComponent<SpikeTrapTrigger>()!.Spikes, s => Assert.True(s.IsRolling));
        Assert.Equal(0, allocated);
    }
}
