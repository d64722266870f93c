using Zephra.Core;
using Zephra.RaceSystem;
using Zephra.RacerSystem;
using Zephra.RacerSystem.Interactions;

namespace Zephra.App;

/// <summary>Every course-piece kind the level files may use, from every part of the game.</summary>
public static class GameCatalog
{
    public static CoursePieceCatalog Create()
    {
        var catalog = new CoursePieceCatalog();
        CoreCoursePieces.Register(catalog);
        InteractionCoursePieces.Register(catalog);
        // Real spike traps and fire vents replace the inert pieces of the same kinds.
        HazardCoursePieces.Register(catalog);
        EndSectionCoursePieces.Register(catalog);
        return catalog;
    }
}
