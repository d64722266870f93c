namespace Zephra.EndToEnd.Tests;

/// <summary>Races share process-wide state (the preference store, the persistent variable registry), so they run one at a time.</summary>
[CollectionDefinition(nameof(GameProcessState), DisableParallelization = true)]
public sealed class GameProcessState
{
}
