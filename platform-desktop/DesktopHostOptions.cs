namespace Zephra.Platform.Desktop;

/// <summary>How the desktop window runs: size, frame limit, screenshot, frame rate and clock.</summary>
public sealed record DesktopHostOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string Title { get; init; } = "Zephra";

    /// <summary>Quit after this many frames; 0 runs until the window is closed.</summary>
    public int MaxFrames { get; init; }

    /// <summary>Where the last frame is saved as PNG (the folder is created); null saves nothing.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>With a screenshot path, also save every Nth frame next to it with the frame number appended; 0 saves only the last.</summary>
    public int CaptureEvery { get; init; }

    /// <summary>Frame-rate cap while running without a frame limit; with a limit frames run uncapped.</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>Wait for the display's refresh; always off when a frame limit is set, so checks run fast.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>When set, every frame advances the world by this many seconds instead of the real frame time (repeatable runs).</summary>
    public float? FixedFrameSeconds { get; init; }

    /// <summary>When set, the game's mix is written to this WAV file instead of the sound device.</summary>
    public string? AudioOutPath { get; init; }

    /// <summary>Parses "WxH" (for example "540x960"); false for anything else or sizes outside 64..8192.</summary>
    public static bool TryParseSize(string? text, out int width, out int height)
    {
        width = height = 0;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var parts = text.Trim().ToLowerInvariant().Split('x');
        if (parts.Length != 2) return false;
        if (!int.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out width) ||
            !int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out height)) return false;
        return width is >= 64 and <= 8192 && height is >= 64 and <= 8192;
    }
}
