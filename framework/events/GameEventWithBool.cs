namespace BaseArchitecture.Events;

/// <summary>A channel that carries a flag.</summary>
public class GameEventWithBool : GameEventWithParam<bool>
{
}
