using Zephra.AiSystem.World;
using Zephra.Core;
using Zephra.RaceSystem;
using Zephra.RacerSystem.Interactions;
using Zephra.RacerSystem;

namespace Zephra.App.Composition;

/// <summary>Every course-piece kind of the game, registered in the order in which later kinds refine earlier ones.</summary>
public static class GameCoursePieces
{
    public static CoursePieceCatalog CreateCatalog()
    {
        var catalog = new CoursePieceCatalog();
        RegisterAll(catalog);
        return catalog;
    }

    public static void RegisterAll(CoursePieceCatalog catalog)
    {
        CoreCoursePieces.Register(catalog);
        AiCoursePieces.Register(catalog);
        InteractionCoursePieces.Register(catalog);
        HazardCoursePieces.Register(catalog);
        EndSectionCoursePieces.Register(catalog);
    }
}
