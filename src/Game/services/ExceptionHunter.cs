/*
 * Gathers errors from two log sources and the process-wide unhandled exception event, then reports
 * them in batches. OnInit subscribes the handlers and starts ReportRoutine; OnDestroy unsubscribes
 * them. FromLog and FormatStack turn each error into an ExceptionInfo, which AddErrorInfo puts
 * into a list guarded by mLock, because errors arrive on any thread. ReportRoutine empties that
 * list, groups the entries by a digest of their stack and passes each group to Send.
 */
using System.Collections;
using System.Diagnostics;
using System.Text.RegularExpressions;
using System.Text;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Game.Services;

/// <summary>
/// Collects the errors the game logs (on any thread) and the exceptions nobody caught, groups identical
/// stacks, and reports each group as "act_error" every 5.5 seconds, one report every half second.
/// </summary>
public sealed class ExceptionHunter : SceneSingleton<ExceptionHunter>
{
    public const string EventName = "act_error";
    const string KindPrefix = "Log";

    static readonly object mLock = new();
    /// <summary>
    /// Splits "IOException: disk: full" at the first colon that ends a word, giving "IOException"
    /// and "disk: full". Singleline lets the message part run over line breaks.
    /// </summary>
    static readonly Regex s_exceptionPattern = new(@"^(?<errorType>\S+):\s*(?<errorMessage>.*)", RegexOptions.Singleline);
    static readonly Regex s_unhandledPattern =
        new(@"^Unhandled\s+Exception:\s*(?<exceptionName>\S+):\s*(?<exceptionDetail>.*)", RegexOptions.Singleline);

    readonly List<ExceptionInfo> mCurExceptionList = new();
    /// <summary>
    /// Used by ReportRoutine alone and therefore not locked. It must not change while the routine
    /// is paused between sends, or its enumeration would throw.
    /// </summary>
    readonly Dictionary<string, ExceptionSendInfo> mTempDict = new();
    readonly WaitSeconds mTickInstruction = Wait.Seconds(5.5f);
    readonly WaitSeconds mSendStepInstruction = Wait.Seconds(0.5f);
    ExceptionAgent? m_agent;
    Logger? m_logger;
    /// <summary>
    /// Kept in a field because OnDestroy must remove the same delegate that was added; a new lambda
    /// would not match it.
    /// </summary>
    UnhandledExceptionEventHandler? m_unhandled;

    /// <summary>How a group is sent; the facade's error event unless a test replaces it.</summary>
    public Action<string, IReadOnlyDictionary<string, object>>? Sender { get; set; }

    public ExceptionAgent Agent => m_agent!;

    protected override void OnInit()
    {
        try
        {
            m_agent ??= new ExceptionAgent(Application.Version, Application.Info.Platform);
            // One handler for messages from every thread: it sees main-thread messages too, so subscribing
            // a second main-thread handler would report every main-thread error twice.
            // Code on threads of no engine logs to the default logger: listen there too.
            m_logger = Engine.Current.Logger;
            m_logger.MessageReceivedThreaded += OnLogMessage;
            // Without this comparison an engine that uses the default logger would have the
            // handler added twice, and each error would count double.
            if (m_logger != Logger.Default) Logger.Default.MessageReceivedThreaded += OnLogMessage;
            m_unhandled = (_, e) => { if (e.ExceptionObject is Exception ex) OnUncaughtException(ex); };
            AppDomain.CurrentDomain.UnhandledException += m_unhandled;
            StartRoutine(ReportRoutine());
        }
        catch (Exception) { /* the reporter must never stop the start-up */ }
    }

    protected override void OnDestroy()
    {
        // Removing a handler that was never added does nothing, so this also works when OnInit
        // stopped halfway or both loggers are the same.
        if (m_logger is not null) m_logger.MessageReceivedThreaded -= OnLogMessage;
        Logger.Default.MessageReceivedThreaded -= OnLogMessage;
        if (m_unhandled is not null) AppDomain.CurrentDomain.UnhandledException -= m_unhandled;
        base.OnDestroy();
    }

    public void AddErrorInfo(ExceptionInfo info)
    {
        lock (mLock) mCurExceptionList.Add(info);
    }

    /// <summary>
    /// Goes out at once, without the list, the grouping or the pauses of ReportRoutine.
    /// </summary>
    public void SendInfoDirectly(IReadOnlyDictionary<string, object> parameters) => Send(parameters);

    /// <summary>
    /// A Sender replaces the facade completely. Without one, the report is dropped when
    /// SDKManager.Instance is null, as it is after the facade was destroyed.
    /// </summary>
    void Send(IReadOnlyDictionary<string, object> parameters)
    {
        if (Sender is not null) Sender(EventName, parameters);
        else SDKManager.Instance?.SendErrorExceptionEvent(EventName, parameters);
    }

    /// <summary>Turns an error log line into a collected error; warnings, plain lines and empty messages are ignored.</summary>
    void OnLogMessage(LogEntry entry)
    {
        if (entry.Level < LogLevel.Error || string.IsNullOrEmpty(entry.Message)) return;
        AddErrorInfo(FromLog(entry.Message, entry.StackTrace, entry.Level));
    }

