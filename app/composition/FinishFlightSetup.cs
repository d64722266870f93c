using Zephra.Platform;
using Zephra.PlayerSystem;
using Zephra.RaceSystem;
using Zephra.VFX;

namespace Zephra.App.Composition;

/// <summary>
/// Puts the landing celebration's parts on the player's racer: the confetti and firework effects of
/// its finish flight and a stair blink when the racer has none of its own.
/// </summary>
public static class FinishFlightSetup
{
    /// <summary>Wraps a player template so every racer it builds carries the celebration's parts.</summary>
    public static IObjectTemplate WithPlayerParts(IObjectTemplate player) => new CodeTemplate(player.Name, (world, parent) =>
    {
        var root = player.Build(world, parent);
        AddPlayerParts(root);
        return root;
    });

    /// <summary>Adds the parts to a racer that is being assembled, before its creation runs; effects already chosen are kept.</summary>
    public static void AddPlayerParts(GameObject player)
    {
        var flight = player.GetComponent<PlayerFinishFlightController>();
        if (flight != null)
        {
            flight.LandingConfettiPrefab ??= VfxLibrary.TemplateFacingZ(VfxKind.Confetti);
            flight.LandingFireworkPrefab ??= VfxLibrary.TemplateFacingZ(VfxKind.Firework);
        }
        if (player.GetComponent<ILandingSurfaceBlink>() == null) player.AddComponent<LandingSurfaceBlink>();
    }
}
