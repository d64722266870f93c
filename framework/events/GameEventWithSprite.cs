namespace BaseArchitecture.Events;

/// <summary>A channel that carries a reference to a 2D image (or none).</summary>
public class GameEventWithSprite : GameEventWithParam<SpriteRef?>
{
}
