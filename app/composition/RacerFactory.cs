using System.Numerics;
using Zephra.Platform.Physics;
using Zephra.Platform;
using Zephra.PlayerSystem;
using Zephra.RacerSystem;

namespace Zephra.App.Composition;

/// <summary>
/// Builds a racer by code: a capsule on a kinematic body with the motor, surface probe, edge
/// response, wing fuel, collision router and hub, and a simple coloured body with wings.
/// </summary>
public static class RacerFactory
{
    public const string BodyName = "Body";
    public const string WingsName = "Wings";
    public const string PlayerTag = "Player";

    /// <summary>The stand-in wings sit on the back at this fraction of the racer's height, this fraction of its radius behind it.</summary>
    public const float WingsHeightFraction = 0.62f;
    public const float WingsBackFraction = 0.8f;

    /// <summary>A template the spawner can instantiate at a spawn point.</summary>
    public static IObjectTemplate Template(RacerOptions options) => new CodeTemplate(options.Name, (world, parent) => Assemble(world, parent, options));

    /// <summary>Creates a racer under a parent and runs its creation callbacks before returning its hub.</summary>
    public static RacerContext Build(World world, Transform? parent, RacerOptions options) =>
        world.Instantiate(Template(options), parent).GetComponent<RacerContext>()!;

    /// <summary>Adds the racer's objects and components without running their creation (the caller batches it).</summary>
    public static GameObject Assemble(World world, Transform? parent, RacerOptions options)
    {
        var root = world.CreateObject(options.Name, parent);
        root.Layer = options.Layer;
        if (options.IsPlayer) root.Tag = PlayerTag;

        root.AddComponent<KinematicBody>();
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = options.CapsuleRadius;
        capsule.Height = MathF.Max(options.CapsuleHeight, 2f * options.CapsuleRadius);
        capsule.Direction = CapsuleDirection.Y;
        capsule.Center = new Vector3(0f, capsule.Height * 0.5f, 0f);

        var probe = root.AddComponent<RacerSurfaceProbe>();
        probe.SurfaceMask = options.SurfaceMask;
        root.AddComponent<WingManager>();
        var edge = root.AddComponent<PlatformEdgeResponse>();
        edge.PlatformMask = options.SurfaceMask;
        root.AddComponent<RacerMotor>();
        var context = root.AddComponent<RacerContext>();
        context.IsPlayer = options.IsPlayer;
        root.AddComponent<RacerCollisionRouter>();

        AddBody(world, root, options, capsule.Height);
        options.Customize?.Invoke(root);
        return root;
    }

    private static void AddBody(World world, GameObject root, RacerOptions options, float height)
    {
        var body = world.CreateObject(BodyName, root.Transform);
        body.Layer = root.Layer;
        body.Transform.LocalPosition = new Vector3(0f, height * 0.5f, 0f);
        RacerLooks.Body(body, options.BodyColor, options.CapsuleRadius, height);

        var wings = world.CreateObject(WingsName, root.Transform);
        wings.Layer = root.Layer;
        wings.Transform.LocalPosition = new Vector3(0f, height * WingsHeightFraction, -options.CapsuleRadius * WingsBackFraction);
        var mesh = RacerLooks.Wings(wings, options.WingColor, options.CapsuleRadius);
        var visual = wings.AddComponent<WingVisual>();
        visual.WingsMesh = mesh;
        visual.BlendShapeIndex = mesh.Mesh!.GetBlendShapeIndex(WingMeshes.GrowShape);
    }
}
