using BaseArchitecture.Variables;
using Zephra.Core;
using Zephra.Platform;
using Zephra.Platform.Prefs;
using Zephra.UI;

namespace Zephra.App;

/// <summary>
/// One run of the game beside its scene objects: the world with its preference store, and the game's own
/// persistent-variable registry and tutorial lock, in effect for the flow of work that opened the context
/// until it is disposed. Two contexts in one process (two tests, two headless races) never see each
/// other's values, so nothing process-wide has to be reset before a game starts.
/// </summary>
public sealed class GameContext : IDisposable
{
    private readonly IDisposable database;
    private readonly IDisposable tutorialLock;
    private readonly IDisposable soundNotifications;
    private bool disposed;

    /// <summary>Opens a game over the given store, reading the game's own content unless another folder is given.</summary>
    public GameContext(int seed, IPreferenceStore preferences, string? contentRoot = null)
    {
        World = new World(seed, preferences);
        World.Resources.ContentRoot = contentRoot ?? ContentRoot.Find();
        database = DBManager.Use(World.Preferences);
        tutorialLock = TutorialManager.UseOwnInputLock();
        soundNotifications = SoundManager.UseOwnNotifications();
    }

    public World World { get; }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        soundNotifications.Dispose();
        tutorialLock.Dispose();
        database.Dispose();
    }
}
