namespace Zephra.Core;

/// <summary>What the player's finish flight announces: the auto-flight's start and end and the landing on the last step.</summary>
public interface IFinishFlightEventSource
{
    event Action? OnAutoFlyStarted;
    event Action? OnAutoFlyEnded;
    event Action? OnLandingCelebration;
}
