using System.Numerics;
using Zephra.Platform.Rendering;
using Zephra.VFX;

namespace Zephra.PlayerSystem.Models;

/// <summary>
/// One backpack: the pack's mesh (origin at the character's backpack holder, +Z toward the wearer),
/// one right wing (tip at <see cref="WingGrowth.Tip"/>), where the wings and exhaust nozzles sit and what the exhaust is.
/// </summary>
internal sealed class BackpackDesign
{
    public required string Name { get; init; }
    public required Mesh Pack { get; init; }
    public required Mesh RightWing { get; init; }
    public required Color WingTint { get; init; }
    public Vector3 WingRoot { get; init; } = new(0f, 0.12f, -0.14f);
    public Vector3[] Nozzles { get; init; } = [new(0f, -0.22f, -0.14f)];
    public VfxKind Exhaust { get; init; } = VfxKind.JetFlame;
    public ModelExtra[] Extras { get; init; } = [];

    /// <summary>A part that turns (a propeller): its mesh and where its hub sits.</summary>
    public (Mesh Mesh, Vector3 Hub)? Rotor { get; init; }
}
