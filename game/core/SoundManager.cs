using BaseArchitecture.Events;
using BaseArchitecture.Variables;
using Zephra.Platform;
using Zephra.Platform.Audio;

namespace Zephra.Core;

/// <summary>
/// All of the game's sound goes through here: one source for one-shot effects, one for music and one
/// for a single looping effect. Effects arrive on the effect-request channel; music, the loop and the
/// two UI clicks arrive through the static operations, which reach whichever manager is active.
/// The player's settings are read at every call, so a switch takes effect at once.
/// </summary>
// Early, so the music the switch starts is in place before any screen asks for its own.
[ExecutionOrder(-50)]
public sealed class SoundManager : Component
{
    private AudioSource? sfxSource;
    private AudioSource? musicSource;
    private AudioSource? loopingSfxSource;
    private GameEventWithParam<AudioClip>? sfxRequested;
    private DBBool? isSfxEnabled;
    private DBBool? isMusicEnabled;
    private AudioClip? gameplayMusic;
    private AudioClip? buttonClickSfx;
    private AudioClip? shopSelectionSfx;
    private GameEventWithBool? musicPlay;
    private readonly Action<AudioClip> onSfxRequested;
    private readonly Action<bool> onMusicPlay;
    private readonly Action onButtonClick;
    private readonly Action onShopSelection;
    private readonly Action<AudioClip?> onPlayBgMusic;
    private readonly Action<AudioClip?> onPlayLoopingSfx;
    private readonly Action onStopLoopingSfx;

    public SoundManager()
    {
        onSfxRequested = PlaySfx;
        onMusicPlay = MusicHandler;
        onButtonClick = PlayButtonClickSfx;
        onShopSelection = PlayShopSelectionSfx;
        onPlayBgMusic = PlayMusic;
        onPlayLoopingSfx = PlayLoopingSfx;
        onStopLoopingSfx = StopLoopingSfx;
        Subscriptions.On(() => sfxRequested, onSfxRequested);
        Subscriptions.On(() => musicPlay, onMusicPlay);
    }

    private static readonly Ambient<Notifications> notifications = new(new Notifications());

    /// <summary>A UI button was pressed.</summary>
    public static event Action? OnButtonClick
    {
        add => notifications.Current.ButtonClick += value;
        remove => notifications.Current.ButtonClick -= value;
    }

    /// <summary>Something was selected in the shop.</summary>
    public static event Action? OnShopSelection
    {
        add => notifications.Current.ShopSelection += value;
        remove => notifications.Current.ShopSelection -= value;
    }

    /// <summary>A screen asks for its background music.</summary>
    public static event Action<AudioClip?>? OnPlayBgMusic
    {
        add => notifications.Current.PlayBgMusic += value;
        remove => notifications.Current.PlayBgMusic -= value;
    }

    /// <summary>A looping effect should start, replacing any other.</summary>
    public static event Action<AudioClip?>? OnPlayLoopingSfx
    {
        add => notifications.Current.PlayLoopingSfx += value;
        remove => notifications.Current.PlayLoopingSfx -= value;
    }

    /// <summary>The looping effect should stop.</summary>
    public static event Action? OnStopLoopingSfx
    {
        add => notifications.Current.StopLoopingSfx += value;
        remove => notifications.Current.StopLoopingSfx -= value;
    }

    public static void InvokeButtonClick() => notifications.Current.ButtonClick?.Invoke();

    public static void InvokeShopSelection() => notifications.Current.ShopSelection?.Invoke();

    public static void InvokePlayBgMusic(AudioClip? clip) => notifications.Current.PlayBgMusic?.Invoke(clip);

    public static void InvokePlayLoopingSfx(AudioClip? clip) => notifications.Current.PlayLoopingSfx?.Invoke(clip);

    public static void InvokeStopLoopingSfx() => notifications.Current.StopLoopingSfx?.Invoke();

    /// <summary>Drops every subscription of the static notifications of the calling game.</summary>
    public static void ResetNotifications() => notifications.Current.Clear();

    /// <summary>
    /// Gives the calling flow of work (a game, a test) notifications of its own until the scope is disposed,
    /// so two games in one process never hear each other's clicks and music requests.
    /// </summary>
    public static IDisposable UseOwnNotifications() => notifications.Use(new Notifications());

