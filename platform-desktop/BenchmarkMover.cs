using System.Numerics;

namespace Zephra.Platform.Desktop;

/// <summary>Moves an object forward along +Z and bobs it, so the benchmark has things that move every frame.</summary>
internal sealed class BenchmarkMover : Component
{
    public float Speed { get; set; } = 12f;
    public float Phase { get; set; }
    public float BaseY { get; set; } = 1f;

    protected override void Update()
    {
        var p = Transform.Position;
        float t = World.Time.Time + Phase;
        p.Z += Speed * World.Time.FrameDeltaTime;
        p.Y = BaseY + MathF.Sin(t * 3f) * 0.5f;
        Transform.Position = p;
        Transform.Rotation = MathX.Euler(0f, t * 90f, 0f);
    }
}
