using Zephra.Core;

namespace Zephra.App;

/// <summary>Every course-piece kind the level files may use, from every part of the game.</summary>
public static class GameCatalog
{
    public static CoursePieceCatalog Create()
    {
        var catalog = new CoursePieceCatalog();
        CoreCoursePieces.Register(catalog);
        return catalog;
    }
}
