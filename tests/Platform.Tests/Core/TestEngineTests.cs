/*
 * Runs one or two test engines side by side and checks that their folders, logs and clocks stay
 * apart. The static Application, Log and Time calls act on the current engine: a new engine
 * becomes current when it is made, and MakeCurrent switches between them.
 */
using Stickerbloom.Platform.Core;
using Stickerbloom.TestKit;

namespace Stickerbloom.Platform.Tests.Core;

/// <summary>The test harness itself: isolation of folders, logs and clocks between engines.</summary>
public class TestEngineTests
{
    [Fact]
    public void Each_engine_gets_its_own_data_folder_which_dispose_removes()
    {
        string first, second;
        using (var a = new TestEngine())
        {
            first = a.DataFolder;
            File.WriteAllText(Path.Combine(first, "save.txt"), "x");
            // Lives until the end of the enclosing block, so b is disposed there just before a,
            // and both folders must be gone afterwards.
            using var b = new TestEngine();
            second = b.DataFolder;
            Assert.NotEqual(first, second);
            Assert.True(Directory.Exists(second));
            a.MakeCurrent();
            Assert.Equal(first, Application.PersistentDataPath);
        }
        Assert.False(Directory.Exists(first));
        Assert.False(Directory.Exists(second));
    }

    [Fact]
    public void Log_capture_sees_only_its_own_engine()
    {
        using var a = new TestEngine();
        using var b = new TestEngine();
        a.MakeCurrent();
        Log.Error("Sticker sheet 'x' is missing");
        b.MakeCurrent();
        Log.Warning("other");
        // The capital X matches the logged 'x', so Contains ignores case.
        Assert.True(a.Logs.Contains("sheet 'X' is missing", LogLevel.Error));
        Assert.False(a.Logs.Contains("other"));
        Assert.Throws<InvalidOperationException>(a.Logs.EnsureNoErrors);
        // The captured warning does not count as an error.
        b.Logs.EnsureNoErrors();
    }

    [Fact]
    public void Time_moves_only_with_steps_and_real_time_follows_the_frames()
    {
        using var t = new TestEngine();
        t.Step(30);
        Assert.Equal(30, Time.FrameCount);
        Assert.Equal(0.5f, Time.CurrentTime, 4);
        Assert.Equal(0.5f, Time.RealtimeSinceStartup, 4);
        // 30 frames made 0.5 s, so a frame is 1/60 s and 0.25 s adds 15 frames, giving 45.
        t.StepSeconds(0.25f);
        Assert.Equal(45, Time.FrameCount);
    }
}
