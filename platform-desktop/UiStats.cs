namespace Zephra.Platform.Desktop;

/// <summary>What a frame's UI drew: text runs (one per line of a label), their characters, and shapes.</summary>
public readonly record struct UiStats(int TextRuns, int Glyphs, int Shapes);
