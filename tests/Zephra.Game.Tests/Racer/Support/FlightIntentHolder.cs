using Zephra.Platform;
using Zephra.RacerSystem;

namespace Zephra.Game.Tests.Racer.Support;

/// <summary>Stands in for a flight controller: hands its intent to the motor each step, before the motor runs.</summary>
[ExecutionOrder(-100)]
public sealed class FlightIntentHolder : Component, IFlightIntentProvider
{
    public bool WantsToFly { get; set; }

    protected override void FixedUpdate() => GetComponent<RacerMotor>()!.SetFlightIntent(WantsToFly);
}
