
namespace Zephra.AiSystem;

/// <summary>The AI debug overlay's switch, one per world: while it is off the AI collects nothing for the overlay.</summary>
public sealed class AiDebugSwitch
{
    /// <summary>Whether the overlay collects and draws (F3 in the desktop app).</summary>
    public bool OverlayEnabled { get; set; }

    /// <summary>The world's switch.</summary>
    public static AiDebugSwitch Of(Zephra.Platform.World world) => world.Service<AiDebugSwitch>();
}
