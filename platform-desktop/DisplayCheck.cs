using System.Runtime.InteropServices;

namespace Zephra.Platform.Desktop;

/// <summary>
/// Tells, before a window is opened, whether there is a display to open it on. Without one the window
/// library fails deep inside native code (on Linux it crashes the process), so the game asks first and
/// can say how to run it instead.
/// </summary>
public static unsafe class DisplayCheck
{
    /// <summary>How to run the game where there is no display.</summary>
    public const string Advice = "run it on a desktop, or under a virtual display by putting xvfb-run -a in front of the command (simulate, check-levels and bench need no display)";

    /// <summary>True when a window can be opened; otherwise <paramref name="problem"/> says why not.</summary>
    public static bool IsAvailable(out string? problem) =>
        IsAvailable(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), out problem);

    internal static bool IsAvailable(string? display, string? wayland, out string? problem)
    {
        problem = null;
        // Windows and macOS always have their own window system when a user runs the game.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        if (string.IsNullOrEmpty(display))
        {
            problem = string.IsNullOrEmpty(wayland)
                ? "there is no display to open the window on (DISPLAY is not set)"
                : "the window needs an X display and DISPLAY is not set (on Wayland, XWayland provides one)";
            return false;
        }
        if (!TryConnect(display, out bool connected)) return true;
        if (!connected) problem = $"the X display '{display}' cannot be reached";
        return connected;
    }

    /// <summary>Opens and closes a connection to the X display; false when the X library itself is not there to ask.</summary>
    private static bool TryConnect(string display, out bool connected)
    {
        connected = false;
        // The library stays loaded: the window library opens the same one moments later.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var library)) return false;
        if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out var close))
            return false;
        var name = Marshal.StringToHGlobalAnsi(display);
        try
        {
            var connection = ((delegate* unmanaged<IntPtr, IntPtr>)open)(name);
            connected = connection != IntPtr.Zero;
            if (connected) ((delegate* unmanaged<IntPtr, int>)close)(connection);
            return true;
        }
        finally
        {
            Marshal.FreeHGlobal(name);
        }
    }
}
