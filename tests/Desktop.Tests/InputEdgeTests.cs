using Stickerbloom.Platform.Raylib.Input;
using Stickerbloom.Platform.Raylib.Window;

namespace Stickerbloom.Desktop.Tests;

/// <summary>Changes the window announced between frames, spread over frames so that none is lost.</summary>
public sealed class InputEdgeTests
{
    // changes announced before each frame ("d" down, "u" up, "" none), the polled state each frame, what each frame reports
    [Theory]
    [InlineData(new[] { "du", "" }, new[] { false, false }, new[] { true, false })]             // a click inside one frame
    [InlineData(new[] { "d", "u" }, new[] { true, false }, new[] { true, false })]              // a click over two frames
    [InlineData(new[] { "dudu", "", "", "" }, new[] { false, false, false, false }, new[] { true, false, true, false })] // a double click in one frame
    [InlineData(new[] { "d", "ud", "" }, new[] { true, true, true }, new[] { true, false, true })] // let go and pressed again in one frame
    [InlineData(new[] { "dd", "u" }, new[] { true, false }, new[] { true, false })]             // key repeats change nothing
    [InlineData(new[] { "", "" }, new[] { true, false }, new[] { true, false })]                // no announcements: the polled state
    public void Every_change_is_reported_in_order_one_per_frame(string[] announced, bool[] polled, bool[] reported)
    {
        var queue = new InputEdgeQueue<int?>();
        for (int frame = 0; frame < announced.Length; frame++)
        {
            foreach (var c in announced[frame]) queue.Add(7, c == 'd', frame);
            Assert.Equal(reported[frame], queue.Next(7, polled[frame], out _));
        }
        Assert.False(queue.HasPending(7));
    }

    [Fact]
    public void A_change_carries_where_it_happened_and_channels_keep_apart()
    {
        var queue = new InputEdgeQueue<System.Numerics.Vector2?>();
        queue.Add(0, true, new(10, 20));
        queue.Add(0, false, new(12, 20));
        Assert.False(queue.Next(1, false, out var none));
        Assert.Null(none);
        Assert.True(queue.Next(0, false, out var at));
        Assert.Equal(new System.Numerics.Vector2(10, 20), at);
        Assert.False(queue.Next(0, false, out at));
        Assert.Equal(new System.Numerics.Vector2(12, 20), at);
    }

    [Fact]
    public void The_window_librarys_symbol_table_holds_the_bundled_glfw_callbacks()
    {
        var lib = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        Skip.IfNot(File.Exists(lib), "no Linux Raylib library next to the tests");
        var names = new[] { "InitWindow", "glfwSetMouseButtonCallback", "glfwSetKeyCallback", "glfwSetScrollCallback", "glfwGetCurrentContext", "glfwGetCursorPos" };
        var found = ElfSymbols.Find(File.ReadAllBytes(lib), names);
        Assert.Equal(names.Order(), found.Keys.Order());
        Assert.Equal(found.Count, found.Values.Distinct().Count());
        Assert.Empty(ElfSymbols.Find(new byte[100], names));
        Assert.Empty(ElfSymbols.Find(File.ReadAllBytes(lib)[..4096], names));
    }
}

public sealed class WindowPlacementTests
{
    [Theory]
    [InlineData(100, 100, 800, 600, 100, 100, 800, 600)]     // inside: kept
    [InlineData(3000, -50, 800, 600, 1120, 0, 800, 600)]     // off the monitor: moved back onto it
    [InlineData(0, 0, 4000, 3000, 0, 0, 1920, 1080)]         // larger than the monitor: shrunk to it
    public void A_remembered_window_is_brought_onto_the_monitor(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        var p = new WindowPlacement(x, y, w, h, false).FittedTo(0, 0, 1920, 1080);
        Assert.Equal((ex, ey, ew, eh), (p.X, p.Y, p.Width, p.Height));
    }

    [Theory]
    [InlineData("{\"X\":5,\"Y\":6,\"Width\":700,\"Height\":500,\"Fullscreen\":true}", true)]
    [InlineData("{not json", false)]
    [InlineData("{\"X\":5,\"Y\":6,\"Width\":10,\"Height\":500,\"Fullscreen\":false}", false)]
    [InlineData("null", false)]
    public void A_damaged_placement_file_opens_the_default_window(string text, bool usable)
    {
        var path = DesktopProcess.TempFile(WindowPlacement.FileName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        var p = WindowPlacement.Load(path);
        Assert.Equal(usable, p is not null);
        if (p is null) return;
        Assert.Equal(new WindowPlacement(5, 6, 700, 500, true), p);
        p.Save(path);
        Assert.Equal(p, WindowPlacement.Load(path));
    }
}

public sealed class AudioCloseTests
{
    [Theory]
    [InlineData(0, true)]       // closes at once
    [InlineData(60_000, false)] // a device close that never returns: the quit goes on without it
    public void Closing_the_sound_system_waits_only_so_long(int closeMilliseconds, bool closed)
    {
        using var never = new ManualResetEventSlim();
        var started = DateTime.UtcNow;
        bool finished = Stickerbloom.Platform.Raylib.Audio.RaylibAudioDevice.RunBounded(() => never.Wait(closeMilliseconds), TimeSpan.FromMilliseconds(300));
        Assert.Equal(closed, finished);
        Assert.True(DateTime.UtcNow - started < TimeSpan.FromSeconds(5));
    }
}
