using System.Numerics;

namespace Zephra.Platform.Rendering;

/// <summary>One living particle (position in the effect's simulation space).</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color StartColor;
    public float StartSize;
    public float Age;
    public float Lifetime;
    public float Rotation;
    public float RotationSpeed;

    /// <summary>Age as a fraction of the lifetime, 0..1.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? MathX.Clamp01(Age / Lifetime) : 1f;
}
