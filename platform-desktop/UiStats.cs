namespace Zephra.Platform.Desktop;

/// <summary>What a frame's UI drew: text runs (one per line of a label), their characters, shapes, and the time it took to hand over.</summary>
public readonly record struct UiStats(int TextRuns, int Glyphs, int Shapes, double Milliseconds = 0);
