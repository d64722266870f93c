namespace Zephra.Platform.Desktop;

/// <summary>What a frame's UI drew: text runs (one per line of a label), their characters, shapes, and the time it took to hand over.</summary>
public readonly record struct UiStats(int TextRuns, int Glyphs, int Shapes, double Milliseconds = 0)
{
    /// <summary>Vertices and triangles handed to the GPU, and the draw calls they took.</summary>
    public int Vertices { get; init; }
    public int Triangles { get; init; }
    public int DrawCalls { get; init; }

    /// <summary>
    /// Of <see cref="Milliseconds"/>: the layout, filling the batch with the frame's vertices (those two make
    /// the frame's preparing, which a host may run while the driver still fills the previous frame), and the
    /// upload and draw calls.
    /// </summary>
    public double LayoutMilliseconds { get; init; }
    public double BuildMilliseconds { get; init; }
    public double FlushMilliseconds { get; init; }

    /// <summary>Laying out and filling the batch: the work done before anything goes to the driver.</summary>
    public double PrepareMilliseconds => LayoutMilliseconds + BuildMilliseconds;
}
