namespace Zephra.Core;

/// <summary>The moment the race starts (the tap on tap-to-play).</summary>
public interface IGameStartSource
{
    event Action? OnGameStarted;
}
