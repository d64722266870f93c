namespace Zephra.RaceSystem;

/// <summary>The end section of a level, shown once the player has reached the finish.</summary>
public interface IEndpoint
{
    void Activate();
}
