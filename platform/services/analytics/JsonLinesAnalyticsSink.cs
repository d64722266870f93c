using System.Globalization;

namespace Zephra.Platform.Services.Analytics;

/// <summary>
/// Appends one JSON object a line to analytics/&lt;service&gt;.jsonl in the data directory (time,
/// event, parameters), so a person can read what each service was sent. The line is formatted on
/// the sender's thread into a reused buffer and copied into a slot of a fixed queue (the sender
/// reuses its parameter maps, so they are read before <see cref="Write"/> returns); the files are
/// written by the sink's own worker thread, so the game's frames never wait on the disk. Lines of
/// one service reach its file in the order they were sent. A file that cannot be written is
/// reported once, and the lines after it are dropped.
/// </summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink, IDisposable
{
    /// <summary>Lines the queue holds before a sender waits for the worker to catch up.</summary>
    public const int QueueSlots = 256;

    private readonly string directory;
    private readonly object gate = new();
    private readonly AnalyticsJson.Scratch scratch = new();
    private readonly char[] time = new char[40];
    private readonly Slot[] slots = new Slot[QueueSlots];
    private readonly Dictionary<string, int> serviceIndex = new(StringComparer.Ordinal);
    private readonly List<string> fileNames = new();
    private int head, count;
    private bool writing;
    private volatile bool broken;
    private bool disposed;
    private Thread? worker;

    public JsonLinesAnalyticsSink(string dataDirectory)
    {
        directory = Path.Combine(dataDirectory, "analytics");
        for (int i = 0; i < slots.Length; i++) slots[i] = new Slot();
    }

    public string Directory => directory;

    /// <summary>Whether a file could not be written (reported once in the log); lines are dropped from then on.</summary>
    public bool Broken => broken;

    public void Write(string service, string eventName, IReadOnlyDictionary<string, object?>? parameters)
    {
        if (broken) return;
        lock (gate)
        {
            if (disposed) return;
            var writer = scratch.Begin();
            writer.WriteStartObject();
            DateTime.UtcNow.TryFormat(time, out int timeLength, "o", CultureInfo.InvariantCulture);
            writer.WriteString("time", time.AsSpan(0, timeLength));
            writer.WriteString("event", eventName);
            writer.WritePropertyName("parameters");
            if (parameters == null)
            {
                writer.WriteStartObject();
                writer.WriteEndObject();
            }
            else AnalyticsJson.WriteValue(writer, parameters);
            writer.WriteEndObject();
            var line = scratch.End();

            while (count == slots.Length && !broken) Monitor.Wait(gate);
            if (broken) return;
            var slot = slots[(head + count) % slots.Length];
            slot.Service = ServiceIndex(service);
            slot.Keep(line);
            count++;
            if (worker == null)
            {
                worker = new Thread(Drain) { IsBackground = true, Name = "Analytics lines" };
                worker.Start();
                AppDomain.CurrentDomain.ProcessExit += (_, _) => Flush(TimeSpan.FromSeconds(2));
            }
            else Monitor.PulseAll(gate);
        }
    }

    /// <summary>Waits until every line sent so far is in its file (or the sink broke); false when the time ran out.</summary>
    public bool Flush(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        lock (gate)
        {
            while ((count > 0 || writing) && !broken)
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(gate, left);
            }
            return true;
        }
    }

    /// <summary>Writes what is queued and stops the worker.</summary>
    public void Dispose()
    {
        Flush(TimeSpan.FromSeconds(5));
        lock (gate)
        {
            disposed = true;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>The service's file name: its name in lower case with anything but letters and digits dropped.</summary>
    public static string FileName(string service)
    {
        var name = new string(service.Where(char.IsAsciiLetterOrDigit).Select(char.ToLowerInvariant).ToArray());
        return (name.Length == 0 ? "events" : name) + ".jsonl";
    }

    private int ServiceIndex(string service)
    {
        if (serviceIndex.TryGetValue(service, out int index)) return index;
        index = fileNames.Count;
        fileNames.Add(FileName(service));
        serviceIndex[service] = index;
        return index;
    }

    private void Drain()
    {
        var batch = new List<(string File, byte[] Bytes)>();
        while (true)
        {
            lock (gate)
            {
                while (count == 0 && !disposed) Monitor.Wait(gate);
                if (count == 0) return;
                // Copies leave the slots free for the senders while the disk is written.
                while (count > 0)
                {
                    var slot = slots[head];
                    batch.Add((fileNames[slot.Service], slot.Bytes.AsSpan(0, slot.Length).ToArray()));
                    head = (head + 1) % slots.Length;
                    count--;
                }
                writing = true;
                Monitor.PulseAll(gate);
            }
            string? problem = WriteBatch(batch);
            batch.Clear();
            // Said before anyone waiting is told, so a flush that returns has the report behind it.
            if (problem != null) Log.Warning($"Analytics lines cannot be written to '{directory}' ({problem}); the lines after this are not recorded.");
            lock (gate)
            {
                writing = false;
                if (problem != null)
                {
                    broken = true;
                    count = 0;
                }
                Monitor.PulseAll(gate);
            }
            if (problem != null) return;
        }
    }

    private string? WriteBatch(List<(string File, byte[] Bytes)> batch)
    {
        try
        {
            System.IO.Directory.CreateDirectory(directory);
            int i = 0;
            while (i < batch.Count)
            {
                // Consecutive lines of one service go out in one open of its file.
                string file = batch[i].File;
                using var stream = new FileStream(Path.Combine(directory, file), FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                for (; i < batch.Count && batch[i].File == file; i++)
                {
                    stream.Write(batch[i].Bytes);
                    stream.WriteByte((byte)'\n');
                }
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    private sealed class Slot
    {
        public int Service;
        public byte[] Bytes = new byte[256];
        public int Length;

        public void Keep(ReadOnlySpan<byte> line)
        {
            if (line.Length > Bytes.Length) Bytes = new byte[Math.Max(line.Length, Bytes.Length * 2)];
            line.CopyTo(Bytes);
            Length = line.Length;
        }
    }
}
