using Zephra.PlayerSystem;
using System.Numerics;
using System.Text.Json;
using Zephra.Core;
using Zephra.Platform;
using Zephra.Platform.Physics;

namespace Zephra.RacerSystem.Interactions;

/// <summary>
/// The level-file kinds of the course interactions. Each builder reads the kind's fields (named
/// as the component's fields), adds the collider, the component and the piece's look.
/// </summary>
public static class InteractionCoursePieces
{
    public const string ObstacleTag = "Obstacle";

    /// <summary>More spike cylinders than this on one trap is a broken file.</summary>
    public const int MaxCylinders = 32;

    /// <summary>
    /// Registers the interaction kinds. When the catalog already knows the finish line, its builder is
    /// extended to add the finish-line interaction (so register the core pieces first).
    /// </summary>
    public static void Register(CoursePieceCatalog catalog)
    {
        if (catalog.TryGet(CourseKinds.FinishLine, out var finishLine)) catalog.Register(CourseKinds.FinishLine, piece => BuildFinishLine(piece, finishLine));
        catalog.Register("wing", BuildWing);
        catalog.Register("wingGate", BuildWingGate);
        catalog.Register("gem", BuildGem);
        catalog.Register("obstacle", BuildObstacle);
        catalog.Register("speedPad", BuildSpeedPad);
        catalog.Register("springPad", BuildSpringPad);
        catalog.Register("airLauncher", BuildAirLauncher);
    }

    /// <summary>Sizes a piece takes when its entry gives none.</summary>
    public static readonly Vector3 DefaultWingSize = new(1f, 1f, 1f);
    public static readonly Vector3 DefaultWingGateSize = new(3f, 3f, 0.5f);
    public static readonly Vector3 DefaultGemSize = new(0.8f, 0.8f, 0.8f);
    public static readonly Vector3 DefaultObstacleSize = new(1.5f, 1.5f, 1f);
    public static readonly Vector3 DefaultSpeedPadSize = new(2f, 1f, 3f);
    public static readonly Vector3 DefaultSpringPadSize = new(2f, 1f, 2f);
    public static readonly Vector3 DefaultAirLauncherSize = new(2f, 1.5f, 2f);

    /// <summary>A floating wing: a trigger centred on the piece.</summary>
    public static void BuildWing(CoursePiece piece) => BuildWingPickup(piece, DefaultWingSize, CoursePieceLooks.Wing);

    /// <summary>A gate to fly through: the opening is the trigger, the frame around it is only seen.</summary>
    public static void BuildWingGate(CoursePiece piece) => BuildWingPickup(piece, DefaultWingGateSize, CoursePieceLooks.WingGate);

    public static void BuildGem(CoursePiece piece)
    {
        var size = AddTrigger(piece, DefaultGemSize, standing: false);
        var gem = piece.GameObject.AddComponent<GemPickup>();
        gem.Value = piece.Int("value", gem.Value);
        CoursePieceLooks.Gem(piece.GameObject, size);
    }

    /// <summary>A solid block standing on the piece's position.</summary>
    public static void BuildObstacle(CoursePiece piece)
    {
        var size = piece.Size("size", DefaultObstacleSize);
        piece.SetDefaultLayer(GameLayers.Obstacle);
        piece.SetDefaultTag(ObstacleTag);
        AddBox(piece.GameObject, size, Standing(size), trigger: false);
        ReadObstacle(piece, piece.GameObject.AddComponent<ObstacleInteraction>());
        CoursePieceLooks.Obstacle(piece.GameObject, size);
    }

    /// <summary>A pad lying on the platform; a negative speedDelta makes it a backward pad.</summary>
    public static void BuildSpeedPad(CoursePiece piece)
    {
        var size = AddTrigger(piece, DefaultSpeedPadSize, standing: true);
        var pad = piece.GameObject.AddComponent<SpeedPad>();
        pad.SpeedDelta = piece.Float("speedDelta", pad.SpeedDelta);
        if (pad.IsBackward) CoursePieceLooks.BackwardPad(piece.GameObject, size);
        else CoursePieceLooks.ForwardPad(piece.GameObject, size);
    }

    public static void BuildSpringPad(CoursePiece piece)
    {
        var size = AddTrigger(piece, DefaultSpringPadSize, standing: true);
        var spring = piece.GameObject.AddComponent<SpringPad>();
        spring.ForwardBoost = piece.Float("forwardBoost", spring.ForwardBoost);
        spring.UpSpeed = piece.Float("upSpeed", spring.UpSpeed);
        spring.Cooldown = piece.NonNegative("cooldown", spring.Cooldown);
        piece.GameObject.AddComponent<SpringBounceAnimator>().Spring = CoursePieceLooks.SpringPad(piece.GameObject, size);
    }

    public static void BuildAirLauncher(CoursePiece piece)
    {
        var size = AddTrigger(piece, DefaultAirLauncherSize, standing: true);
        var launcher = piece.GameObject.AddComponent<AirLauncher>();
        launcher.UpSpeed = piece.Float("upSpeed", launcher.UpSpeed);
        launcher.Cooldown = piece.NonNegative("cooldown", launcher.Cooldown);
        CoursePieceLooks.AirLauncher(piece.GameObject, size);
    }

    /// <summary>A wing or a wing gate: the same pickup, told apart only by its size and its look.</summary>
    private static void BuildWingPickup(CoursePiece piece, Vector3 defaultSize, Action<GameObject, Vector3> look)
    {
        var size = AddTrigger(piece, defaultSize, standing: false);
        var wing = piece.GameObject.AddComponent<WingPickup>();
        wing.Amount = piece.Float("amount", wing.Amount);
        look(piece.GameObject, size);
    }

    /// <summary>The entry's trigger on the pickup layer, centred on the piece or standing on it; returns its size.</summary>
    private static Vector3 AddTrigger(CoursePiece piece, Vector3 defaultSize, bool standing)
    {
        var size = piece.Size("size", defaultSize);
        piece.SetDefaultLayer(GameLayers.Pickup);
        AddBox(piece.GameObject, size, standing ? Standing(size) : Vector3.Zero, trigger: true);
        return size;
    }

    private static Vector3 Standing(Vector3 size) => new(0f, size.Y * 0.5f, 0f);

    /// <summary>Adds the finish-line interaction to the core finish line, which brings the trigger and the confetti child.</summary>
    private static void BuildFinishLine(CoursePiece piece, CoursePieceBuilder core)
    {
        core(piece);
        if (piece.GameObject.GetComponent<FinishLineInteraction>() == null) piece.GameObject.AddComponent<FinishLineInteraction>();
    }

    private static void ReadObstacle(CoursePiece piece, ObstacleInteraction obstacle)
    {
        obstacle.BackSpeed = piece.Float("backSpeed", obstacle.BackSpeed);
        obstacle.UpSpeed = piece.Float("upSpeed", obstacle.UpSpeed);
    }

    private static BoxCollider AddBox(GameObject go, Vector3 size, Vector3 center, bool trigger)
    {
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = center;
        box.IsTrigger = trigger;
        return box;
    }
}
