using Zephra.RaceSystem;

namespace Zephra.Game.Tests.Race.Support;

/// <summary>A progression number kept in memory.</summary>
public sealed class CountingProgression : ILevelProgression
{
    public int CurrentLevel { get; set; } = 1;

    public void AdvanceLevel() => CurrentLevel++;
}