    /// <summary>
    /// Only two message shapes are taken apart; any other keeps the whole message as its reason and
    /// gets the level as its kind, such as "LogError".
    /// </summary>
    internal static ExceptionInfo FromLog(string message, string stackTrace, LogLevel level)
    {
        string? kind = null, reason = null;
        var stack = stackTrace ?? "";
        if (level == LogLevel.Exception && message.Contains("Exception", StringComparison.Ordinal))
        {
            var m = s_exceptionPattern.Match(message);
            if (m.Success) { kind = m.Groups["errorType"].Value.Trim(); reason = m.Groups["errorMessage"].Value.Trim(); }
        }
        else if (level == LogLevel.Error && message.StartsWith("Unhandled Exception:", StringComparison.Ordinal))
        {
            var m = s_unhandledPattern.Match(message);
            if (m.Success)
            {
                kind = m.Groups["exceptionName"].Value.Trim();
                var dot = kind.LastIndexOf('.');
                // "System.IO.IOException" becomes "IOException", the same short form that
                // OnUncaughtException takes from the type name.
                if (dot > 0) kind = kind[(dot + 1)..];
                var detail = m.Groups["exceptionDetail"].Value.Trim();
                var at = detail.IndexOf(" at ", 1, StringComparison.Ordinal);
                if (detail.Length > 1 && at > 0)
                {
                    // The text before the first " at " is the reason and the rest is stack. "boom
                    // at A.B () at C.D ()" gives the reason "boom" and adds the lines "at A.B ()"
                    // and "C.D ()" to the stack.
                    reason = detail[..at];
                    var extra = detail[(at + 1)..].Replace(" at ", "\n", StringComparison.Ordinal)
                        .Replace("in <filename unknown>:0", "", StringComparison.Ordinal)
                        .Replace("[0x00000]", "", StringComparison.Ordinal).Trim();
                    stack = stack + "\n" + extra;
                }
                else reason = detail;
            }
        }
        return new ExceptionInfo(kind ?? KindPrefix + level, reason ?? message, stack);
    }

    /// <summary>
    /// Only queues the error; sending is left to ReportRoutine. A failure while formatting goes to
    /// the debug output, not to the game log.
    /// </summary>
    internal void OnUncaughtException(Exception e)
    {
        try { AddErrorInfo(new ExceptionInfo(e.GetType().Name, e.Message, FormatStack(e))); }
        catch (Exception) { Debug.WriteLine("Failed to report uncaught exception"); }
    }

    /// <summary>One line per frame: "Type.Method (ParamType name, …) (at file:line)".</summary>
    internal static string FormatStack(Exception e)
    {
        var sb = new StringBuilder();
        foreach (var frame in new StackTrace(e, fNeedFileInfo: true).GetFrames())
        {
            var method = frame.GetMethod();
            // Frames without method information are left out. An exception that was never thrown
            // has no frames, so the result is empty and ReportRoutine puts a substitute in its
            // place.
            if (method is null) continue;
            sb.Append(method.DeclaringType?.Name).Append('.').Append(method.Name);
            var ps = method.GetParameters();
            sb.Append(ps.Length == 0 ? " () " : " (" + string.Join(", ", ps.Select(p => $"{p.ParameterType.Name} {p.Name}")) + ") ");
            var file = frame.GetFileName();
            if (!string.IsNullOrEmpty(file) && file != "unknown")
            {
                file = file.Replace('\\', '/');
                // Cuts the machine's own folders off: "C:/game/assets/Shop.cs" becomes
                // "/assets/Shop.cs". The search starts at index 1, so a path that already begins
                // with "assets/" normally stays whole.
                var i = file.IndexOf("/assets/", 1, StringComparison.Ordinal);
                if (i < 0) i = file.IndexOf("assets/", 1, StringComparison.Ordinal);
                if (i > 0) file = file[i..];
                sb.Append("(at ").Append(file).Append(':').Append(frame.GetFileLineNumber()).Append(')');
            }
            sb.Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>
    /// The 5.5 seconds are a pause between batches, not a fixed period: four groups add about two
    /// seconds of sending before the next wait begins.
    /// </summary>
    IEnumerator ReportRoutine()
    {
        while (true)
        {
            yield return mTickInstruction;
            List<ExceptionInfo> batch;
            // Copying and clearing under one lock means no error is lost or sent twice. The lock
            // is released before the next yield, so logging threads do not wait for the sending.
            lock (mLock)
            {
                if (mCurExceptionList.Count == 0) continue;
                batch = new List<ExceptionInfo>(mCurExceptionList);
                mCurExceptionList.Clear();
            }
            mTempDict.Clear();
            foreach (var info in batch)
            {
                // Errors without a stack would otherwise all share one digest; using the reason
                // keeps different messages apart. The substitute text is also what gets reported
                // as the stack.
                if (string.IsNullOrEmpty(info.stack)) info.stack = "abstract stack: " + info.reason;
                var digest = Util.AppTools.MD5Counter(Encoding.UTF8.GetBytes(info.stack)) ?? "";
                // The digest covers the stack alone, so errors with equal stacks but different
                // messages are counted under the first one's kind and reason.
                if (mTempDict.TryGetValue(digest, out var group)) group.exceptionCount++;
                else mTempDict[digest] = new ExceptionSendInfo { exceptionInfo = info, exceptionCount = 1 };
                // Gives way after each error, so that a large batch is not hashed in one go.
                yield return null;
            }
            foreach (var (digest, group) in mTempDict)
            {
                Send(m_agent!.GetSendDict(digest, group));
                yield return mSendStepInstruction;
            }
        }
    }
}
