using BaseArchitecture.Events;
using BaseArchitecture.Variables;
using Zephra.Core;

namespace Zephra.UI;

/// <summary>
/// The process-wide data assets the main menu, the settings popup and the shop are wired with. The
/// composition root creates them once; every load of the game scene builds its screens on them.
/// </summary>
public sealed record MenuAssets
{
    public CurrencyHandler? Currency { get; init; }

    /// <summary>The free power-up claim is still due.</summary>
    public DBBool? IsCardFree { get; init; }

    /// <summary>The gem balance changed behind the menu's back (the shop closed).</summary>
    public GameEvent? CurrencyUpdated { get; init; }

    /// <summary>The persistent settings switches.</summary>
    public DBBool? IsSfxEnabled { get; init; }
    public DBBool? IsMusicEnabled { get; init; }
    public DBBool? IsHapticsEnabled { get; init; }

    /// <summary>Tells the sound manager to play or stop the music.</summary>
    public GameEventWithBool? MusicPlay { get; init; }

    /// <summary>The one-time first-level tutorial has been played.</summary>
    public DBBool? IsTutorialPlayed { get; init; }

    public ShopAssets? Shop { get; init; }

    /// <summary>Ads and analytics for the menu and the shop.</summary>
    public IMenuServices Services { get; init; } = MonetizationMenuServices.Instance;

    /// <summary>The privacy-policy page and the consent form for the settings popup.</summary>
    public ISettingsServices SettingsServices { get; init; } = MonetizationSettingsServices.Instance;
}
