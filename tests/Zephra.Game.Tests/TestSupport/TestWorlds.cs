using BaseArchitecture.Variables;
using Zephra.Core;
using Zephra.Platform;
using Zephra.Platform.Prefs;
using Zephra.UI;

namespace Zephra.Game.Tests.TestSupport;

/// <summary>Small fixtures: a fresh preference store, a world that fails loudly, a progression record.</summary>
public static class TestWorlds
{
    /// <summary>An empty store of the test's own, with the persistent variables bound to it for the rest of the test.</summary>
    public static MemoryPreferenceStore FreshPreferences()
    {
        var store = new MemoryPreferenceStore();
        DBManager.Use(store);
        return store;
    }

    /// <summary>Binds the persistent variables to the world's own store for the rest of the test, and hands the store back.</summary>
    public static MemoryPreferenceStore FreshPreferences(World world)
    {
        DBManager.Use(world.Preferences);
        return (MemoryPreferenceStore)world.Preferences;
    }

    /// <summary>A world that rethrows callback failures, with the test's own state bound to it (<see cref="OwnState"/>).</summary>
    public static World NewWorld(int seed = 1)
    {
        var world = new World(seed) { RethrowCallbackErrors = true };
        OwnState(world);
        return world;
    }

    /// <summary>
    /// Gives the test, for the rest of its run, its own persistent-variable store (the world's), tutorial input lock
    /// and sound notifications, as a game context does for a game, so tests running side by side never meet.
    /// </summary>
    public static void OwnState(World world)
    {
        DBManager.Use(world.Preferences);
        TutorialManager.UseOwnInputLock();
        SoundManager.UseOwnNotifications();
    }

    public static LevelProgression Progression(int? stored = null, string key = "CurrentLevel")
    {
        if (stored.HasValue) DBManager.Database.SetInt(key, stored.Value);
        var variable = new DBInt { Key = key, DefaultValue = 1 };
        variable.Activate();
        return new LevelProgression { CurrentLevelVariable = variable };
    }
}
