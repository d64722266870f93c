namespace Zephra.Platform.Prefs;

/// <summary>
/// Keeps one data directory to one running game. The lock is a file held open exclusively; on POSIX
/// systems the runtime takes an advisory lock on it, which the operating system drops when the process
/// ends however it ends, so a killed game never leaves a stale lock behind.
/// </summary>
public sealed class DirectoryLock : IDisposable
{
    public const string FileName = "zephra.lock";

    private FileStream? stream;

    private DirectoryLock(string directory, FileStream stream)
    {
        DirectoryPath = directory;
        this.stream = stream;
    }

    public string DirectoryPath { get; }

    public bool IsHeld => stream != null;

    /// <summary>Takes the directory's lock; on failure says whether another process holds it or why it could not be taken.</summary>
    public static DirectoryLockResult TryAcquire(string directory, out DirectoryLock? held, out string? problem)
    {
        held = null;
        var full = Path.GetFullPath(directory);
        var path = Path.Combine(full, FileName);
        try
        {
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1, FileOptions.None);
            held = new DirectoryLock(full, file);
            problem = null;
            return DirectoryLockResult.Acquired;
        }
        catch (IOException e) when (File.Exists(path) && !Directory.Exists(path))
        {
            // The file exists and could not be opened exclusively: another game holds it.
            problem = $"another running game uses it ({e.Message})";
            return DirectoryLockResult.InUse;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return DirectoryLockResult.Unavailable;
        }
    }

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }
}
