/*
 * Logs exceptions against a named object and inspects the exception entry that the test engine
 * captures. Two cases are thrown through a recursion of known depth, so their traces are long; the
 * third is never thrown and has no trace. The number of frames expected in the line follows from
 * that difference.
 */
using System.Runtime.CompilerServices;
using Stickerbloom.Platform.Core;
using Stickerbloom.TestKit;

namespace Stickerbloom.Platform.Tests.Core;

/// <summary>An exception's log line says what failed and where: type, message, owner and the top frames, once.</summary>
public sealed class LogLineTests : IDisposable
{
    readonly TestEngine m_t = new();
    public void Dispose() => m_t.Dispose();

    /// <summary>
    /// Without this the JIT could merge recursion levels and shorten the trace that the frame count
    /// relies on.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static void Deep(int depth, Exception e)
    {
        if (depth == 0) throw e;
        Deep(depth - 1, e);
    }

    /// <summary>
    /// Deep(8, e) enters Deep nine times, for depths 8 to 0, so the trace has ten frames with this
    /// method's own.
    /// </summary>
    static Exception Thrown(Exception e)
    {
        try { Deep(8, e); }
        catch (Exception caught) { return caught; }
        // Not reached, since Deep(8, e) throws, but the compiler cannot tell and needs a return.
        return e;
    }

    public static TheoryData<string, Exception, string> Exceptions => new()
    {
        { "null reference", Thrown(new NullReferenceException()), "Object reference not set" },
        { "I/O with a message", Thrown(new IOException("disk is full")), "disk is full" },
        { "never thrown", new InvalidOperationException("no stack"), "no stack" },
    };

    [Theory]
    [MemberData(nameof(Exceptions))]
    public void The_line_holds_the_message_the_owner_and_the_top_frames(string what, Exception e, string message)
    {
        var owner = new GameObject("ListRequestControl");
        Log.Exception(e, owner);
        var entry = Assert.Single(m_t.Logs.Entries, x => x.Level == LogLevel.Exception);
        var line = entry.Line;
        Assert.Contains(e.GetType().Name, line);
        Assert.Contains(message, line);
        Assert.Contains("(in ListRequestControl)", line);
        int frames = line.Split('\n').Count(l => l.TrimStart().StartsWith("at "));
        if (e.StackTrace is null) Assert.True(frames == 0, what);
        else
        {
            Assert.Contains(nameof(Deep), line);
            Assert.Equal(LogEntry.LineFrames, frames);
        }
    }
}
