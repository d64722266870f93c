using System.Numerics;
using Zephra.Platform.Rendering;

namespace Zephra.Platform.UI;

/// <summary>One live quad of a UI particle burst, in the burst's local plane.</summary>
public struct UiParticle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public Vector2 Start;
    public float Age;
    public float Lifetime;
    public float Size;
    public float Rotation;
    public float Spin;
    public Color Color;

    /// <summary>Age over lifetime, 0..1.</summary>
    public readonly float Progress => Lifetime <= 0f ? 1f : MathX.Clamp01(Age / Lifetime);
}
