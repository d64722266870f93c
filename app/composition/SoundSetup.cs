/*
 * Puts two objects into the world: one holds the sound manager, its three audio sources and the
 * gameplay sound hooks, the other the haptic manager and its hooks. Hooks and managers are not
 * given references to each other; each pair is handed the same request object from the audio
 * assets. Build does all the wiring in one pass and keeps no state of its own.
 */
using Zephra.Core;
using Zephra.Platform;
using Zephra.Platform.Audio;
using Zephra.RaceSystem;
using Zephra.RacerSystem;
using Zephra.UI;

namespace Zephra.App.Composition;

/// <summary>Puts the game scene's sound and haptics in place: the sound manager with its three sources, and the player's sound and haptic hooks.</summary>
public static class SoundSetup
{
    /// <summary>Loudness of each source, so music sits under the effects and the mix keeps its headroom.</summary>
    public const float SfxVolume = 0.75f, MusicVolume = 0.5f, LoopVolume = 0.55f;

    /// <summary>
    /// The race manager and start controller go to the hooks as given, so both must exist before
    /// this call. Only the sound manager is returned; the haptic side has to be looked up in the
    /// world.
    /// </summary>
    public static SoundManager Build(World world, AudioAssets audio, RaceAssets assets, RaceManager race, GameStartController start)
    {
        var sounds = audio.Sounds;
        var go = world.CreateObject("SoundManager");
        var manager = go.AddComponent<SoundManager>();
        manager.SfxSource = go.AddComponent<AudioSource>();
        manager.SfxSource.Volume = SfxVolume;
        manager.MusicSource = go.AddComponent<AudioSource>();
        manager.MusicSource.Volume = MusicVolume;
        manager.LoopingSfxSource = go.AddComponent<AudioSource>();
        manager.LoopingSfxSource.Volume = LoopVolume;
        // The sound hooks get this same object further down; giving one side a different one would
        // cut their link.
        manager.SfxRequested = audio.SfxRequested;
        manager.SfxEnabledVariable = audio.IsSfxEnabled;
        manager.MusicEnabledVariable = audio.IsMusicEnabled;
        manager.MusicPlay = audio.MusicPlay;
        // The scene opens on the main menu, so the music the switch starts is the menu's.
        manager.GameplayMusic = sounds.MenuTheme;
        manager.ButtonClickSfx = sounds.ButtonClick;
        manager.ShopSelectionSfx = sounds.ShopSelection;

        var hooks = go.AddComponent<GameplaySoundHooks>();
        hooks.PlayerSpawned = assets.PlayerSpawned;
        hooks.RaceManager = race;
        hooks.GameStartController = start;
        hooks.SfxRequested = audio.SfxRequested;
        hooks.WingCollectClip = sounds.WingCollect;
        hooks.GemCollectClip = sounds.GemCollect;
        hooks.ObstacleHitClip = sounds.ObstacleHit;
        hooks.SpringClip = sounds.Spring;
        hooks.ForwardPadClip = sounds.ForwardPad;
        hooks.BackwardPadClip = sounds.BackwardPad;
        hooks.ConfettiClip = sounds.Confetti;
        hooks.LevelFailClip = sounds.LevelFail;
        hooks.GameStartClip = sounds.GameStart;
        hooks.FinishFlyingLoopClip = sounds.FinishFlyingLoop;
        hooks.LastCheckpointClip = sounds.LastCheckpoint;
        // The clip is picked anew for each source asked about. The fire check comes first, so a
        // source with both components gets Fire, and one with neither gets null.
        hooks.HitClipFor = source =>
            source.GetComponent<TimedFireHazard>() != null ? sounds.Fire
            : source.GetComponent<SpikeCylinderRoller>() != null ? sounds.Spikes
            : null;
        // Without a fever asset this is null, while the end clip is still assigned.
        hooks.FeverChanged = assets.Fever?.FeverChanged;
        hooks.FeverEndClip = sounds.FeverEnd;

        var haptics = world.CreateObject("HapticManager");
        var hapticManager = haptics.AddComponent<HapticManager>();
        // Shared with the haptic hooks below, in the same way as the sound request.
        hapticManager.HapticRequested = audio.HapticRequested;
        hapticManager.HapticsEnabledVariable = audio.HapticsEnabled;
        var hapticHooks = haptics.AddComponent<GameplayHapticHooks>();
        hapticHooks.PlayerSpawned = assets.PlayerSpawned;
        hapticHooks.RaceManager = race;
        hapticHooks.HapticRequested = audio.HapticRequested;
        return manager;
    }
}
