using Zephra.Core;

namespace Zephra.AiSystem.World;

/// <summary>
/// The level-file kinds of the AI's hint markers. A marker entry wraps the piece it describes (a wing
/// gate, a hazard, an elevated platform); the optional fields name the child whose collider to use.
/// </summary>
public static class AiCoursePieces
{
    public const string GateMarkerKind = "aiGateMarker";
    public const string ObstacleMarkerKind = "aiObstacleMarker";
    public const string PlatformMarkerKind = "aiPlatformMarker";

    public static void Register(CoursePieceCatalog catalog)
    {
        catalog.Register(GateMarkerKind, BuildGateMarker);
        catalog.Register(ObstacleMarkerKind, BuildObstacleMarker);
        catalog.Register(PlatformMarkerKind, BuildPlatformMarker);
    }

    /// <summary>Field <c>routeCollider</c>: name of the child whose collider is the gate's route (default: the first collider found).</summary>
    public static void BuildGateMarker(CoursePiece piece)
    {
        var marker = piece.GameObject.AddComponent<AiGateMarker>();
        marker.RouteColliderName = ColliderName(piece, "routeCollider");
    }

    public static void BuildObstacleMarker(CoursePiece piece) => piece.GameObject.AddComponent<AiObstacleMarker>();

    /// <summary>Field <c>landingCollider</c>: name of the child whose collider is the landing surface (default: the largest footprint).</summary>
    public static void BuildPlatformMarker(CoursePiece piece)
    {
        var marker = piece.GameObject.AddComponent<AiPlatformMarker>();
        marker.LandingColliderName = ColliderName(piece, "landingCollider");
    }

    private static string ColliderName(CoursePiece piece, string field)
    {
        const string absent = "\0";
        string name = piece.String(field, absent);
        if (name == absent) return "";
        if (name.Trim().Length == 0) piece.Problem($"field '{field}' must name a child object");
        return name;
    }
}
