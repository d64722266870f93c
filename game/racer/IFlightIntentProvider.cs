namespace Zephra.RacerSystem;

/// <summary>A source of the wish to fly: the player's hold-to-fly input or the AI's flight decision.</summary>
public interface IFlightIntentProvider
{
    bool WantsToFly { get; }
}
