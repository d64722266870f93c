using System.Numerics;

namespace Zephra.Platform.Rendering;

/// <summary>
/// A ribbon left behind a moving object: points are dropped as it moves and fade out after
/// <see cref="Time"/> seconds. Points live in a fixed ring, so a running trail allocates nothing.
/// </summary>
public sealed class TrailRenderer : Component
{
    private const int Capacity = 64;
    private readonly Vector3[] points = new Vector3[Capacity];
    private readonly float[] stamps = new float[Capacity];
    private int head;
    private int count;
    private float clock;

    /// <summary>Seconds a point lives.</summary>
    public float Time { get; set; } = 0.4f;
    public float StartWidth { get; set; } = 0.15f;
    public float EndWidth { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>A new point is dropped once the object has moved this far from the last one.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>While false no points are added; the old ones still fade.</summary>
    public bool Emitting { get; set; } = true;

    public int PointCount => count;

    internal int RegistryIndex { get; set; } = -1;

    /// <summary>Point <paramref name="i"/> from the oldest (0) to the newest, and its age as a fraction of <see cref="Time"/>.</summary>
    public Vector3 GetPoint(int i, out float normalizedAge)
    {
        int idx = (head - count + i + Capacity * 2) % Capacity;
        normalizedAge = Time > 0f ? MathX.Clamp01((clock - stamps[idx]) / Time) : 1f;
        return points[idx];
    }

    public void Clear() => count = 0;

    internal void Step(float deltaTime)
    {
        clock += deltaTime;
        while (count > 0)
        {
            int oldest = (head - count + Capacity) % Capacity;
            if (clock - stamps[oldest] < Time) break;
            count--;
        }
        if (!Emitting) return;
        var p = DrawPose.Position(Transform);
        int newest = (head - 1 + Capacity) % Capacity;
        if (count > 0 && Vector3.DistanceSquared(points[newest], p) < MinVertexDistance * MinVertexDistance) return;
        points[head] = p;
        stamps[head] = clock;
        head = (head + 1) % Capacity;
        if (count < Capacity) count++;
    }

    protected override void OnEnable()
    {
        count = 0;
        World.Render.AddTrail(this);
    }

    protected override void OnDisable() => World.Render.RemoveTrail(this);
}
