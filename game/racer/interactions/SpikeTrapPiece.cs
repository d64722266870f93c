using Zephra.Platform;

namespace Zephra.RacerSystem.Interactions;

/// <summary>
/// The layout and tuning a spike trap was built with: its trigger volume and the spike cylinders
/// hanging above the course, with how they fall and roll once released.
/// </summary>
public sealed class SpikeTrapPiece : Component
{
    private readonly List<GameObject> cylinders = new();

    /// <summary>Downward acceleration of a released cylinder while falling (units/s²).</summary>
    public float FallGravity { get; set; } = 30f;

    /// <summary>Resting distance between a cylinder's pivot and the ground once landed (its rolling radius).</summary>
    public float RestRadius { get; set; } = 0.75f;

    /// <summary>Backward speed once rolling (units/s).</summary>
    public float RollSpeed { get; set; } = 10f;

    /// <summary>Total distance to roll backward before a cylinder switches itself off.</summary>
    public float RollDistance { get; set; } = 80f;

    /// <summary>Flip if the visual spin looks like it's rolling the wrong way.</summary>
    public bool InvertSpin { get; set; }

    public IReadOnlyList<GameObject> Cylinders => cylinders;

    public void AddCylinder(GameObject cylinder) => cylinders.Add(cylinder);
}
