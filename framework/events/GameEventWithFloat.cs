namespace BaseArchitecture.Events;

/// <summary>A channel that carries a float.</summary>
public class GameEventWithFloat : GameEventWithParam<float>
{
}
