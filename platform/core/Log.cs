namespace Zephra.Platform;

public enum LogLevel { Info, Warning, Error }

/// <summary>Something that receives log lines (the console, the log file, a test's capture).</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);

    /// <summary>Whether a line of this level would be kept; a caller may skip building a line no sink keeps.</summary>
    bool Accepts(LogLevel level) => true;
}

/// <summary>The game's log: information, warning and error, sent to every sink.</summary>
public static class Log
{
    private static ILogSink[] sinks = [new ConsoleLogSink()];
    private static readonly object SinkLock = new();

    [ThreadStatic] private static List<(LogLevel Level, string Message)>? capture;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception e, string context) => Write(LogLevel.Error, $"{context}: {e}");

    /// <summary>
    /// Whether a line of this level reaches anyone (a sink that keeps it, or a capture on this thread),
    /// so a line that is costly to build is built only when it will be read.
    /// </summary>
    public static bool IsEnabled(LogLevel level)
    {
        if (capture != null) return true;
        foreach (var s in Volatile.Read(ref sinks))
            if (s.Accepts(level)) return true;
        return false;
    }

    public static void Write(LogLevel level, string message)
    {
        capture?.Add((level, message));
        var current = Volatile.Read(ref sinks);
        foreach (var s in current)
        {
            try { s.Write(level, message); }
            catch (IOException) { }
        }
    }

    public static void AddSink(ILogSink sink)
    {
        lock (SinkLock) sinks = [.. sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (SinkLock) sinks = sinks.Where(s => s != sink).ToArray();
    }

    public static void SetSinks(params ILogSink[] newSinks)
    {
        lock (SinkLock) sinks = newSinks;
    }

    /// <summary>Collects the lines written on the calling thread until disposed (for tests).</summary>
    public static LogCapture Capture() => new();

    public sealed class LogCapture : IDisposable
    {
        private readonly List<(LogLevel Level, string Message)>? previous;

        internal LogCapture()
        {
            previous = capture;
            capture = Lines;
        }

        public List<(LogLevel Level, string Message)> Lines { get; } = new();

        public bool Contains(string text) => Lines.Exists(l => l.Message.Contains(text, StringComparison.Ordinal));

        public int Count(LogLevel level) => Lines.Count(l => l.Level == level);

        public void Dispose() => capture = previous;
    }
}

public sealed class ConsoleLogSink : ILogSink
{
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public bool Accepts(LogLevel level) => level >= MinimumLevel;

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        var w = level == LogLevel.Info ? Console.Out : Console.Error;
        w.WriteLine(level switch { LogLevel.Warning => "[warning] ", LogLevel.Error => "[error] ", _ => "" } + message);
    }
}

/// <summary>Appends every line, stamped, to a log file (zephra.log in the data directory).</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter writer;
    private readonly object gate = new();

    /// <summary>Opens the log file for appending; on failure says why, so the game can go on without it.</summary>
    public static FileLogSink? TryOpen(string path, out string? problem)
    {
        try
        {
            problem = null;
            return new FileLogSink(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return null;
        }
    }

    public FileLogSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    public void Write(LogLevel level, string message)
    {
        lock (gate) writer.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {level.ToString().ToUpperInvariant()} {message}");
    }

    public void Dispose()
    {
        lock (gate) writer.Dispose();
    }
}
