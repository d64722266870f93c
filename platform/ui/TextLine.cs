namespace Zephra.Platform.UI;

/// <summary>One laid-out line of a text: the span of characters and its width at the resolved font size.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);
