namespace Zephra.Platform.UI;

/// <summary>Lets the pointer reach the graphics of the canvas on the same object; a canvas without one is only drawn.</summary>
public sealed class GraphicRaycaster : Component
{
}
