/*
 * Guards the rule that a settled world runs its frames without allocating. It fills a world with
 * components that use three update callbacks, keeps a repeating routine running, lets everything
 * settle and then measures a long run of frames.
 */
using Zephra.Platform;

namespace Zephra.Platform.Tests.Core;

public class FrameAllocationTests
{
    private sealed class Spinner : Component
    {
        public float Angle;
        protected override void Update() => Angle += World.Time.DeltaTime;
        protected override void FixedUpdate() => Angle -= World.Time.DeltaTime * 0.5f;
        /// <summary>
        /// Writing the rotation makes the measured frames cover transform changes as well as bare
        /// callbacks.
        /// </summary>
        protected override void LateUpdate() => Transform.LocalEulerAngles = new System.Numerics.Vector3(0, Angle, 0);
    }

    [Fact]
    public void SteadyStateFrameAllocatesNothing()
    {
        var (world, host) = TestWorlds.Create();
        var owner = world.CreateObject("owner").AddComponent<Spinner>();
        for (int i = 0; i < 200; i++) world.CreateObject("s" + i).AddComponent<Spinner>();
        IEnumerator<Wait> Ticker()
        {
            while (true) yield return Wait.ForSeconds(0.1f);
        }
        owner.StartRoutine(Ticker());
        // Two seconds of frames let first-use allocations happen before the measurement, including
        // the routine's first waits.
        host.Frames(120);
        long before = AllocationMeter.Start();
        host.Frames(600);
        Assert.Equal(0, AllocationMeter.Since(before));
    }
}
