using Zephra.Platform;
using Zephra.RacerSystem;

namespace Zephra.App.Pilot;

/// <summary>
/// A pilot that plays like a person. It sees the same course as the expert, but acts on what it saw a
/// reaction time ago (about a quarter of a second, different for every press and release), keeps a
/// press for at least a short tap, and misjudges every height it aims for a little, differently for
/// each press. It draws from its own random source seeded from the game's seed, so a race repeats
/// exactly and the game's own draws are the same as under any other pilot.
/// </summary>
public sealed class CasualPilot : Pilot
{
    public const string Id = "casual";

    /// <summary>Seconds of decisions remembered; longer than any reaction time.</summary>
    private const float HistorySeconds = 1f;

    /// <summary>Mixes the game's seed so the pilot's draws are not the game's own sequence.</summary>
    private const int SeedSalt = 0x5EED;

    private GameRandom? random;
    private bool[] seen = [];
    private int head;
    private int stepsSinceChange;
    private int reactionSteps;
    private int minimumHoldSteps;
    private bool holding;
    private float heightError;

    public override string PilotName => Id;

    /// <summary>
    /// A person sees a gap coming from further away than the expert bothers to look and takes off a
    /// little early, keeps a little more height over it, and clears walls with a little more room.
    /// </summary>
    public PilotSight Sight { get; } = new() { KeepsHeightOverGaps = true, GapLookahead = 4.5f, WallLookahead = 1f, GapHoverHeight = 1.2f };

    /// <summary>Mean reaction time in seconds, and how far one reaction may stray from it.</summary>
    public float ReactionSeconds { get; set; } = 0.25f;
    public float ReactionSpread { get; set; } = 0.08f;

    /// <summary>
    /// Mean time to let go once the racer is high enough. A person feels their own climb coming and
    /// lets go sooner than they react to something new on the course.
    /// </summary>
    public float ReleaseSeconds { get; set; } = 0.1f;
    public float ReleaseSpread { get; set; } = 0.04f;

    /// <summary>The shortest press a person makes, in seconds.</summary>
    public float ShortestPress { get; set; } = 0.12f;

    /// <summary>Range of the error added to every judged height, in units (negative aims too low).</summary>
    public float HeightErrorMin { get; set; } = -0.3f;
    public float HeightErrorMax { get; set; } = 0.3f;

    public bool IsHoldingFinger => holding;

    // Set up before the race, so the race itself allocates nothing.
    protected override void Start()
    {
        if (random == null) Begin();
    }

    protected override bool Decide(RacerMotor m)
    {
        if (random == null) Begin();
        bool wanted = Sight.WantsToHold(m, Transform, World.Physics, heightError);
        head = (head + 1) % seen.Length;
        seen[head] = wanted;
        stepsSinceChange++;

        // The finger follows what the eyes saw a reaction time ago; a press lasts at least a tap.
        bool seenThen = seen[(head - reactionSteps + seen.Length) % seen.Length];
        if (seenThen != holding && (!holding || stepsSinceChange >= minimumHoldSteps))
        {
            holding = seenThen;
            stepsSinceChange = 0;
            NextReaction();
        }
        return holding;
    }

    private void Begin()
    {
        random = OwnRandom(SeedSalt);
        float step = MathF.Max(World.Time.FixedDeltaTime, 1e-3f);
        seen = new bool[Math.Max(2, (int)MathF.Ceiling(HistorySeconds / step) + 1)];
        minimumHoldSteps = Math.Max(1, (int)MathF.Round(ShortestPress / step));
        NextReaction();
    }

    private void NextReaction()
    {
        float step = MathF.Max(World.Time.FixedDeltaTime, 1e-3f);
        // Holding now means the next change is a release; the sum of two draws leans towards the
        // mean, as reaction times do.
        float mean = holding ? ReleaseSeconds : ReactionSeconds;
        float spread = (random!.Value + random.Value - 1f) * (holding ? ReleaseSpread : ReactionSpread);
        float seconds = Math.Clamp(mean + spread, 0.05f, HistorySeconds - step);
        reactionSteps = Math.Clamp((int)MathF.Round(seconds / step), 1, seen.Length - 1);
        heightError = random.Range(HeightErrorMin, HeightErrorMax);
    }
}
