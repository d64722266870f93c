using System.Numerics;
using Zephra.Platform;
using Zephra.RacerSystem;

namespace Zephra.App.Pilot;

/// <summary>
/// A development pilot for the player's racer. It decides each physics step whether to hold the
/// finger and presses it through the input state, as a player would, so the game cannot tell it
/// from a person. Each kind of pilot only says when to hold.
/// </summary>
[ExecutionOrder(-5000)]
public abstract class Pilot : Component
{
    private RacerMotor? motor;
    private bool decision;

    /// <summary>The name <c>--pilot</c> selects this pilot by.</summary>
    public abstract string PilotName { get; }

    /// <summary>When set the pilot never holds the finger (the check that no level can be won without flying).</summary>
    public bool NeverFly { get; set; }

    public bool Holding => decision;

    protected override void Awake() => motor = GetComponent<RacerMotor>();

    protected override void FixedUpdate()
    {
        decision = !NeverFly && motor != null && motor.HasStarted && motor.ControlEnabled && Decide(motor);
    }

    protected override void Update()
    {
        var input = World.Input;
        input.SetPointer(decision, new Vector2(input.ScreenWidth * 0.5f, input.ScreenHeight * 0.72f));
    }

    /// <summary>
    /// A random source of the pilot's own, seeded from the game's seed mixed with <paramref name="salt"/>:
    /// a race repeats exactly, and the game's own draws are the same under every pilot.
    /// </summary>
    protected GameRandom OwnRandom(int salt) => new(unchecked(World.Random.Seed * 31 + salt));

    /// <summary>Whether to hold the finger this step; called only while the racer runs under the player's control.</summary>
    protected abstract bool Decide(RacerMotor motor);
}
