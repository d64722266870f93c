/*
 * Queues each logged line with its level and tag so that a test can search the text afterwards;
 * the concurrent queue lets worker threads log while the test reads.
 */
using System.Collections.Concurrent;
using Monetization.Runtime.Logger;

namespace Zephra.Monetization.Tests.Support;

/// <summary>Keeps every tagged line, from any thread.</summary>
public sealed class RecordingLogger : IMonetizationLogger
{
    public ConcurrentQueue<(string Level, Tag Tag, string Text)> Lines { get; } = new();

    public void Log(Tag tag, string text) => Lines.Enqueue(("info", tag, text));
    public void LogWarning(Tag tag, string text) => Lines.Enqueue(("warning", tag, text));
    public void LogError(Tag tag, string text) => Lines.Enqueue(("error", tag, text));
    public void LogException(Tag tag, Exception exception) => Lines.Enqueue(("error", tag, "Exception > Message : " + exception.Message));

    /// <summary>
    /// Matches part of a line, case-sensitively and at whatever level it was logged.
    /// </summary>
    public bool Has(Tag tag, string text) => Lines.Any(l => l.Tag == tag && l.Text.Contains(text, StringComparison.Ordinal));
}
