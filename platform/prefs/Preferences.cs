namespace Zephra.Platform.Prefs;

/// <summary>The process-wide preference store, chosen by the composition root (an in-memory one until then).</summary>
public static class Preferences
{
    private static IPreferenceStore current = new MemoryPreferenceStore();

    public static IPreferenceStore Current
    {
        get => Volatile.Read(ref current);
        set => Volatile.Write(ref current, value ?? throw new ArgumentNullException(nameof(value)));
    }
}
