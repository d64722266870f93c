/*
 * Adds up the gems it is given, starting from zero, for tests to read.
 */
using Zephra.Platform;
using Zephra.RacerSystem;

namespace Zephra.Game.Tests.Racer.Support;

/// <summary>A gem bank for tests.</summary>
public sealed class TestGemCollector : Component, IGemCollector
{
    public int Gems;

    public void AddGems(int amount) => Gems += amount;
}
