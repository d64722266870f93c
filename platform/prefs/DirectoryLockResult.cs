namespace Zephra.Platform.Prefs;

/// <summary>What trying to take a data directory's lock gave.</summary>
public enum DirectoryLockResult
{
    /// <summary>This process holds the lock until it disposes it or ends.</summary>
    Acquired,

    /// <summary>Another running process holds it.</summary>
    InUse,

    /// <summary>The lock file could not be created or opened (a read-only or missing directory, say).</summary>
    Unavailable,
}
