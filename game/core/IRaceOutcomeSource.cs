namespace Zephra.Core;

/// <summary>The race's loss notification, as the sound and haptic hooks hear it.</summary>
public interface IRaceOutcomeSource
{
    event Action? OnPlayerLost;
}
