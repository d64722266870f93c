namespace BaseArchitecture.Events;

/// <summary>A channel that carries an integer.</summary>
public class GameEventWithInt : GameEventWithParam<int>
{
}
