using System.Numerics;
using Zephra.Platform;
using Zephra.Platform.Rendering;
using Zephra.PlayerSystem;
using Zephra.RacerSystem;

namespace Zephra.Game.Tests.Looks;

/// <summary>Small models and stand-ins for the look tests.</summary>
internal static class LookFixtures
{
    public static GameObject Node(World world, string name, Transform? parent = null) => world.CreateObject(name, parent);

    /// <summary>A skinned mesh with one "Grow" blend shape.</summary>
    public static SkinnedMeshRenderer WingMesh(GameObject go)
    {
        var mesh = new Mesh("wing", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 1, 2]);
        mesh.AddBlendShape(new BlendShape("Grow", [Vector3.Zero, Vector3.UnitX, Vector3.Zero]));
        var renderer = go.AddComponent<SkinnedMeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = new Material("wing");
        return renderer;
    }

    /// <summary>A template of a plain model: an animation controller, a backpack holder and a name to tell it by.</summary>
    public static IObjectTemplate Model(string name, bool withHolder = true) => new CodeTemplate(name, (world, parent) =>
    {
        var root = world.CreateObject(name, parent);
        root.AddComponent<Animator>();
        root.AddComponent<TiltProbe>();
        if (withHolder) world.CreateObject("Backpack Holder", world.CreateObject("Body", root.Transform).Transform);
        return root;
    });

    /// <summary>A template of a plain backpack: an exhaust and a wing mesh with a wing visual.</summary>
    public static IObjectTemplate Backpack(string name) => new CodeTemplate(name, (world, parent) =>
    {
        var root = world.CreateObject(name, parent);
        root.Transform.LocalPosition = new Vector3(0f, 0.2f, -0.2f);
        var fire = world.CreateObject("JetPackFire", root.Transform);
        fire.SetActive(false);
        var wings = world.CreateObject("Wings", root.Transform);
        WingMesh(wings);
        wings.AddComponent<WingVisual>();
        return root;
    });
}

/// <summary>Records how the views bound a model's tilt node.</summary>
public sealed class TiltProbe : Component, ICharacterTilt
{
    public RacerContext? Context { get; private set; }
    public Component? FinishFlight { get; private set; }
    public int Configured { get; private set; }

    public void Configure(RacerContext? context, Component? finishFlight)
    {
        Context = context;
        FinishFlight = finishFlight;
        Configured++;
    }
}

/// <summary>Ownership of a roster by a fixed set of owned indices.</summary>
public sealed class OwnedSet(int count, params int[] owned) : ISelectionUnlocks
{
    private readonly HashSet<int> owned = [0, .. owned];

    public void Unlock(int index) => owned.Add(index);

    public bool IsUnlocked(int index) => index >= 0 && index < count && owned.Contains(index);

    public int GetAllowedSelection(int requestedIndex) => IsUnlocked(requestedIndex) ? requestedIndex : 0;
}
