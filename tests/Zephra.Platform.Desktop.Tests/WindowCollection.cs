namespace Zephra.Platform.Desktop.Tests;

/// <summary>Window tests share one collection so they never run at the same time (one window per process).</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
