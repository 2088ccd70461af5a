/*
 * Checks how ExceptionHunter turns log lines and uncaught exceptions into grouped reports, and how
 * ExceptionAgent turns a version text into a number. The constructor sets the version and platform
 * on an engine, takes the hunter and replaces its Sender with one that collects report parameters
 * in m_sent. Most tests write to the engine's logger, call RunBatch to step frames until the batch
 * is sent, and then read m_sent. FromLog and TransVersionToInt are called directly and need no
 * frames.
 */
using Stickerbloom.Game.Services;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Game.Tests.Services;

public sealed class ExceptionHunterTests : IDisposable
{
    readonly Engine m_engine = new(new EngineOptions { Clock = new SteppingClock() });
    readonly List<IReadOnlyDictionary<string, object>> m_sent = new();
    readonly ExceptionHunter m_hunter;

    public ExceptionHunterTests()
    {
        m_engine.App.Version = "2.10.1";
        m_engine.App.Platform = "Android";
        m_hunter = ExceptionHunter.Instance;
        // Keeps only the parameters, since the name must be act_error for every report.
        m_hunter.Sender = (name, p) => { Assert.Equal("act_error", name); m_sent.Add(p); };
    }

    public void Dispose() => m_engine.Dispose();

    /// <summary>Runs past one batch (5.5 s) plus a frame per error and half a second per report.</summary>
    void RunBatch(float seconds = 9f) => m_engine.Step((int)(seconds * 60));

    [Fact]
    public void Fifty_identical_errors_make_one_report_counting_fifty()
    {
        for (int i = 0; i < 50; i++) m_engine.Logger.Write(LogLevel.Error, "texture missing", "at Level.Load()");
        // The default 9 s comes to 540 steps at 60 a second, enough for the batch wait and the
        // sending after it.
        RunBatch();
        var report = Assert.Single(m_sent);
        Assert.Equal(50, report["e_count"]);
        Assert.Equal("texture missing", report["e_source"]);
        Assert.Equal(2101, report["e_number"]);
        Assert.Equal("2.10.1", report["e_status"]);
        Assert.Equal("Android", report["e_type"]);
        // Only the length of e_object is checked, not its content.
        Assert.Equal(32, ((string)report["e_object"]).Length);
    }

    [Theory]
    [InlineData("Desktop", "Desktop")]   // what the desktop build runs as: never a phone it is not
    [InlineData("Android", "Android")]
    [InlineData("Ios", "Ios")]
    [InlineData("", "Unknown")]
    public void Reports_name_the_platform_the_game_runs_on(string platform, string reported)
    {
        // Creating this engine makes it the current one, so the Instance taken below belongs to it
        // and not to m_engine.
        using var engine = new Engine(new EngineOptions { Clock = new SteppingClock() });
        engine.App.Platform = platform;
        var sent = new List<IReadOnlyDictionary<string, object>>();
        ExceptionHunter.Instance.Sender = (_, p) => sent.Add(p);
        engine.Logger.Write(LogLevel.Error, "texture missing", "at Level.Load()");
        engine.Step(9 * 60);
        Assert.Equal(reported, Assert.Single(sent)["e_type"]);
        // Makes the fixture's engine current again before the using statement disposes the second
        // one at the end of the method.
        m_engine.MakeCurrent();
    }

    [Fact]
    public void Warnings_and_plain_lines_are_not_reported()
    {
        m_engine.Logger.Write(LogLevel.Warning, "slow frame");
        m_engine.Logger.Write(LogLevel.Info, "hello");
        RunBatch();
        Assert.Empty(m_sent);
    }

    [Fact]
    public void Errors_without_a_stack_group_by_their_reason()
    {
        m_engine.Logger.Write(LogLevel.Error, "a", "");
        m_engine.Logger.Write(LogLevel.Error, "a", "");
        // With no stack to compare, the reason decides the group: the two "a" errors merge into
        // one report and "b" gets its own.
        m_engine.Logger.Write(LogLevel.Error, "b", "");
        RunBatch();
        Assert.Equal(2, m_sent.Count);
        var a = m_sent.Single(r => (string)r["e_source"] == "a");
        Assert.Equal(2, a["e_count"]);
        // With an empty stack, e_scenes carries a text built from the reason instead of frames.
        Assert.Equal("abstract stack: a", a["e_scenes"]);
    }

