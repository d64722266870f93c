namespace BaseArchitecture.Events;

/// <summary>A channel that carries a text.</summary>
public class GameEventWithString : GameEventWithParam<string>
{
}
