namespace Zephra.App.Simulation;

/// <summary>
/// How a simulated race ended. Reports spell it in kebab case ("won", "lost-fall", "lost-ai",
/// "timeout", "error"); tools and level designers read those names, so keep them stable.
/// </summary>
public enum RaceOutcome
{
    Won,

    /// <summary>The player fell too far below the start.</summary>
    LostFall,

    /// <summary>The AI reached its finish line first.</summary>
    LostAi,

    /// <summary>Nobody finished within the simulator's time limit.</summary>
    Timeout,

    /// <summary>The race could not be run: the level did not load, or the racers could not be placed.</summary>
    Error,
}
