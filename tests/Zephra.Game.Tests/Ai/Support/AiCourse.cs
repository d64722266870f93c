using System.Numerics;
using Zephra.Core;
using Zephra.Platform.Physics;
using Zephra.RacerSystem.Interactions;

namespace Zephra.Game.Tests.Ai.Support;

/// <summary>
/// A short course with one of everything the AI meets: a gap, an obstacle, a backward pad, a wing gate,
/// a raised edge, an elevated platform and wings to refuel, ending at <see cref="FinishZ"/>.
/// </summary>
public static class AiCourse
{
    public const float FinishZ = 210f;

    public static void Build(AiScene scene)
    {
        scene.Ground("Ground 1", 0f, -5f, 25f);
        scene.Ground("Ground 2", 0f, 32f, 150f);
        scene.Ground("Ground 3", 2f, 150f, 230f, thickness: 3f);
        scene.Obstacle("Crate", 60f, 60.8f, 1.4f).GameObject.AddComponent<ObstacleInteraction>();
        scene.Pad("Slow Pad", 95f, 98f, -2f);
        var gate = scene.Gate("Gate", 2f, 4.5f, 130f, 130.4f, trigger: true);
        gate.GameObject.AddComponent<WingPickup>().Amount = 3f;
        scene.Platform("Deck", 5.5f, 180f, 192f);
        Wings(scene, 12f, 0.8f);
        Wings(scene, 40f, 0.8f);
        Wings(scene, 75f, 0.8f);
        Wings(scene, 108f, 0.8f);
        Wings(scene, 135f, 0.8f);
        Wings(scene, 160f, 2.8f);
    }

    private static void Wings(AiScene scene, float z, float y)
    {
        for (int i = 0; i < 6; i++)
        {
            BoxCollider box = scene.Box($"Wing {z + i * 1.2f}", new Vector3(0f, y, z + i * 1.2f), Vector3.One, GameLayers.Pickup, trigger: true);
            box.GameObject.AddComponent<WingPickup>();
        }
    }
}
