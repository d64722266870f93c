namespace Monetization.Runtime.Sdk;

/// <summary>
/// What the game hands the package at start-up, since the package never reaches into the game:
/// the default level order to register as a remote value and the handler that refreshes the level
/// order when a fetch completes.
/// </summary>
public sealed record MonetizationHooks
{
    /// <summary>JSON of the default level-order record, registered as "level_Shuffle_Scenario".</summary>
    public string DefaultLevelOrderJson { get; init; } = "{}";

    /// <summary>First subscriber of the fetch outcome (success flag, message).</summary>
    public Action<bool, string>? LevelOrderRefresh { get; init; }

    /// <summary>Turns the game's own full logging on (the hidden log switch's fifth tap).</summary>
    public Action? EnableEngineLogs { get; init; }

    /// <summary>Called after the package created and showed a panel, so a pilot can answer it like a player.</summary>
    public Action<Zephra.Platform.GameObject>? PanelShown { get; init; }
}
