using Zephra.Platform;

namespace Zephra.UI;

/// <summary>
/// The first-level tutorial's shared state. While <see cref="InputLocked"/> is set the player's
/// hold-to-fly input reads as not held, whatever the finger does. The flag belongs to one game: the
/// process's, or the one a test or a headless game gives its own lock with <see cref="UseOwnInputLock"/>.
/// </summary>
public static class TutorialManager
{
    private static readonly Ambient<LockState> inputLock = new(new LockState());

    /// <summary>Set by the tutorial while it wants the racer to ignore the finger.</summary>
    public static bool InputLocked
    {
        get => inputLock.Current.Locked;
        set => inputLock.Current.Locked = value;
    }

    /// <summary>Unlocks the input of the game now in effect (a new game starts unlocked).</summary>
    public static void ResetInputLock() => inputLock.Current.Locked = false;

    /// <summary>Gives the calling flow of work its own lock, starting unlocked, until the scope is disposed.</summary>
    public static IDisposable UseOwnInputLock() => inputLock.Use(new LockState());

    private sealed class LockState
    {
        public bool Locked;
    }
}
