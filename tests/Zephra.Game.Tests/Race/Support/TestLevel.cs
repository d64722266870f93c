using Zephra.Platform;
using Zephra.RaceSystem;

namespace Zephra.Game.Tests.Race.Support;

/// <summary>A level given by hand: a number, a root and the revive points.</summary>
public sealed class TestLevel : IRaceLevel
{
    public int CurrentLevelNumber { get; set; } = 2;
    public Transform? CurrentLevelRoot { get; set; }
    public Transform? PlayerCheckpoint { get; set; }
    public Transform? AiCheckpoint { get; set; }
    public GameObject? AiTrack { get; set; }
}
