using BaseArchitecture;
using BaseArchitecture.Events;
using BaseArchitecture.Variables;
using Zephra.Core;
using Zephra.Platform;
using Zephra.Platform.Audio;

namespace Zephra.RaceSystem;

/// <summary>
/// The process-wide data assets fever and gem collection are wired with. The composition root creates
/// them once and shares <see cref="FeverDuration"/> with the main menu and <see cref="Currency"/> with
/// every balance view.
/// </summary>
public sealed record FeverAssets
{
    /// <summary>The player channel; the controller takes the player from it.</summary>
    public required RacerSpawnEvent PlayerSpawned { get; init; }

    /// <summary>The progression number: fever is unlocked from level 3 on.</summary>
    public required LevelProgression Progression { get; init; }

    /// <summary>The fever on/off channel (true when fever starts, false when it ends or is reset).</summary>
    public required GameEventWithBool FeverChanged { get; init; }

    /// <summary>The fever flag.</summary>
    public required Bool IsFeverMode { get; init; }

    /// <summary>Fever length in seconds; the main menu's fever reward adds to it.</summary>
    public required Float FeverDuration { get; init; }

    /// <summary>Raised for every obstacle smashed during fever.</summary>
    public GameEvent? ObstacleDestroyed { get; init; }

    /// <summary>The gem balance the player's pickups go into; without it the player collects no gems.</summary>
    public CurrencyHandler? Currency { get; init; }

    /// <summary>Requested when fever begins.</summary>
    public AudioClip? FeverSound { get; init; }

    /// <summary>The sound request channel (the sound system's clip event).</summary>
    public GameEventWithParam<AudioClip>? SfxRequested { get; init; }

    /// <summary>Burst played where a smashed obstacle had no effect of its own.</summary>
    public IObjectTemplate? DestructionEffect { get; init; }

    /// <summary>Fresh fever channels and variables (an 8-second fever, flag off) around the given shared assets.</summary>
    public static FeverAssets Create(RacerSpawnEvent playerSpawned, LevelProgression progression, CurrencyHandler? currency = null, GameEventWithParam<AudioClip>? sfxRequested = null, AudioClip? feverSound = null) => new()
    {
        SfxRequested = sfxRequested,
        PlayerSpawned = playerSpawned,
        Progression = progression,
        Currency = currency,
        FeverChanged = new GameEventWithBool { Name = "e_FeverChanged" }.Activated(),
        IsFeverMode = new Bool { Name = "v_IsFeverMode" }.Activated(),
        FeverDuration = new Float { Name = "v_FeverDuration", DefaultValue = FeverModeController.DefaultFeverDuration }.Activated(),
        ObstacleDestroyed = new GameEvent { Name = "e_ObstacleDestroyed" }.Activated(),
        FeverSound = feverSound ?? FeverEffects.FeverSound(),
        DestructionEffect = FeverEffects.DestructionEffect(),
    };
}
