namespace Zephra.Platform.Desktop;

/// <summary>What a frame's UI drew: text runs (one per line of a label), their characters, shapes, and the time it took to hand over.</summary>
public readonly record struct UiStats(int TextRuns, int Glyphs, int Shapes, double Milliseconds = 0)
{
    /// <summary>Vertices and triangles handed to the GPU, and the draw calls they took.</summary>
    public int Vertices { get; init; }
    public int Triangles { get; init; }
    public int DrawCalls { get; init; }

    /// <summary>Of <see cref="Milliseconds"/>: the layout before drawing, and the upload and draw calls at the end (the rest is filling the batch).</summary>
    public double PrepareMilliseconds { get; init; }
    public double FlushMilliseconds { get; init; }
}
