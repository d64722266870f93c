namespace Zephra.Platform.Prefs;

/// <summary>Where a file-backed preference store took its values from when it opened.</summary>
public enum PreferenceFileSource
{
    /// <summary>No usable file: the store started empty (first run, or both files were unreadable).</summary>
    Defaults,

    /// <summary>The main file, <c>prefs.json</c>.</summary>
    Main,

    /// <summary>The backup, <c>prefs.json.bak</c>, because the main file was missing or unreadable.</summary>
    Backup,
}
