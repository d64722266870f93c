using Zephra.Platform;
using Zephra.RacerSystem;

namespace Zephra.App.Pilot;

/// <summary>
/// Presses and lets go at random, as a player mashing the screen would. It reads nothing of the course;
/// it exists to show that every race ends, however the finger moves.
/// </summary>
public sealed class RandomPilot : Pilot
{
    public const string Id = "random";

    /// <summary>Mixes the game's seed so the pilot's draws are not the game's own sequence.</summary>
    private const int SeedSalt = 0x0DD5;

    private GameRandom? random;
    private float switchAt;
    private bool holding;

    public override string PilotName => Id;

    /// <summary>Longest press and longest pause, in seconds.</summary>
    public float LongestPress { get; set; } = 0.8f;
    public float LongestPause { get; set; } = 1.5f;

    // Made before the race, so the race itself allocates nothing.
    protected override void Start() => random ??= OwnRandom(SeedSalt);

    protected override bool Decide(RacerMotor motor)
    {
        random ??= OwnRandom(SeedSalt);
        float now = World.Time.FixedTime;
        if (now >= switchAt)
        {
            holding = !holding;
            switchAt = now + random.Range(0.05f, holding ? LongestPress : LongestPause);
        }
        return holding;
    }
}
