using System.Runtime.InteropServices;

namespace Zephra.Platform.Desktop;

/// <summary>
/// Hands the frame's drawing to the driver at once (glFlush), so a software rasteriser fills the
/// pixels on its own threads while the window's thread gets on with the next frame's update. raylib
/// does not offer the call, so it comes from the system's OpenGL library; where that cannot be found
/// the frame simply goes to the driver when it is presented, as before.
/// </summary>
internal static unsafe class DriverFlush
{
    private static readonly delegate* unmanaged<void> Flush = Find();

    public static bool Available => Flush != null;

    public static void Run()
    {
        if (Flush != null) Flush();
    }

    private static delegate* unmanaged<void> Find()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glFlush", out var f))
                return (delegate* unmanaged<void>)f;
        return null;
    }
}
