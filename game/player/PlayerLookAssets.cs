using BaseArchitecture.Events;
using BaseArchitecture.Variables;
using Zephra.Platform;

namespace Zephra.PlayerSystem;

/// <summary>What the player's character and backpack views are wired to: the rosters, the persistent selections, the shop's events and ownership.</summary>
public sealed class PlayerLookAssets
{
    public IObjectTemplate?[] CharacterPrefabs { get; init; } = [];
    public IObjectTemplate?[] BackpackPrefabs { get; init; } = [];
    public DBInt? SelectedCharacterIndex { get; init; }
    public DBInt? SelectedBackpackIndex { get; init; }
    public GameEventWithInt? CharacterSelected { get; init; }
    public GameEventWithInt? BackpackSelected { get; init; }
    public ISelectionUnlocks? CharacterUnlocks { get; init; }
    public ISelectionUnlocks? BackpackUnlocks { get; init; }
    public BackpackWingMaterialPalette? WingMaterialPalette { get; init; }

    /// <summary>The flight effects' configured trails (their fully grown tip positions), handed over before the effects are created.</summary>
    public WingTrailEntry[] WingTrails { get; init; } = [];

    /// <summary>The racer's finish flight controller, once the racer has one (given to the model's tilt node).</summary>
    public Func<GameObject, Component?>? FindFinishFlight { get; init; }
}
