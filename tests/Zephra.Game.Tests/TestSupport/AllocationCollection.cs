namespace Zephra.Game.Tests.TestSupport;

/// <summary>
/// Tests that assert a frame allocates nothing run alone, after the others: under a full parallel run a
/// few kilobytes now and then land on the measuring thread from outside the game's own code paths.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Allocation";
}
