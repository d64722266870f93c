using Zephra.Core;
using Zephra.Platform.Rendering;
using Zephra.Platform;
using Zephra.RacerSystem;

namespace Zephra.App.Composition;

/// <summary>How <see cref="RacerFactory"/> builds one racer.</summary>
public sealed class RacerOptions
{
    public string Name { get; set; } = "Racer";

    /// <summary>Marks the racer as the player (gem collection, confetti); the player is also tagged "Player".</summary>
    public bool IsPlayer { get; set; }

    public Color BodyColor { get; set; } = Color.FromHex("#3A8DFF");

    public Color WingColor { get; set; } = Color.FromHex("#FFD447");

    /// <summary>Radius of the racer's capsule; the capsule stands on the racer's pivot.</summary>
    public float CapsuleRadius { get; set; } = 0.4f;

    /// <summary>Height of the capsule, feet at the pivot; the courses are laid out for a racer 2 units tall.</summary>
    public float CapsuleHeight { get; set; } = 2f;

    public int Layer { get; set; } = GameLayers.Racer;

    /// <summary>What the racer stands on and is stopped by (ground and ceiling rays, edge sweeps).</summary>
    public int SurfaceMask { get; set; } = GameLayers.SurfaceMask;

    /// <summary>
    /// Runs on the new racer's object after its own components are added and before any of them is
    /// created, so extra components (flight input, AI, effects) join the same creation pass.
    /// </summary>
    public Action<GameObject>? Customize { get; set; }
}
