using BaseArchitecture;
using BaseArchitecture.Events;
using BaseArchitecture.Variables;
using Zephra.Core;

namespace Zephra.App.Composition;

/// <summary>
/// The process-wide sound and haptic assets: the request channels, the music switch, the three settings
/// flags and the synthesised sound bank. Screens take their clips and channels from here.
/// </summary>
public sealed record AudioAssets
{
    public const string SfxEnabledKey = "Zephra.IsSFXEnable";
    public const string MusicEnabledKey = "Zephra.IsMusicEnable";
    public const string HapticsEnabledKey = "Zephra.IsHapticsEnable";

    /// <summary>Effect requests: raise it with a clip and the sound manager plays it once.</summary>
    public required AudioClipEvent SfxRequested { get; init; }

    /// <summary>Haptic requests: raise it with a strength and the haptic manager vibrates.</summary>
    public required HapticEvent HapticRequested { get; init; }

    /// <summary>The music on/off channel (the settings screen and the level-complete screen raise it).</summary>
    public required GameEventWithBool MusicPlay { get; init; }

    public required DBBool IsSfxEnabled { get; init; }
    public required DBBool IsMusicEnabled { get; init; }
    public required DBBool HapticsEnabled { get; init; }

    /// <summary>The sound bank as it is being made; the first scene that needs it waits for the rest.</summary>
    public required Task<GameSounds> SoundsInMaking { get; init; }

    /// <summary>Every clip of the game.</summary>
    public GameSounds Sounds => SoundsInMaking.GetAwaiter().GetResult();

    /// <summary>Fresh channels and settings (all on by default) around the given sound bank.</summary>
    public static AudioAssets Create(GameSounds sounds) => Create(Task.FromResult(sounds));

    /// <summary>Fresh channels and settings (all on by default) around a sound bank that is still being made.</summary>
    public static AudioAssets Create(Task<GameSounds> sounds) => new()
    {
        SfxRequested = new AudioClipEvent { Name = "e_AudioClip" }.Activated(),
        HapticRequested = new HapticEvent { Name = "e_Haptic" }.Activated(),
        MusicPlay = new GameEventWithBool { Name = "e_MusicPlay" }.Activated(),
        IsSfxEnabled = new DBBool { Name = "v_IsSFXEnable", Key = SfxEnabledKey, DefaultValue = true }.Activated(),
        IsMusicEnabled = new DBBool { Name = "v_IsMusicEnable", Key = MusicEnabledKey, DefaultValue = true }.Activated(),
        HapticsEnabled = new DBBool { Name = "v_IsHapticsEnable", Key = HapticsEnabledKey, DefaultValue = true }.Activated(),
        SoundsInMaking = sounds,
    };
}
