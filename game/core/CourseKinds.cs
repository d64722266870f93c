/*
 * Ties the kind text in a level entry to the builder registered for it, so changing a value here
 * cuts off level files that still use the old text.
 */
namespace Zephra.Core;

/// <summary>The kind names level files use, for the builders that register them and the checks that look for them.</summary>
public static class CourseKinds
{
    public const string Level = "level";
    /// <summary>
    /// Registered with an empty builder, as is Marker: the kind adds no component or look of its
    /// own.
    /// </summary>
    public const string Group = "group";
    public const string Marker = "marker";
    public const string Platform = "platform";
    public const string FinishLine = "finishLine";
    /// <summary>
    /// Its builder only checks the object's name, ignoring case, and records a problem on a
    /// mismatch.
    /// </summary>
    public const string Checkpoint = "checkpoint";
    public const string AiTrack = "aiTrack";
    public const string TutorialPoint = "tutorialPoint";
    public const string MultiplierRing = "multiplierRing";
    public const string FinishPoint = "finishPoint";
    public const string Landmark = "landmark";
    public const string LandingMarker = "landingMarker";
    /// <summary>
    /// The three AI marker kinds get only a CourseMarker whose Kind holds this text.
    /// </summary>
    public const string AiGateMarker = "aiGateMarker";
    public const string AiObstacleMarker = "aiObstacleMarker";
    public const string AiPlatformMarker = "aiPlatformMarker";

    /// <summary>
    /// CoreCoursePieces.Register skips this block; a kind added here must also be listed by hand in
    /// Interactions.
    /// </summary>
    public const string Wing = "wing";
    public const string WingGate = "wingGate";
    public const string Gem = "gem";
    public const string Obstacle = "obstacle";
    public const string SpeedPad = "speedPad";
    public const string SpringPad = "springPad";
    public const string AirLauncher = "airLauncher";
    public const string SpikeTrap = "spikeTrap";
    public const string FireHazard = "fireHazard";

    /// <summary>The course interactions whose builders the racer's subsystem registers.</summary>
    public static readonly IReadOnlyList<string> Interactions =
        [Wing, WingGate, Gem, Obstacle, SpeedPad, SpringPad, AirLauncher, SpikeTrap, FireHazard];
}