    [Fact]
    public void Errors_logged_on_other_threads_are_collected()
    {
        var threads = Enumerable.Range(0, 4).Select(_ => Task.Run(() =>
        {
            for (int i = 0; i < 25; i++) m_engine.Logger.Write(LogLevel.Error, "worker failed", "at Worker.Run()");
        })).ToArray();
        // All four threads finish before any frame runs, so the one report must hold 4 x 25 = 100
        // errors and a lost write would lower the count.
        Task.WaitAll(threads);
        RunBatch();
        Assert.Equal(100, Assert.Single(m_sent)["e_count"]);
    }

    /// <summary>
    /// A leading "Name: reason" is split at the colon. After "Unhandled Exception:" the namespace
    /// is dropped from the name and the text from the first " at " on is cut from the reason. A
    /// line that fits neither form is named LogError and keeps its whole text as the reason.
    /// </summary>
    [Theory]
    [InlineData("NullReferenceException: Object reference not set", LogLevel.Exception, "NullReferenceException", "Object reference not set")]
    [InlineData("Unhandled Exception: System.IO.IOException: disk full at Saver.Write() at Game.Tick()", LogLevel.Error, "IOException", "disk full")]
    [InlineData("Unhandled Exception: System.FormatException: bad", LogLevel.Error, "FormatException", "bad")]
    [InlineData("something broke", LogLevel.Error, "LogError", "something broke")]
    public void Log_lines_become_named_errors(string message, LogLevel level, string name, string reason)
    {
        var info = ExceptionHunter.FromLog(message, "", level);
        Assert.Equal(name, info.name);
        Assert.Equal(reason, info.reason);
    }

    [Fact]
    public void Unhandled_exception_text_moves_its_frames_into_the_stack()
    {
        var info = ExceptionHunter.FromLog("Unhandled Exception: System.IO.IOException: disk full at Saver.Write () [0x00000] in <filename unknown>:0 at Game.Tick ()", "base", LogLevel.Error);
        // The given stack comes first, followed by the frames. The offset and the file part are
        // removed, leaving two spaces after the first frame, and the " at " before the second
        // frame becomes a line break.
        Assert.Equal("base\nat Saver.Write ()  \nGame.Tick ()", info.stack);
    }

    [Fact]
    public void Uncaught_exceptions_are_reported_with_their_frames()
    {
        // The exception is really thrown because it has no stack frames until then. It goes
        // straight to the hunter, not through the logger.
        try { ThrowSomething(3); }
        catch (Exception e) { m_hunter.OnUncaughtException(e); }
        RunBatch();
        var report = Assert.Single(m_sent);
        Assert.Equal("InvalidOperationException", report["e_action"]);
        Assert.Contains("ExceptionHunterTests.ThrowSomething (Int32 depth) ", (string)report["e_scenes"]);
    }

    static void ThrowSomething(int depth) => throw new InvalidOperationException("depth " + depth);

    /// <summary>
    /// The first three parts are joined as digits: 2, 10 and 1 give 2101. An empty part counts as
    /// 0, so "1..3" gives 103, and a fourth part is ignored. Fewer than three parts, or text that
    /// is not a number, gives -1.
    /// </summary>
    [Theory]
    [InlineData("1.2.3", 123)]
    [InlineData("2.10.1", 2101)]
    [InlineData("1..3", 103)]
    [InlineData("1.2", -1)]
    [InlineData("", -1)]
    [InlineData("a.b.c", -1)]
    [InlineData("1.2.3.4", 123)]
    public void Versions_become_numbers(string version, int expected) =>
        Assert.Equal(expected, ExceptionAgent.TransVersionToInt(version));
}
