namespace Zephra.AiSystem.Behavior;

/// <summary>The AI racer's situation, as its behaviour controller last judged it.</summary>
public enum AiBehaviorState
{
    /// <summary>Running on a surface with no route, or the race has not started.</summary>
    Grounded = 0,

    /// <summary>A route was chosen; waiting out the reaction delay.</summary>
    PreparingFlight = 1,

    /// <summary>Climbing toward the route's target height.</summary>
    Ascending = 2,

    /// <summary>At height over the hazard, or following a pad or gate route.</summary>
    ClearingHazards = 3,

    /// <summary>Past the hazard's end, before its safe landing point.</summary>
    SearchingForLanding = 4,

    /// <summary>Airborne with no route, or a route has just ended.</summary>
    Descending = 5,

    /// <summary>Flying off a backward speed pad the racer touched.</summary>
    EmergencyEscape = 6,
}
