using System.Runtime.InteropServices;
using System.Text;

namespace Zephra.Platform.Prefs;

/// <summary>
/// Flushes a directory's entries to disk so a rename survives a power cut. Only POSIX systems can
/// do this from user code; elsewhere (or if libc cannot be found) it quietly does nothing.
/// </summary>
internal static unsafe class DirectorySync
{
    private const int ReadOnly = 0;

    private static readonly delegate* unmanaged<byte*, int, int> open;
    private static readonly delegate* unmanaged<int, int> fsync;
    private static readonly delegate* unmanaged<int, int> close;

    static DirectorySync()
    {
        if (OperatingSystem.IsWindows()) return;
        string[] candidates = OperatingSystem.IsMacOS() ? ["/usr/lib/libSystem.dylib", "libc"] : ["libc.so.6", "libc"];
        foreach (var name in candidates)
        {
            if (!NativeLibrary.TryLoad(name, out var handle)) continue;
            if (NativeLibrary.TryGetExport(handle, "open", out var o)
                && NativeLibrary.TryGetExport(handle, "fsync", out var f)
                && NativeLibrary.TryGetExport(handle, "close", out var c))
            {
                open = (delegate* unmanaged<byte*, int, int>)o;
                fsync = (delegate* unmanaged<int, int>)f;
                close = (delegate* unmanaged<int, int>)c;
                return;
            }
        }
    }

    /// <summary>True when the platform can flush directories (tests use it to know what to expect).</summary>
    public static bool IsSupported => open != null;

    /// <summary>Flushes the directory; returns false when that is not possible here or the call failed.</summary>
    public static bool Flush(string directory)
    {
        if (open == null) return false;
        var path = Encoding.UTF8.GetBytes(directory + "\0");
        fixed (byte* p = path)
        {
            int fd = open(p, ReadOnly);
            if (fd < 0) return false;
            int result = fsync(fd);
            close(fd);
            return result == 0;
        }
    }
}
