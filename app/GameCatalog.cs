using Zephra.Core;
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
        return catalog;
    }
}
