namespace Stickerbloom.Platform.Core;

public enum LogLevel { Info = 0, Warning = 1, Error = 2, Exception = 3 }

public readonly record struct LogEntry(LogLevel Level, string Message, string StackTrace, int ThreadId)
{
    /// <summary>How many frames of an exception's stack its log line shows.</summary>
    public const int LineFrames = 4;

    /// <summary>
    /// The line as written to the console: the message, and for an exception the top frames of its stack, so the line
    /// alone says what failed and where.
    /// </summary>
    public string Line
    {
        get
        {
            if (Level != LogLevel.Exception || string.IsNullOrWhiteSpace(StackTrace)) return $"[{Level}] {Message}";
            var frames = StackTrace.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Take(LineFrames);
            return $"[{Level}] {Message}\n    " + string.Join("\n    ", frames);
        }
    }
}

/// <summary>
/// One engine's log. Messages from any thread reach <see cref="MessageReceivedThreaded"/> at once, on the
/// logging thread; <see cref="MessageReceived"/> gets them on the main thread at the end of the frame.
/// </summary>
public sealed class Logger
{
    readonly object m_sinkLock = new();
    readonly System.Collections.Concurrent.ConcurrentQueue<LogEntry> m_mainThreadQueue = new();
    Action<LogEntry>[] m_sinks = Array.Empty<Action<LogEntry>>();

    /// <summary>The log of code running outside any engine (tools, background threads of no engine).</summary>
    public static Logger Default { get; } = new() { WriteToConsole = true };

    /// <summary>Messages below this level are dropped before any sink sees them.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;
    public bool WriteToConsole { get; set; }

    public event Action<LogEntry>? MessageReceived;

    /// <summary>Every message, on the thread that logged it.</summary>
    public event Action<LogEntry> MessageReceivedThreaded
    {
        add { lock (m_sinkLock) m_sinks = m_sinks.Append(value).ToArray(); }
        remove { lock (m_sinkLock) m_sinks = m_sinks.Where(s => s != value).ToArray(); }
    }

    public void Write(LogLevel level, string message, string? stackTrace = null)
    {
        if (level < MinimumLevel) return;
        var entry = new LogEntry(level, message, stackTrace ?? (level >= LogLevel.Error ? Environment.StackTrace : ""),
            Environment.CurrentManagedThreadId);
        if (WriteToConsole)
        {
            var w = level >= LogLevel.Warning ? Console.Error : Console.Out;
            w.WriteLine(entry.Line);
        }
        foreach (var sink in m_sinks)
        {
            try { sink(entry); } catch { /* a failing sink must not take the logger down */ }
        }
        if (MessageReceived is not null) m_mainThreadQueue.Enqueue(entry);
    }

    /// <summary>Delivers queued messages to <see cref="MessageReceived"/>; the engine calls it on its thread.</summary>
    internal void Drain()
    {
        while (m_mainThreadQueue.TryDequeue(out var e))
        {
            try { MessageReceived?.Invoke(e); } catch { }
        }
    }
}

/// <summary>Logging through the current engine's <see cref="Logger"/> (or the default one off the engine thread).</summary>
public static class Log
{
    static Logger Target => Engine.CurrentOrNull?.Logger ?? Logger.Default;

    public static void Info(string message) => Target.Write(LogLevel.Info, message);
    public static void Warning(string message) => Target.Write(LogLevel.Warning, message);
    public static void Error(string message) => Target.Write(LogLevel.Error, message);

    public static void Exception(Exception e, EngineObject? context = null)
    {
        var where = context is null ? "" : $" (in {context.Name})";
        Target.Write(LogLevel.Exception, $"{e.GetType().Name}: {e.Message}{where}", e.StackTrace ?? "");
    }
}
