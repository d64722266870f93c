/*
 * Builds the events, saved variables and services through which the race, player, fever, audio and
 * shop code work together. RunGame calls Create once, after GameContext has put the
 * persistent-variable registry in effect, and then passes the result to CreateMenus. What the race
 * already has is handed to the menus as the same objects, so a balance, selection or setting
 * changed in a menu is the one the race reads. Variables with a Key are stored under it; renaming
 * a Key leaves the player's saved value behind.
 */
using Zephra.App.Composition;
using BaseArchitecture;
using BaseArchitecture.Events;
using BaseArchitecture.Variables;
using Zephra.Core;
using Zephra.PlayerSystem;
using Zephra.PlayerSystem.Models;
using Zephra.RaceSystem;
using Zephra.UI;

namespace Zephra.App;

/// <summary>The process-wide data assets (channels and variables), created once and shared by every scene load.</summary>
public static class GameAssets
{
    public const string CurrentLevelKey = "Zephra.CurrentLevel";

    /// <summary>The menus' assets on the race's shared ones: the same balance, selections and unlock services.</summary>
    public static MenuAssets CreateMenus(RaceAssets race)
    {
        var look = race.PlayerLook;
        // The casts let null through but throw when look holds another kind of service.
        var characters = (CharacterUnlockService?)look?.CharacterUnlocks;
        var backpacks = (BackpackUnlockService?)look?.BackpackUnlocks;
        ShopAssets? shop = null;
        // The shop needs all of these; if one is missing, Shop stays null and the rest of the
        // menus is still built.
        if (look != null && characters != null && backpacks != null && look.SelectedCharacterIndex != null && look.SelectedBackpackIndex != null
            && look.CharacterSelected != null && look.BackpackSelected != null)
        {
            shop = new ShopAssets
            {
                CharacterUnlocks = characters,
                BackpackUnlocks = backpacks,
                SelectedCharacterIndex = look.SelectedCharacterIndex,
                SelectedBackpackIndex = look.SelectedBackpackIndex,
                CharacterSelected = look.CharacterSelected,
                BackpackSelected = look.BackpackSelected,
                CharacterPrefabs = look.CharacterPrefabs,
                BackpackPrefabs = look.BackpackPrefabs,
                StandaloneBackpackPrefabs = BackpackCatalog.Templates(),
                WingMaterialPalette = look.WingMaterialPalette,
            };
        }
        // Without race audio the sound, music and haptics settings are null here, as is the
        // currency without fever.
        return new MenuAssets
        {
            Currency = race.Fever?.Currency,
            IsCardFree = new DBBool { Name = "v_IsCardFree", Key = "Zephra.IsCardFree", DefaultValue = true }.Activated(),
            CurrencyUpdated = new GameEvent { Name = "e_CurrencyUpdated" },
            IsTutorialPlayed = new DBBool { Name = "v_IsTutorialPlayed", Key = "Zephra.IsTutorialPlayed", DefaultValue = false }.Activated(),
            Shop = shop,
            IsSfxEnabled = race.Audio?.IsSfxEnabled,
            IsMusicEnabled = race.Audio?.IsMusicEnabled,
            IsHapticsEnabled = race.Audio?.HapticsEnabled,
            MusicPlay = race.Audio?.MusicPlay,
        };
    }

    public static RaceAssets Create(Task<GameSounds>? sounds = null)
    {
        // No sounds means no audio assets, and fever then gets a null SfxRequested.
        var audio = sounds != null ? AudioAssets.Create(sounds) : null;
        // A new player starts at level 1. LevelProgression works on this same variable, so it is
        // created first.
        var currentLevel = new DBInt { Name = "v_CurrentLevel", Key = CurrentLevelKey, DefaultValue = 1 }.Activated();
        var progression = new LevelProgression { CurrentLevelVariable = currentLevel }.Activated();
        // One instance goes both to fever and to RaceAssets: a listener on a second event of the
        // same name would hear nothing.
        var playerSpawned = new RacerSpawnEvent { Name = "e_PlayerSpawned" };
        // Fever and both unlock services share this handler, so all three work on one balance.
        var currency = CurrencyHandler.CreatePersistent();
        var characterUnlocks = new CharacterUnlockService
        {
            Name = "CharacterUnlockService",
            UnlockedCharactersMask = new DBInt { Name = "v_UnlockedCharacters", Key = CharacterUnlockService.DefaultMaskKey, DefaultValue = RosterUnlockService.DefaultUnlockMask }.Activated(),
            CharacterUnlocked = new GameEventWithInt { Name = "e_CharacterUnlocked" },
            CurrencyHandler = currency,
        }.Activated();
        // Has its own mask and Key, so unlocking a character does not unlock the backpack at the
        // same index.
        var backpackUnlocks = new BackpackUnlockService
        {
            Name = "BackpackUnlockService",
            UnlockedBackpacksMask = new DBInt { Name = "v_UnlockedBackpacks", Key = BackpackUnlockService.DefaultMaskKey, DefaultValue = RosterUnlockService.DefaultUnlockMask }.Activated(),
            BackpackUnlocked = new GameEventWithInt { Name = "e_BackpackUnlocked" },
            CurrencyHandler = currency,
        }.Activated();
        // The callback adds PlayerTilt to the part that TiltOf finds on a model; for a model with
        // none, the null check skips it. Both selections start at index 0 until the player has
        // chosen.
        var look = new PlayerLookAssets
        {
            CharacterPrefabs = CharacterCatalog.Templates(model => CharacterCatalog.TiltOf(model)?.GameObject.AddComponent<PlayerTilt>()),
            BackpackPrefabs = BackpackCatalog.Templates(),
            WingMaterialPalette = BackpackCatalog.CreatePalette(),
            WingTrails = BackpackCatalog.ConfiguredTrails(),
            FindFinishFlight = racer => racer.GetComponent<PlayerFinishFlightController>(),
            SelectedCharacterIndex = new DBInt { Name = "v_SelectedCharacter", Key = "Zephra.SelectedCharacter", DefaultValue = 0 }.Activated(),
            SelectedBackpackIndex = new DBInt { Name = "v_SelectedBackpack", Key = "Zephra.SelectedBackpack", DefaultValue = 0 }.Activated(),
            CharacterSelected = new GameEventWithInt { Name = "e_CharacterSelected" },
            BackpackSelected = new GameEventWithInt { Name = "e_BackpackSelected" },
            CharacterUnlocks = characterUnlocks,
            BackpackUnlocks = backpackUnlocks,
        };
        return new RaceAssets
        {
            PlayerSpawned = playerSpawned,
            AiSpawned = new RacerSpawnEvent { Name = "e_AiSpawned" },
            Fever = FeverAssets.Create(playerSpawned, progression, currency, audio?.SfxRequested),
            Audio = audio,
            PlayerLook = look,
            Progression = progression,
            PlayerReachedFinish = new GameEvent { Name = "e_PlayerReachedFinish" },
            OnGameplay = new GameEvent { Name = "e_OnGameplay" },
        };
    }
}
