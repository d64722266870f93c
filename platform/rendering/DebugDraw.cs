using System.Numerics;

namespace Zephra.Platform.Rendering;

/// <summary>
/// A frame's debug primitives (lines, wire boxes, point markers) in fixed buffers: components add
/// them during the frame, the backend draws them over the main camera's scene and clears them. The
/// first add of a new frame also clears, so a backend that draws nothing never lets them pile up.
/// Adding is ignored while <see cref="Enabled"/> is off and drops what does not fit; nothing allocates.
/// </summary>
public sealed class DebugDraw
{
    public const int DefaultLineCapacity = 1024;
    public const int DefaultBoxCapacity = 256;
    public const int DefaultMarkerCapacity = 512;

    private readonly GameTime? time;
    private readonly DebugLine[] lines;
    private readonly DebugBox[] boxes;
    private readonly DebugMarker[] markers;
    private int lineCount, boxCount, markerCount;
    private long frame = -1;

    public DebugDraw(int lineCapacity = DefaultLineCapacity, int boxCapacity = DefaultBoxCapacity, int markerCapacity = DefaultMarkerCapacity)
        : this(null, lineCapacity, boxCapacity, markerCapacity)
    {
    }

    internal DebugDraw(GameTime? time, int lineCapacity = DefaultLineCapacity, int boxCapacity = DefaultBoxCapacity, int markerCapacity = DefaultMarkerCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(lineCapacity);
        ArgumentOutOfRangeException.ThrowIfNegative(boxCapacity);
        ArgumentOutOfRangeException.ThrowIfNegative(markerCapacity);
        this.time = time;
        lines = new DebugLine[lineCapacity];
        boxes = new DebugBox[boxCapacity];
        markers = new DebugMarker[markerCapacity];
    }

    /// <summary>Whether primitives are taken and drawn; off by default.</summary>
    public bool Enabled { get; set; }

    public ReadOnlySpan<DebugLine> Lines => lines.AsSpan(0, lineCount);
    public ReadOnlySpan<DebugBox> Boxes => boxes.AsSpan(0, boxCount);
    public ReadOnlySpan<DebugMarker> Markers => markers.AsSpan(0, markerCount);

    public int LineCapacity => lines.Length;
    public int BoxCapacity => boxes.Length;
    public int MarkerCapacity => markers.Length;

    /// <summary>How many primitives did not fit since the last clear (a sign the capacities are too small).</summary>
    public int Dropped { get; private set; }

    /// <summary>True when there is nothing to draw.</summary>
    public bool IsEmpty => lineCount == 0 && boxCount == 0 && markerCount == 0;

    public bool AddLine(Vector3 from, Vector3 to, Color color)
    {
        if (!Accepting()) return false;
        if (lineCount == lines.Length) return Drop();
        lines[lineCount++] = new DebugLine(from, to, color);
        return true;
    }

    public bool AddBox(Vector3 center, Vector3 halfExtents, Color color)
    {
        if (!Accepting()) return false;
        if (boxCount == boxes.Length) return Drop();
        boxes[boxCount++] = new DebugBox(center, Vector3.Abs(halfExtents), color);
        return true;
    }

    public bool AddMarker(Vector3 point, float radius, Color color)
    {
        if (!Accepting()) return false;
        if (markerCount == markers.Length) return Drop();
        markers[markerCount++] = new DebugMarker(point, float.IsFinite(radius) && radius > 0f ? radius : 0f, color);
        return true;
    }

    /// <summary>Empties the buffers (the backend calls this after drawing).</summary>
    public void Clear()
    {
        lineCount = boxCount = markerCount = 0;
        Dropped = 0;
    }

    private bool Accepting()
    {
        if (!Enabled) return false;
        if (time != null && time.FrameCount != frame)
        {
            Clear();
            frame = time.FrameCount;
        }
        return true;
    }

    private bool Drop()
    {
        Dropped++;
        return false;
    }
}
