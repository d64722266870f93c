using Zephra.AiSystem.Behavior;
using Zephra.AiSystem;
using Zephra.Platform;
using Zephra.Platform.Input;

namespace Zephra.App.Debug;

/// <summary>
/// F3 turns the AI debug overlay on and off: the AI's collection and the render world's debug draw
/// flip together. Lives on a small object in every loaded scene, next to the overlay that fills the draw.
/// </summary>
public sealed class DebugToggle : Component
{
    public const string ObjectName = "DebugOverlay";
    public const Key ToggleKey = Key.F3;

    /// <summary>Whether the overlay is currently shown.</summary>
    public static bool IsOn(World world) => AiDebugSwitch.Of(world).OverlayEnabled && world.Render.DebugDraw.Enabled;

    /// <summary>Shows or hides the overlay.</summary>
    public static void Set(World world, bool on)
    {
        AiDebugSwitch.Of(world).OverlayEnabled = on;
        world.Render.DebugDraw.Enabled = on;
    }

    /// <summary>Adds the toggle and the overlay to every scene the world loads from now on, starting shown or hidden.</summary>
    public static void Attach(World world, bool startOn = false)
    {
        ArgumentNullException.ThrowIfNull(world);
        Set(world, startOn);
        world.Scenes.SceneLoaded += _ => AddTo(world);
    }

    /// <summary>Adds the toggle and the overlay to the world's current scene.</summary>
    public static GameObject AddTo(World world)
    {
        var go = world.CreateObject(ObjectName);
        go.AddComponent<DebugToggle>();
        go.AddComponent<AiDebugOverlay>();
        return go;
    }

    protected override void Update()
    {
        if (World.Input.GetKeyDown(ToggleKey)) Set(World, !IsOn(World));
    }
}
