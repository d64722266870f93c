using System.Numerics;
using Zephra.Core;
using Zephra.Platform.Physics;

namespace Zephra.Game.Tests.TestSupport;

/// <summary>
/// Stands in for the racer subsystem's builders of the course interactions: each kind gets a box
/// from its "size" (solid for obstacles, a trigger otherwise) and keeps its fields, so files that
/// use those kinds load and can be surveyed without the real components.
/// </summary>
public static class StubInteractionPieces
{
    public static CoursePieceCatalog FullCatalog()
    {
        var catalog = new CoursePieceCatalog();
        CoreCoursePieces.Register(catalog);
        Register(catalog);
        return catalog;
    }

    public static void Register(CoursePieceCatalog catalog)
    {
        foreach (var kind in CourseKinds.Interactions) catalog.Register(kind, Build);
    }

    private static void Build(CoursePiece piece)
    {
        var marker = piece.GameObject.AddComponent<CourseMarker>();
        marker.Kind = piece.Kind;
        foreach (var field in piece.KindFields.Keys) marker.SetText(field, "");
        if (!piece.Has("size")) return;
        var size = piece.Size("size", Vector3.One);
        bool standing = piece.Kind is CourseKinds.Obstacle or CourseKinds.FireHazard or CourseKinds.SpeedPad or CourseKinds.SpringPad or CourseKinds.AirLauncher;
        var box = piece.GameObject.AddComponent<BoxCollider>();
        box.IsTrigger = piece.Kind != CourseKinds.Obstacle;
        box.Size = size;
        box.Center = standing ? new Vector3(0f, size.Y / 2f, 0f) : Vector3.Zero;
    }
}
