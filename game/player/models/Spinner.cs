using System.Numerics;
using Zephra.Platform;

namespace Zephra.PlayerSystem.Models;

/// <summary>Turns its object about a local axis (a propeller), faster while a boost object (the exhaust, on during flight) is active.</summary>
public sealed class Spinner : Component, Zephra.Platform.Rendering.IAuthoredAnimation
{
    private float angle;

    public Vector3 Axis { get; set; } = Vector3.UnitY;

    /// <summary>Degrees per second at rest.</summary>
    public float IdleSpeed { get; set; } = 180f;

    /// <summary>Degrees per second while <see cref="Boost"/> is active.</summary>
    public float BoostSpeed { get; set; } = 1440f;

    public GameObject? Boost { get; set; }

    protected override void Update()
    {
        float speed = Boost is { IsDestroyed: false, ActiveInHierarchy: true } ? BoostSpeed : IdleSpeed;
        angle = (angle + speed * World.Time.FrameDeltaTime) % 360f;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Axis, angle * MathX.Deg2Rad);
    }
}
