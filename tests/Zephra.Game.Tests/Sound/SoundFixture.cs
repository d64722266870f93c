/*
 * Builds a world with a wired SoundManager for the sound tests, which raise its channels or call
 * SoundManager's static methods and then inspect its sources. The manager is wired while inactive,
 * and Activate brings it to life, either from the constructor or later from a test that first
 * changes the wiring.
 */
using BaseArchitecture;
using BaseArchitecture.Events;
using BaseArchitecture.Variables;
using Zephra.Core;
using Zephra.Game.Tests.TestSupport;
using Zephra.Platform;
using Zephra.Platform.Audio;
using Zephra.RaceSystem;
using Zephra.RacerSystem;

namespace Zephra.Game.Tests.Sound;

/// <summary>A sound manager with its three sources, the settings, the channels and two racers that can be announced.</summary>
internal sealed class SoundFixture
{
    public SoundFixture(bool sfxOn = true, bool musicOn = true, bool activate = true)
    {
        TestWorlds.FreshPreferences();
        // The test's own notifications: tests run in parallel and must not hear each other's managers.
        Scope = SoundManager.UseOwnNotifications();
        World = TestWorlds.NewWorld();
        SfxEnabled = new DBBool { Key = "sfx", DefaultValue = sfxOn }.Activated();
        MusicEnabled = new DBBool { Key = "music", DefaultValue = musicOn }.Activated();
        Root = World.CreateObject("Sound");
        Root.SetActive(false);
        Manager = Root.AddComponent<SoundManager>();
        // Just two sources are assigned here; tests read the third, LoopingSfxSource, from the
        // manager without ever setting it.
        Manager.SfxSource = Root.AddComponent<AudioSource>();
        Manager.MusicSource = Root.AddComponent<AudioSource>();
        Manager.SfxRequested = SfxRequested;
        Manager.SfxEnabledVariable = SfxEnabled;
        Manager.MusicEnabledVariable = MusicEnabled;
        Manager.MusicPlay = MusicPlay;
        Manager.GameplayMusic = Clip("Gameplay", 2f);
        Manager.ButtonClickSfx = Clip("Click");
        Manager.ShopSelectionSfx = Clip("Select");
        if (activate) Activate();
    }

    public IDisposable Scope { get; }

    public World World { get; }
    public GameObject Root { get; }
    public SoundManager Manager { get; }
    public AudioClipEvent SfxRequested { get; } = new();
    public GameEventWithBool MusicPlay { get; } = new();
    public DBBool SfxEnabled { get; }
    public DBBool MusicEnabled { get; }
    public RacerSpawnEvent PlayerSpawned { get; } = new();

    /// <summary>
    /// The extra frame lets first-frame work finish before a test looks at the sources.
    /// </summary>
    public void Activate()
    {
        Root.SetActive(true);
        World.Frame(1f / 60f);
    }

    /// <summary>
    /// Tests mostly recognise clips by name, so the tone's pitch does not matter; the length does
    /// when a clip must outlast several frames.
    /// </summary>
    public static AudioClip Clip(string name, float seconds = 0.5f) => ClipSynth.Tone(name, 440f, seconds);

    /// <summary>
    /// Creates the racer without announcing it; the caller raises PlayerSpawned with its
    /// RacerContext to make it the player.
    /// </summary>
    public RacerCollisionRouter Racer(string name)
    {
        var go = World.CreateObject(name);
        go.AddComponent<RacerContext>();
        return go.AddComponent<RacerCollisionRouter>();
    }
}
