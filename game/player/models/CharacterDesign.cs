using System.Numerics;
using Zephra.Platform.Rendering;

namespace Zephra.PlayerSystem.Models;

/// <summary>
/// One character's meshes and joint positions, in the body's space (origin at the hip joints, +Z
/// forward, ground at y = −0.5).
/// </summary>
internal sealed class CharacterDesign
{
    public required string Name { get; init; }
    public required Mesh Torso { get; init; }
    public required Mesh Head { get; init; }
    public required Mesh ArmLeft { get; init; }
    public required Mesh ArmRight { get; init; }
    public required Mesh LegLeft { get; init; }
    public required Mesh LegRight { get; init; }
    public Mesh? Tail { get; init; }
    public Vector3 Neck { get; init; } = new(0f, 0.4f, 0f);
    public Vector3 Shoulder { get; init; } = new(0.23f, 0.31f, 0f);
    public Vector3 Hip { get; init; } = new(0.11f, 0f, 0f);
    public Vector3 TailRoot { get; init; } = new(0f, -0.08f, -0.16f);
    public Vector3 BackpackHolder { get; init; } = new(0f, 0.2f, -0.19f);
    public PoseStyle Style { get; init; } = PoseStyle.Default;
    public ModelExtra[] Extras { get; init; } = [];
}
