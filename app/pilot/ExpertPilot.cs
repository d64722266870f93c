using Zephra.RacerSystem;

namespace Zephra.App.Pilot;

/// <summary>
/// The pilot that flies as well as the course allows: it reads the course ahead and holds the finger
/// the moment the racer must climb a wall, cross a gap or keep its height over one, with no delay and
/// no misjudgement. It tells whether a level can be won, not how hard it is.
/// </summary>
public sealed class ExpertPilot : Pilot
{
    public const string Id = "expert";

    public override string PilotName => Id;

    public PilotSight Sight { get; } = new() { KeepsHeightOverGaps = true, GapLookahead = 4.5f };

    protected override bool Decide(RacerMotor m) => Sight.WantsToHold(m, Transform, World.Physics);
}
