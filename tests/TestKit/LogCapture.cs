using Stickerbloom.Platform.Core;

namespace Stickerbloom.TestKit;

/// <summary>
/// Collects every entry one engine's logger writes, on whatever thread wrote it, so a test can assert
/// that a failure produced its one clear line (or that nothing went wrong).
/// </summary>
public sealed class LogCapture : IDisposable
{
    readonly Logger m_logger;
    readonly List<LogEntry> m_entries = new();
    readonly object m_lock = new();

    public LogCapture(Logger logger)
    {
        m_logger = logger;
        m_logger.MessageReceivedThreaded += OnEntry;
    }

    void OnEntry(LogEntry e) { lock (m_lock) m_entries.Add(e); }

    public IReadOnlyList<LogEntry> Entries { get { lock (m_lock) return m_entries.ToArray(); } }

    /// <summary>Errors and exceptions.</summary>
    public IReadOnlyList<LogEntry> Errors => Entries.Where(e => e.Level >= LogLevel.Error).ToArray();
    public IReadOnlyList<LogEntry> Warnings => Entries.Where(e => e.Level == LogLevel.Warning).ToArray();

    /// <summary>Entries at <paramref name="minimum"/> or above whose message contains <paramref name="fragment"/> (ordinal, case-insensitive).</summary>
    public IReadOnlyList<LogEntry> Matching(string fragment, LogLevel minimum = LogLevel.Info) =>
        Entries.Where(e => e.Level >= minimum && e.Message.Contains(fragment, StringComparison.OrdinalIgnoreCase)).ToArray();

    public bool Contains(string fragment, LogLevel minimum = LogLevel.Info) => Matching(fragment, minimum).Count > 0;

    public int Count(LogLevel level) => Entries.Count(e => e.Level == level);

    public void Clear() { lock (m_lock) m_entries.Clear(); }

    /// <summary>Throws with the collected messages when any error or exception was logged.</summary>
    public void EnsureNoErrors()
    {
        var errors = Errors;
        if (errors.Count == 0) return;
        throw new InvalidOperationException("Unexpected log errors:\n" +
            string.Join("\n", errors.Select(e => $"[{e.Level}] {e.Message}")));
    }

    /// <summary>The whole log as text, for assertion messages.</summary>
    public override string ToString() => string.Join("\n", Entries.Select(e => $"[{e.Level}] {e.Message}"));

    public void Dispose() => m_logger.MessageReceivedThreaded -= OnEntry;
}
