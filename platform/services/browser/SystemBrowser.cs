using System.Diagnostics;

namespace Zephra.Platform.Services.Browser;

/// <summary>Opens web addresses in the desktop's default browser (xdg-open, open or the shell).</summary>
public sealed class SystemBrowser : IBrowser
{
    public bool TryOpen(string url, out string? error)
    {
        if (!WebAddress.IsWeb(url, out var uri))
        {
            error = $"'{url}' is not an http or https address";
            return false;
        }
        try
        {
            var start = OperatingSystem.IsWindows()
                ? new ProcessStartInfo(uri!.AbsoluteUri) { UseShellExecute = true }
                : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            // The address goes as one argument, never through a shell, so it cannot become a command.
            if (!OperatingSystem.IsWindows()) start.ArgumentList.Add(uri!.AbsoluteUri);
            using var process = Process.Start(start);
            error = null;
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            error = e.Message;
            return false;
        }
    }
}
