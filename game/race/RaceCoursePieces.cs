using Zephra.Core;
using Zephra.RacerSystem.Interactions;

namespace Zephra.RaceSystem;

/// <summary>What the race flow adds to the level files' pieces: every finish line announces the racers that cross it.</summary>
public static class RaceCoursePieces
{
    public static void Register(CoursePieceCatalog catalog) => catalog.Extend(CourseKinds.FinishLine, AddFinishLine);

    private static void AddFinishLine(CoursePiece piece)
    {
        // Another subsystem may attach the same interaction; one per line keeps each racer's first crossing single.
        if (piece.GameObject.GetComponent<FinishLineInteraction>() == null) piece.GameObject.AddComponent<FinishLineInteraction>();
    }
}
