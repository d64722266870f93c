using System.Numerics;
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

    public static void Register(CoursePieceCatalog catalog)
    {
        catalog.Register("wing", BuildWing);
        catalog.Register("wingGate", BuildWingGate);
        catalog.Register("gem", BuildGem);
        catalog.Register("obstacle", BuildObstacle);
        catalog.Register("speedPad", BuildSpeedPad);
        catalog.Register("springPad", BuildSpringPad);
        catalog.Register("airLauncher", BuildAirLauncher);
        catalog.Register("spikeTrap", BuildSpikeTrap);
        catalog.Register("fireHazard", BuildFireHazard);
    }

    /// <summary>A floating wing: a trigger centred on the piece.</summary>
    public static void BuildWing(CoursePiece piece)
    {
        var size = piece.Size("size", new Vector3(1f, 1f, 1f));
        UseLayer(piece, GameLayers.Pickup);
        AddBox(piece.GameObject, size, Vector3.Zero, trigger: true);
        var wing = piece.GameObject.AddComponent<WingPickup>();
        wing.Amount = piece.Float("amount", wing.Amount);
        CoursePieceLooks.Wing(piece.GameObject, size);
    }

    /// <summary>A gate to fly through: the opening is the trigger, the frame around it is only seen.</summary>
    public static void BuildWingGate(CoursePiece piece)
    {
        var size = piece.Size("size", new Vector3(3f, 3f, 0.5f));
        UseLayer(piece, GameLayers.Pickup);
        AddBox(piece.GameObject, size, Vector3.Zero, trigger: true);
        var wing = piece.GameObject.AddComponent<WingPickup>();
        wing.Amount = piece.Float("amount", wing.Amount);
        CoursePieceLooks.WingGate(piece.GameObject, size);
    }

    public static void BuildGem(CoursePiece piece)
    {
        var size = piece.Size("size", new Vector3(0.8f, 0.8f, 0.8f));
        UseLayer(piece, GameLayers.Pickup);
        AddBox(piece.GameObject, size, Vector3.Zero, trigger: true);
        var gem = piece.GameObject.AddComponent<GemPickup>();
        gem.Value = piece.Int("value", gem.Value);
        CoursePieceLooks.Gem(piece.GameObject, size);
    }

    /// <summary>A solid block standing on the piece's position.</summary>
    public static void BuildObstacle(CoursePiece piece)
    {
        var size = piece.Size("size", new Vector3(1.5f, 1.5f, 1f));
        UseLayer(piece, GameLayers.Obstacle);
        UseTag(piece, ObstacleTag);
        AddBox(piece.GameObject, size, new Vector3(0f, size.Y * 0.5f, 0f), trigger: false);
        ReadObstacle(piece, piece.GameObject.AddComponent<ObstacleInteraction>());
        CoursePieceLooks.Obstacle(piece.GameObject, size);
    }

    /// <summary>A pad lying on the platform; a negative speedDelta makes it a backward pad.</summary>
    public static void BuildSpeedPad(CoursePiece piece)
    {
        var size = piece.Size("size", new Vector3(2f, 1f, 3f));
        UseLayer(piece, GameLayers.Pickup);
        AddBox(piece.GameObject, size, new Vector3(0f, size.Y * 0.5f, 0f), trigger: true);
        var pad = piece.GameObject.AddComponent<SpeedPad>();
        pad.SpeedDelta = piece.Float("speedDelta", pad.SpeedDelta);
        if (pad.IsBackward) CoursePieceLooks.BackwardPad(piece.GameObject, size);
        else CoursePieceLooks.ForwardPad(piece.GameObject, size);
    }

    public static void BuildSpringPad(CoursePiece piece)
    {
        var size = piece.Size("size", new Vector3(2f, 1f, 2f));
        UseLayer(piece, GameLayers.Pickup);
        AddBox(piece.GameObject, size, new Vector3(0f, size.Y * 0.5f, 0f), trigger: true);
        var spring = piece.GameObject.AddComponent<SpringPad>();
        spring.ForwardBoost = piece.Float("forwardBoost", spring.ForwardBoost);
        spring.UpSpeed = piece.Float("upSpeed", spring.UpSpeed);
        spring.Cooldown = piece.NonNegative("cooldown", spring.Cooldown);
        CoursePieceLooks.SpringPad(piece.GameObject, size);
    }

    public static void BuildAirLauncher(CoursePiece piece)
    {
        var size = piece.Size("size", new Vector3(2f, 1.5f, 2f));
        UseLayer(piece, GameLayers.Pickup);
        AddBox(piece.GameObject, size, new Vector3(0f, size.Y * 0.5f, 0f), trigger: true);
        var launcher = piece.GameObject.AddComponent<AirLauncher>();
        launcher.UpSpeed = piece.Float("upSpeed", launcher.UpSpeed);
        launcher.Cooldown = piece.NonNegative("cooldown", launcher.Cooldown);
        CoursePieceLooks.AirLauncher(piece.GameObject, size);
    }

    /// <summary>
    /// A trigger volume on the course with spike cylinders hanging above it; each cylinder is an
    /// obstacle. The cylinders stay where they hang until the release behaviour arrives.
    /// </summary>
    public static void BuildSpikeTrap(CoursePiece piece)
    {
        var size = piece.Size("size", new Vector3(4f, 4f, 2f));
        int count = piece.Int("cylinderCount", 1);
        if (count is < 0 or > 32)
        {
            piece.Problem($"field 'cylinderCount' must be between 0 and 32 (is {count})");
            count = Math.Clamp(count, 0, 32);
        }
        float dropHeight = piece.NonNegative("dropHeight", 6f);
        float spacing = piece.NonNegative("cylinderSpacing", 2.5f);
        float length = piece.NonNegative("cylinderLength", 3f);

        UseLayer(piece, GameLayers.Hazard);
        AddBox(piece.GameObject, size, new Vector3(0f, size.Y * 0.5f, 0f), trigger: true);
        var trap = piece.GameObject.AddComponent<SpikeTrapPiece>();
        trap.FallGravity = piece.NonNegative("fallGravity", trap.FallGravity);
        trap.RestRadius = piece.NonNegative("restRadius", trap.RestRadius);
        trap.RollSpeed = piece.NonNegative("rollSpeed", trap.RollSpeed);
        trap.RollDistance = piece.NonNegative("rollDistance", trap.RollDistance);
        trap.InvertSpin = piece.Bool("invertSpin", trap.InvertSpin);
        CoursePieceLooks.SpikeTrap(piece.GameObject, size);

        float radius = MathF.Max(trap.RestRadius, 0.01f);
        for (int i = 0; i < count; i++)
        {
            var cylinder = piece.World.CreateObject($"Spike Cylinder {i + 1}", piece.Transform);
            cylinder.Layer = GameLayers.Hazard;
            cylinder.Tag = ObstacleTag;
            cylinder.Transform.LocalPosition = new Vector3(0f, dropHeight, i * spacing);
            var capsule = cylinder.AddComponent<CapsuleCollider>();
            capsule.Direction = CapsuleDirection.X;
            capsule.Radius = radius;
            capsule.Height = MathF.Max(length, 2f * radius);
            ReadObstacle(piece, cylinder.AddComponent<ObstacleInteraction>());
            CoursePieceLooks.SpikeCylinder(cylinder, radius, capsule.Height);
            trap.AddCylinder(cylinder);
        }
    }

    /// <summary>
    /// A burner on the course: the flame column is an obstacle whose collider is switched on only
    /// while the fire burns (for now it never burns).
    /// </summary>
    public static void BuildFireHazard(CoursePiece piece)
    {
        var size = piece.Size("size", new Vector3(1.2f, 3f, 1.2f));
        UseLayer(piece, GameLayers.Hazard);
        UseTag(piece, ObstacleTag);
        var flame = AddBox(piece.GameObject, size, new Vector3(0f, size.Y * 0.5f, 0f), trigger: true);
        var hazard = piece.GameObject.AddComponent<TimedFireHazard>();
        hazard.HazardCollider = flame;
        hazard.FireDelay = piece.NonNegative("fireDelay", hazard.FireDelay);
        float duration = piece.NonNegative("fireDuration", hazard.FireDuration);
        if (duration < 0.1f) piece.Problem($"field 'fireDuration' must be at least 0.1 (is {duration})");
        hazard.FireDuration = duration;
        hazard.Cooldown = piece.NonNegative("cooldown", hazard.Cooldown);
        hazard.CapMoveDuration = piece.NonNegative("capMoveDuration", hazard.CapMoveDuration);
        hazard.ClosedRotation = piece.Vector("closedRotation", hazard.ClosedRotation);
        hazard.OpenRotation = piece.Vector("openRotation", hazard.OpenRotation);
        ReadObstacle(piece, piece.GameObject.AddComponent<ObstacleInteraction>());

        var cap = piece.World.CreateObject("Cap", piece.Transform);
        cap.Layer = piece.GameObject.Layer;
        cap.Transform.LocalPosition = new Vector3(0f, 0.3f, size.Z * 0.5f);
        hazard.Cap = cap.Transform;
        hazard.FireParticles = [CoursePieceLooks.FireHazard(piece.GameObject, cap, size)];
    }

    private static void ReadObstacle(CoursePiece piece, ObstacleInteraction obstacle)
    {
        obstacle.BackSpeed = piece.Float("backSpeed", obstacle.BackSpeed);
        obstacle.UpSpeed = piece.Float("upSpeed", obstacle.UpSpeed);
    }

    /// <summary>A file that sets its own layer keeps it; otherwise the piece takes its kind's layer.</summary>
    private static void UseLayer(CoursePiece piece, int layer)
    {
        if (piece.GameObject.Layer == Layers.Default) piece.GameObject.Layer = layer;
    }

    private static void UseTag(CoursePiece piece, string tag)
    {
        if (piece.GameObject.Tag == GameObject.Untagged) piece.GameObject.Tag = tag;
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
