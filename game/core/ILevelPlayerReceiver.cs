using Zephra.Platform;

namespace Zephra.Core;

/// <summary>A component inside a level that needs the player's transform (end-section landmarks and landing markers); the level activator hands it over.</summary>
public interface ILevelPlayerReceiver
{
    void SetPlayer(Transform? player);
}
