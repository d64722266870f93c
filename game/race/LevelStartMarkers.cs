using Zephra.Core;
using Zephra.Platform;

namespace Zephra.RaceSystem;

/// <summary>
/// Moves the spawn points onto the loaded level's start markers ("PlayerStart", "AiStart") before
/// the spawner runs, so each level decides where its racers begin. Without a marker a point stays where the scene put it.
/// </summary>
[ExecutionOrder(-2100)]
public sealed class LevelStartMarkers : Component
{
    public const string PlayerStartName = "PlayerStart";
    public const string AiStartName = "AiStart";

    private LevelActivator? level;
    private Transform? playerSpawnPoint;
    private Transform? aiSpawnPoint;

    public LevelActivator? Level { get => level; set => level = value; }
    public Transform? PlayerSpawnPoint { get => playerSpawnPoint; set => playerSpawnPoint = value; }
    public Transform? AiSpawnPoint { get => aiSpawnPoint; set => aiSpawnPoint = value; }

    protected override void Start()
    {
        var root = level?.CurrentLevelRoot;
        if (root == null) return;
        Place(playerSpawnPoint, FindByName(root, PlayerStartName));
        Place(aiSpawnPoint, FindByName(root, AiStartName));
    }

    /// <summary>The first object of that name in the subtree (the root included, inactive objects too), depth first.</summary>
    public static Transform? FindByName(Transform root, string name)
    {
        if (root.GameObject.Name == name) return root;
        return root.FindDeep(name);
    }

    private static void Place(Transform? point, Transform? marker)
    {
        if (point == null || marker == null) return;
        point.SetPositionAndRotation(marker.Position, marker.Rotation);
    }
}
