namespace Zephra.PlayerSystem.Models;

/// <summary>The poses a character model shows.</summary>
public enum CharacterPose
{
    Idle,
    Run,
    Fly,
    Fall,
    Dance,
    Podium,
}
