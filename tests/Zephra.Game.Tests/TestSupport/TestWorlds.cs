using BaseArchitecture.Variables;
using Zephra.Core;
using Zephra.Platform;
using Zephra.Platform.Prefs;

namespace Zephra.Game.Tests.TestSupport;

/// <summary>Small fixtures: a fresh preference store, a world that fails loudly, a progression record.</summary>
public static class TestWorlds
{
    public static MemoryPreferenceStore FreshPreferences()
    {
        var store = new MemoryPreferenceStore();
        Preferences.Current = store;
        DBManager.Reset();
        return store;
    }

    public static World NewWorld() => new() { RethrowCallbackErrors = true };

    public static LevelProgression Progression(int? stored = null, string key = "CurrentLevel")
    {
        if (stored.HasValue) Preferences.Current.SetInt(key, stored.Value);
        var variable = new DBInt { Key = key, DefaultValue = 1 };
        variable.Activate();
        return new LevelProgression { CurrentLevelVariable = variable };
    }
}
