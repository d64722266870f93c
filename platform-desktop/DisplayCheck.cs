using System.Runtime.InteropServices;

namespace Zephra.Platform.Desktop;

/// <summary>
/// Tells, before a window is opened, whether there is a display to open it on. Without one the window
/// library fails deep inside native code (on Linux it crashes the process), so the game asks first and
/// can say how to run it instead.
/// </summary>
public static unsafe class DisplayCheck
{
    private static readonly object Gate = new();
    private static IntPtr heldConnection;
    private static string? heldDisplay;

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

    /// <summary>
    /// Connects to the X display; false when the X library itself is not there to ask. The connection is
    /// kept for the process's life: when its only client leaves, an X server resets itself, and a window
    /// opened during that reset fails, so closing it here would break the very window it vouched for.
    /// </summary>
    private static bool TryConnect(string display, out bool connected)
    {
        lock (Gate)
        {
            if (heldConnection != IntPtr.Zero && heldDisplay == display)
            {
                connected = true;
                return true;
            }
            connected = false;
            // The library stays loaded: the window library uses the same one moments later.
            if (!NativeLibrary.TryLoad("libX11.so.6", out var library) || !NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open))
                return false;
            var name = Marshal.StringToHGlobalAnsi(display);
            try
            {
                var connection = ((delegate* unmanaged<IntPtr, IntPtr>)open)(name);
                connected = connection != IntPtr.Zero;
                if (connected)
                {
                    heldConnection = connection;
                    heldDisplay = display;
                }
                return true;
            }
            finally
            {
                Marshal.FreeHGlobal(name);
            }
        }
    }
}
