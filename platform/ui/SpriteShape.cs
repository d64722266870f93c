namespace Zephra.Platform.UI;

/// <summary>The outline a sprite is drawn in; a texture, when present, is clipped to it.</summary>
public enum SpriteShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
}
