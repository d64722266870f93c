/*
 * Checks the two analytics sinks: one that writes a JSON line per event into a file per service,
 * and one that keeps events in memory. The file sink queues what Write is given and a worker
 * thread does the writing, so the tests call Flush and require it to succeed before they read a
 * file. Expected text comes mostly from JsonSerializer, and the sink has to match it character for
 * character. Several tests change or clear the maps they sent, to show that an event holds the
 * values it had at the call.
 */
using System.Text.Json;
using Zephra.Platform.Services.Analytics;

namespace Zephra.Platform.Tests.Services;

public class AnalyticsSinkTests
{
    /// <summary>
    /// Only names a path and creates nothing, which is why the clean-up asks whether the directory
    /// exists. The Guid keeps tests that run side by side apart.
    /// </summary>
    private static string TempDir() => Path.Combine(Path.GetTempPath(), "zephra-analytics-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The sink puts the service name in lower case for the file name, so events sent to "Firebase"
    /// are read back as "firebase".
    /// </summary>
    private static string[] Lines(string dir, string service) => File.ReadAllLines(Path.Combine(dir, "analytics", service + ".jsonl"));

    /// <summary>The parameters part of a line, as written.</summary>
    private static string ParametersOf(string line)
    {
        // GetRawText returns the characters as they stand in the line, so differences in escaping
        // or number format show up, not just different values.
        using var doc = JsonDocument.Parse(line);
        return doc.RootElement.GetProperty("parameters").GetRawText();
    }

    /// <summary>
    /// Values whose JSON form is easy to get wrong: characters that need escaping, numbers written
    /// with an exponent, a float beside a double, null, and a map within a map typed with object
    /// instead of object?.
    /// </summary>
    public static TheoryData<string, object?> Values => new()
    {
        { "text", "plain" },
        { "escaped", "quote \" back \\ <tag> & 'x' + é 日本 😀 \n\t" },
        { "int", -42 },
        { "long", 1L << 40 },
        { "double", 0.1 },
        { "tiny", 1e-7 },
        { "huge", 1.5e20 },
        { "float", 0.3f },
        { "flag", true },
        { "none", null },
        { "decimal", 12.5m },
        { "nested", new Dictionary<string, object> { ["Progression_1"] = new Dictionary<string, object> { ["Level_7"] = "Complete_Level_7" } } },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void AParameterIsWrittenAsTheSerializerWritesIt(string key, object? value)
    {
        string dir = TempDir();
        using var sink = new JsonLinesAnalyticsSink(dir);
        try
        {
            // A second entry follows the value, so a missing comma or an unclosed nested object
            // would spoil the comparison.
            var parameters = new Dictionary<string, object?> { [key] = value, ["after"] = 1 };
            sink.Write("Firebase", "e", parameters);
            Assert.True(sink.Flush(TimeSpan.FromSeconds(10)));
            Assert.Equal(JsonSerializer.Serialize(parameters), ParametersOf(Assert.Single(Lines(dir, "firebase"))));
        }
        finally
        {
            // Disposed before the directory is deleted, since an open file can block the deletion
            // on Windows. The using declaration disposes it again afterwards, so Dispose must bear
            // a second call.
            sink.Dispose();
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void AJsonTextInAReusedBufferIsWrittenAsTheSerializedTextWouldBe()
    {
        string dir = TempDir();
        using var sink = new JsonLinesAnalyticsSink(dir);
        try
        {
            var inner = new Dictionary<string, object?> { ["k\"ey"] = new Dictionary<string, object?> { ["a"] = "é <b>" } };
            var text = new AnalyticsJsonText();
            text.Set(inner);
            Assert.Equal(JsonSerializer.Serialize(inner), text.ToString());
            sink.Write("AppMetrica", "GameData", new Dictionary<string, object?> { ["json"] = text });
            Assert.True(sink.Flush(TimeSpan.FromSeconds(10)));
            // The text arrives as a JSON string, not as a nested object, so the inner map is
            // serialized once for its content and once more for the quotes and escapes around it.
            var expected = JsonSerializer.Serialize(new Dictionary<string, object?> { ["json"] = JsonSerializer.Serialize(inner) });
            Assert.Equal(expected, ParametersOf(Assert.Single(Lines(dir, "appmetrica"))));
        }
        finally
        {
            sink.Dispose();
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// The sender refills one map for every event: each line keeps what the map held when it was
    /// sent, the lines of a service stay in order, and once warm a write allocates nothing on the
    /// sender's thread (the file is written by the sink's worker).
    /// </summary>
    [Fact]
    public void LinesFromAReusedMapKeepTheirOwnValuesInOrderAndAllocateNothingOnceWarm()
    {
        string dir = TempDir();
        using var sink = new JsonLinesAnalyticsSink(dir);
        try
        {
            var inner = new Dictionary<string, object?>();
            var outer = new Dictionary<string, object?>();
            // All names are built up front, so that making strings inside Send does not count as
            // allocation.
            string[] names = Enumerable.Range(0, 600).Select(i => "Level_" + i).ToArray();
            string[] other = Enumerable.Range(0, 600).Select(i => "other_" + i).ToArray();
            void Send(int i)
            {
                // The same two maps are cleared and refilled for every event; a sink that queued
                // the map itself would write values from a later event.
                inner.Clear();
                inner[names[i]] = names[i];
                outer.Clear();
                outer["Progression_1"] = inner;
                sink.Write("firebase", names[i], outer);
                sink.Write("gameanalytics", other[i], null);
            }
            // The first 50 rounds, with the flush, let buffers reach their size and code get
            // compiled before anything is measured.
            for (int i = 0; i < 50; i++) Send(i);
            Assert.True(sink.Flush(TimeSpan.FromSeconds(10)));

            long before = AllocationMeter.Start();
            // More lines than the queue holds: the sender waits for the worker instead of growing the queue.
            for (int i = 50; i < 600; i++) Send(i);
            // Read before Flush, so only the cost of the Write calls is counted: 550 rounds with
            // two events each.
            long allocated = AllocationMeter.Since(before);
            Assert.True(sink.Flush(TimeSpan.FromSeconds(10)));
            Assert.Equal(0, allocated);

            var firebase = Lines(dir, "firebase");
            Assert.Equal(names, firebase.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()));
            Assert.Equal("{\"Progression_1\":{\"Level_599\":\"Level_599\"}}", ParametersOf(firebase[^1]));
            Assert.Equal(other, Lines(dir, "gameanalytics").Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()));
            // An event sent with null parameters still gets a parameters object, an empty one.
            Assert.Equal("{}", ParametersOf(Lines(dir, "gameanalytics")[0]));
        }
        finally
        {
            sink.Dispose();
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    private sealed class Recording : ILogSink
    {
        public readonly List<string> Warnings = new();

        public void Write(LogLevel level, string message)
        {
            // A warning may come from the sink's worker while the test reads the list, so both
            // sides take the same lock.
            if (level == LogLevel.Warning) lock (Warnings) Warnings.Add(message);
        }
    }

    [Fact]
    public void AFileThatCannotBeWrittenIsReportedOnceAndTheSenderGoesOn()
    {
        string blocker = Path.Combine(Path.GetTempPath(), "zephra-analytics-file-" + Guid.NewGuid().ToString("N"));
        // An ordinary file stands where the sink needs a directory, so creating anything beneath
        // it fails.
        File.WriteAllText(blocker, "not a directory");
        var log = new Recording();
        Log.AddSink(log);
        try
        {
            using var sink = new JsonLinesAnalyticsSink(blocker);
            for (int i = 0; i < 5; i++) sink.Write("firebase", "e" + i, null);
            // The result is ignored because no line can reach a file; the call is only there to
            // give the worker time to meet the failure.
            sink.Flush(TimeSpan.FromSeconds(10));
            Assert.True(sink.Broken);
            // Writing to a broken sink must neither throw nor add a second warning.
            sink.Write("firebase", "after", null);
            string[] ours;
            // Log is shared by the whole process, so warnings are picked out by this test's unique
            // path before they are counted.
            lock (log.Warnings) ours = log.Warnings.Where(w => w.Contains(blocker, StringComparison.Ordinal)).ToArray();
            Assert.Contains("cannot be written", Assert.Single(ours), StringComparison.Ordinal);
        }
        finally
        {
            Log.RemoveSink(log);
            File.Delete(blocker);
        }
    }

    [Fact]
    public void TheMemorySinkKeepsACopyOfEachEventAsItWasSent()
    {
        var sink = new MemoryAnalyticsSink();
        var inner = new Dictionary<string, object?> { ["b"] = "c" };
        var text = new AnalyticsJsonText();
        text.Set(inner);
        var parameters = new Dictionary<string, object?> { ["a"] = inner, ["json"] = text };
        sink.Write("appmetrica", "first", parameters);
        // Changes the nested map, the JSON text and the outer map after sending; the copy must go
        // deeper than the outer map for "c" to survive.
        inner["b"] = "changed";
        text.Set(inner);
        parameters.Clear();

        var line = Assert.Single(sink.Lines);
        Assert.Equal("c", ((IReadOnlyDictionary<string, object?>)line.Parameters!["a"]!)["b"]);
        // The reusable text is stored as a plain string, so setting it again leaves the kept event
        // as it was.
        Assert.Equal("{\"b\":\"c\"}", line.Parameters["json"]);
    }
}