    public AudioSource? SfxSource { get => sfxSource; set => sfxSource = value; }
    public AudioSource? MusicSource { get => musicSource; set => musicSource = value; }
    public AudioSource? LoopingSfxSource { get => loopingSfxSource; set => loopingSfxSource = value; }
    public GameEventWithParam<AudioClip>? SfxRequested { get => sfxRequested; set => sfxRequested = value; }
    public DBBool? SfxEnabledVariable { get => isSfxEnabled; set => isSfxEnabled = value; }
    public DBBool? MusicEnabledVariable { get => isMusicEnabled; set => isMusicEnabled = value; }
    public AudioClip? GameplayMusic { get => gameplayMusic; set => gameplayMusic = value; }
    public AudioClip? ButtonClickSfx { get => buttonClickSfx; set => buttonClickSfx = value; }
    public AudioClip? ShopSelectionSfx { get => shopSelectionSfx; set => shopSelectionSfx = value; }
    public GameEventWithBool? MusicPlay { get => musicPlay; set => musicPlay = value; }

    /// <summary>Effects are on unless the setting exists and says off.</summary>
    public bool IsSfxEnabled => isSfxEnabled == null || isSfxEnabled.Value;

    /// <summary>Music is on unless the setting exists and says off.</summary>
    public bool IsMusicEnabled => isMusicEnabled == null || isMusicEnabled.Value;

    protected override void Awake()
    {
        if (musicSource != null)
        {
            musicSource.Mute = !IsMusicEnabled;
            musicSource.Loop = true;
        }
        if (loopingSfxSource == null)
        {
            loopingSfxSource = GameObject.AddComponent<AudioSource>();
            loopingSfxSource.PlayOnAwake = false;
        }
        loopingSfxSource.Loop = true;
    }

    protected override void OnEnable()
    {
        OnButtonClick += onButtonClick;
        OnShopSelection += onShopSelection;
        OnPlayBgMusic += onPlayBgMusic;
        OnPlayLoopingSfx += onPlayLoopingSfx;
        OnStopLoopingSfx += onStopLoopingSfx;
    }

    protected override void OnDisable()
    {
        OnButtonClick -= onButtonClick;
        OnShopSelection -= onShopSelection;
        OnPlayBgMusic -= onPlayBgMusic;
        OnPlayLoopingSfx -= onPlayLoopingSfx;
        OnStopLoopingSfx -= onStopLoopingSfx;
    }

    protected override void Start()
    {
        if (isMusicEnabled != null && musicPlay != null) musicPlay.Raise(isMusicEnabled.Value);
    }

    /// <summary>Plays the clip once over whatever is playing, when effects are on.</summary>
    public void PlaySfx(AudioClip? clip)
    {
        if (clip == null || !IsSfxEnabled || sfxSource == null) return;
        sfxSource.PlayOneShot(clip);
    }

    /// <summary>Makes the clip the looping effect, replacing the one before, when effects are on.</summary>
    public void PlayLoopingSfx(AudioClip? clip)
    {
        if (clip == null || !IsSfxEnabled || loopingSfxSource == null) return;
        loopingSfxSource.Clip = clip;
        loopingSfxSource.Play();
    }

    public void StopLoopingSfx()
    {
        if (loopingSfxSource == null) return;
        loopingSfxSource.Stop();
        loopingSfxSource.Clip = null;
    }

    /// <summary>Starts the clip as music when music is on; the clip already playing goes on from where it is.</summary>
    public void PlayMusic(AudioClip? clip)
    {
        if (clip == null || !IsMusicEnabled || musicSource == null) return;
        if (!ReferenceEquals(musicSource.Clip, clip)) musicSource.Clip = clip;
        if (!musicSource.IsPlaying) musicSource.Play();
    }

    public void StopMusic() => musicSource?.Stop();

    /// <summary>The music switch: off pauses the music where it is; on unmutes, resumes and makes sure the gameplay music plays.</summary>
    public void MusicHandler(bool canPlay)
    {
        if (musicSource == null) return;
        if (!canPlay)
        {
            musicSource.Pause();
            return;
        }
        musicSource.Mute = false;
        musicSource.UnPause();
        PlayMusic(gameplayMusic);
    }

    public void PlayButtonClickSfx()
    {
        if (buttonClickSfx != null) PlaySfx(buttonClickSfx);
    }

    public void PlayShopSelectionSfx()
    {
        if (shopSelectionSfx != null) PlaySfx(shopSelectionSfx);
    }

    private sealed class Notifications
    {
        public Action? ButtonClick;
        public Action? ShopSelection;
        public Action<AudioClip?>? PlayBgMusic;
        public Action<AudioClip?>? PlayLoopingSfx;
        public Action? StopLoopingSfx;

        public void Clear()
        {
            ButtonClick = null;
            ShopSelection = null;
            PlayBgMusic = null;
            PlayLoopingSfx = null;
            StopLoopingSfx = null;
        }
    }
}
