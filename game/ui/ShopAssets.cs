using BaseArchitecture.Events;
using BaseArchitecture.Variables;
using Zephra.Platform;
using Zephra.PlayerSystem;

namespace Zephra.UI;

/// <summary>The shop's channels, the two persistent selections, the unlock services and the rosters the podium shows.</summary>
public sealed record ShopAssets
{
    public required CharacterUnlockService CharacterUnlocks { get; init; }
    public required BackpackUnlockService BackpackUnlocks { get; init; }
    public required DBInt SelectedCharacterIndex { get; init; }
    public required DBInt SelectedBackpackIndex { get; init; }
    public required GameEventWithInt CharacterSelected { get; init; }
    public required GameEventWithInt BackpackSelected { get; init; }
    public GameEventWithInt CharacterPreviewRequested { get; init; } = new() { Name = "e_CharacterPreviewRequested" };
    public GameEventWithInt BackpackPreviewRequested { get; init; } = new() { Name = "e_BackpackPreviewRequested" };
    public GameEventWithInt CharacterRouletteHighlightChanged { get; init; } = new() { Name = "e_CharacterRouletteHighlightChanged" };
    public GameEventWithInt BackpackRouletteHighlightChanged { get; init; } = new() { Name = "e_BackpackRouletteHighlightChanged" };
    public GameEventWithInt ShopTabChanged { get; init; } = new() { Name = "e_ShopTabChanged" };
    public ShopVisibilityEvent ShopVisibilityChanged { get; init; } = new() { Name = "e_ShopVisibilityChanged" };

    /// <summary>The character models, by index, as the racer wears them.</summary>
    public IObjectTemplate?[] CharacterPrefabs { get; init; } = [];

    /// <summary>The backpacks worn on a character, by index.</summary>
    public IObjectTemplate?[] BackpackPrefabs { get; init; } = [];

    /// <summary>The backpacks shown on their own on the jetpacks tab, by index.</summary>
    public IObjectTemplate?[] StandaloneBackpackPrefabs { get; init; } = [];

    public BackpackWingMaterialPalette? WingMaterialPalette { get; init; }

    /// <summary>The cards' pictures, taken the first time a shop opens and shown by every later one.</summary>
    public ShopCardPictures CardPictures { get; init; } = new();
}
