namespace BaseArchitecture.Events;

/// <summary>A channel that carries an integer, a text and a flag.</summary>
public class GameEventWithIntStringBool : GameEventWithParam<int, string, bool>
{
}
