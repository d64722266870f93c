using System.Diagnostics;
using Raylib = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Zephra.Platform.Desktop;

/// <summary>
/// Runs a world in a resizable portrait window: each frame polls input, advances the world, draws the
/// 3D scene and the UI over it, and saves the last frame when asked. One window per process at a time.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private readonly RaylibRenderer renderer;
    private readonly UiRenderer ui = new();
    private readonly DesktopInput input = new();
    private readonly DesktopAudio audio = new();
    private bool stopRequested;
    private string? screenshotRequest;

    public DesktopHost(DesktopHostOptions? options = null) : this(options, new RaylibRenderer())
    {
    }

    internal DesktopHost(DesktopHostOptions? options, RaylibRenderer renderer)
    {
        Options = options ?? new DesktopHostOptions();
        this.renderer = renderer;
    }

    public DesktopHostOptions Options { get; }

    /// <summary>
    /// Time of each whole frame (input, world, drawing, presenting), from its start to after the buffer swap.
    /// The frame-rate cap waits after that, so it is not counted; a vsync swap's wait for the display is.
    /// </summary>
    public FrameTimeStats FrameTimes { get; } = new();

    /// <summary>Per-frame time of the world's frame (game logic, physics, animation).</summary>
    public FrameTimeStats WorldTimes { get; } = new();

    /// <summary>
    /// Per-frame time spent working out the next picture (the scene's views, what each camera sees and in
    /// which order, the UI's layout and vertices) before any of it goes to the driver. Without time to spare
    /// it runs with the update, while the driver fills the last frame's pixels.
    /// </summary>
    public FrameTimeStats PrepareTimes { get; } = new();

    /// <summary>Per-frame time spent handing the 3D scene and the UI to the GPU driver.</summary>
    public FrameTimeStats DrawTimes { get; } = new();

    /// <summary>Per-frame time of presenting the frame (where a software GL finishes drawing).</summary>
    public FrameTimeStats PresentTimes { get; } = new();

    /// <summary>What the 3D renderer drew in the last frame.</summary>
    public RenderStats LastRenderStats => renderer.LastFrame;

    /// <summary>What the UI drew in the last frame.</summary>
    public UiStats LastUiStats => ui.LastFrame;

    /// <summary>The last whole frame's time in milliseconds, as added to <see cref="FrameTimes"/>.</summary>
    public double LastFrameMilliseconds { get; private set; }

    /// <summary>
    /// The last frame's parts: the world's frame, working out the picture, handing the scene and UI to the
    /// driver, and presenting. The world's frame and the preparing may be the next frame's, run while the
    /// driver filled this one's pixels; presenting counts only the wait left after them.
    /// </summary>
    public (double World, double Prepare, double Draw, double Present) LastFrameParts { get; private set; }

    public bool LitShaderActive => renderer.LitShaderActive;

    /// <summary>Whether the last frame was saved to <see cref="DesktopHostOptions.ScreenshotPath"/>; false until it is.</summary>
    public bool ScreenshotSaved { get; private set; }

    /// <summary>Frames run so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Called once after the window opens, before the first frame (for example to build the first scene).</summary>
    public Action<World>? OnStarted { get; init; }

    /// <summary>
    /// Called at the end of every frame with the number of frames run so far (benchmarks and checks hook in
    /// here). The next frame may already be updated and worked out by then: when the hook adds, removes,
    /// shows or hides objects that frame is worked out again, while a change to the values of objects it
    /// already drew (a position, a colour) may show a frame later.
    /// </summary>
    public Action<long>? OnFrameEnd { get; init; }

    /// <summary>Called on the main thread when the window gains (true) or loses (false) the focus.</summary>
    public Action<bool>? OnFocusChanged { get; init; }

    /// <summary>Saves the next frame as PNG (a benchmark picks the moment, not the frame count).</summary>
    public void RequestScreenshot(string path) => screenshotRequest = path;

    /// <summary>Ends the run after the current frame (a benchmark that has measured what it wanted).</summary>
    public void RequestStop() => stopRequested = true;

    /// <summary>Opens the window and runs until it is closed or the frame limit is reached; returns the frames run.</summary>
    public long Run(World world)
    {
        var o = Options;
        bool limited = o.MaxFrames > 0;
        var flags = Raylib_cs.ConfigFlags.ResizableWindow;
        if (o.VSync && !limited) flags |= Raylib_cs.ConfigFlags.VSyncHint;
        // Without a display the window library would crash the process inside native code.
        if (!DisplayCheck.IsAvailable(out var noDisplay))
        {
            Log.Error($"The window cannot be opened: {noDisplay}; {DisplayCheck.Advice}.");
            return 0;
        }
        UiResources.Preload();
        Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Math.Max(64, o.Width), Math.Max(64, o.Height), o.Title);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("The window could not be opened (is a display available?).");
            return 0;
        }
        try
        {
            Raylib.SetWindowMinSize(180, 320);
            // Escape is the phone's back button, which the game handles; only the window's close button ends it at once.
            Raylib.SetExitKey(Raylib_cs.KeyboardKey.Null);
            // raylib would wait for the cap inside EndDrawing, in the middle of the measured frame; the host waits after measuring instead.
            Raylib.SetTargetFPS(0);
            double period = limited || o.TargetFps <= 0 ? 0 : 1000.0 / o.TargetFps;
            audio.Attach(world, o.AudioOutPath);
            OnStarted?.Invoke(world);
            var clock = new Stopwatch();
            var ahead = new Stopwatch();
            bool first = true;
            bool focused = true;
            bool updated = false;
            double updateMs = 0, lastTotal = 0;
            long preparedStructure = 0, preparedActivity = 0;
            while (!stopRequested && !world.QuitRequested && !Raylib.WindowShouldClose())
            {
                clock.Restart();
                if (!updated)
                {
                    Update(world, ref first, ref focused);
                    updateMs = clock.Elapsed.TotalMilliseconds;
                }
                updated = false;
                int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
                // What a hook did to the world's objects after the frame was worked out ahead is drawn too.
                if (world.StructureVersion != preparedStructure || world.ActivityVersion != preparedActivity)
                {
                    renderer.Invalidate();
                    ui.Invalidate();
                }
                double prepareStart = clock.Elapsed.TotalMilliseconds;
                // A frame worked out ahead for another size (the window was resized meanwhile) is worked out again.
                if (!renderer.IsPreparedFor(world, w, h)) renderer.Prepare(world, w, h);
                if (!ui.IsPreparedFor(world, w, h)) ui.Prepare(world, w, h);
                double drawStart = clock.Elapsed.TotalMilliseconds;
                double prepareMs = drawStart - prepareStart;
                Raylib.BeginDrawing();
                renderer.Draw(world, w, h);
                ui.Draw(world, w, h);
                FrameCount++;
                bool last = limited && FrameCount >= o.MaxFrames;
                if (last && o.ScreenshotPath != null) ScreenshotSaved = SaveScreenshot(o.ScreenshotPath);
                if (screenshotRequest != null)
                {
                    SaveScreenshot(screenshotRequest);
                    screenshotRequest = null;
                }
                if (!last && o.ScreenshotPath != null && o.CaptureEvery > 0 && FrameCount % o.CaptureEvery == 0) SaveScreenshot(NumberedPath(o.ScreenshotPath, FrameCount));
                double drawDone = clock.Elapsed.TotalMilliseconds;
                double aheadMs = 0, aheadPrepareMs = 0;
                // Without time to spare (uncapped, or the last frame took its whole period), the frame goes to
                // the driver now and its pixels are filled while the next frame's update runs here, and the
                // working out of its picture after it. The events that came in meanwhile are read first, so the
                // update sees input as fresh as before. With time to spare the update waits for the next frame,
                // which keeps input closest to the picture.
                bool noTimeToSpare = period <= 0 || lastTotal >= period;
                if (noTimeToSpare && !last && DriverFlush.Available && !stopRequested && !world.QuitRequested)
                {
                    Rlgl.DrawRenderBatchActive();
                    DriverFlush.Run();
                    ahead.Restart();
                    input.Carry();
                    Raylib.PollInputEvents();
                    Update(world, ref first, ref focused);
                    aheadMs = ahead.Elapsed.TotalMilliseconds;
                    updated = true;
                    // The window's size as the next frame will read it; presenting may still change it, and
                    // then the draw works the frame out again.
                    int nw = Raylib.GetScreenWidth(), nh = Raylib.GetScreenHeight();
                    renderer.Prepare(world, nw, nh);
                    ui.Prepare(world, nw, nh);
                    preparedStructure = world.StructureVersion;
                    preparedActivity = world.ActivityVersion;
                    aheadPrepareMs = ahead.Elapsed.TotalMilliseconds - aheadMs;
                }
                Raylib.EndDrawing();
                double total = clock.Elapsed.TotalMilliseconds;
                lastTotal = total;
                double worldMs = updated ? aheadMs : updateMs;
                // The preparing done in this loop: the next frame's ahead, and this one's if it was not (or again).
                double preparedMs = prepareMs + aheadPrepareMs;
                double presentMs = total - drawDone - aheadMs - aheadPrepareMs;
                WorldTimes.Add(worldMs);
                PrepareTimes.Add(preparedMs);
                DrawTimes.Add(drawDone - drawStart);
                PresentTimes.Add(presentMs);
                FrameTimes.Add(total);
                LastFrameMilliseconds = total;
                LastFrameParts = (worldMs, preparedMs, drawDone - drawStart, presentMs);
                OnFrameEnd?.Invoke(FrameCount);
                if (last) break;
                if (period > 0) WaitUntil(clock, period);
            }
        }
        finally
        {
            audio.Dispose();
            renderer.Dispose();
            UiRenderer.ReleaseResources();
            Raylib.CloseWindow();
        }
        return FrameCount;
    }

    /// <summary>One step of the world: focus changes, the input of the moment, the update and the sound it made.</summary>
    private void Update(World world, ref bool first, ref bool focused)
    {
        if (OnFocusChanged != null && Raylib.IsWindowFocused() != focused)
        {
            focused = !focused;
            OnFocusChanged(focused);
        }
        float dt = Options.FixedFrameSeconds ?? (first ? 1f / 60f : Raylib.GetFrameTime());
        first = false;
        input.Poll(world, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        world.Frame(dt);
        audio.Update(world);
    }

    /// <summary>"shot.png" at frame 120 becomes "shot-00120.png".</summary>
    public static string NumberedPath(string path, long frame)
    {
        string ext = Path.GetExtension(path);
        string stem = ext.Length > 0 ? path[..^ext.Length] : path;
        return stem + "-" + frame.ToString("D5", System.Globalization.CultureInfo.InvariantCulture) + (ext.Length > 0 ? ext : ".png");
    }

    /// <summary>Sleeps most of the time left to the frame's end and spins the last millisecond, as a sleep alone overshoots.</summary>
    private static void WaitUntil(Stopwatch clock, double milliseconds)
    {
        double left = milliseconds - clock.Elapsed.TotalMilliseconds;
        if (left > 2) Thread.Sleep((int)(left - 1));
        while (clock.Elapsed.TotalMilliseconds < milliseconds) Thread.SpinWait(64);
    }

    private static bool SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        string full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        try
        {
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save the screenshot to {full}: {e.Message}");
            return false;
        }
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (ok) Log.Info($"Screenshot saved to {full}");
        else Log.Error($"Could not save the screenshot to {full}");
        return ok;
    }

    public void Dispose() => renderer.Dispose();
}
