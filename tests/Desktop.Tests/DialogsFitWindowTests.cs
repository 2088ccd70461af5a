using static Stickerbloom.Desktop.Tests.GameWindowLog;

namespace Stickerbloom.Desktop.Tests;

/// <summary>Every dialog the game ships, opened in windows of every shape: each of its buttons lies inside the window.</summary>
[Collection(DisplayCollection.Name)]
public sealed class DialogsFitWindowTests(DisplayFixture display)
{
    static readonly string[] MustShow = { "Setting", "LevelFinishPop", "FinishItemPop", "CommonAlert", "DailyPop" };

    [SkippableTheory]
    [InlineData(344, 612)]     // small portrait
    [InlineData(489, 870)]     // the default window on a 1024-pixel monitor
    [InlineData(1000, 700)]    // landscape
    [InlineData(1920, 1080)]   // the whole screen
    public void Every_button_of_every_dialog_is_inside_the_window(int width, int height)
    {
        Skip.If(display.Display is null, display.SkipReason);
        var data = Path.GetDirectoryName(DesktopProcess.TempFile("data"))!;
        var run = DesktopProcess.Run(display.Display, "--size", $"{width}x{height}", "--data-dir", data, "--no-ads", "--offline", "--skip-tutorial", "--tour-dialogs", "all", "--frames", "5000");
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("dialogs: done", run.Output);
        var lines = run.Output.Split('\n').Select(l => l.TrimEnd('\r')).ToList();
        var buttons = Buttons(lines);
        foreach (var name in MustShow) Assert.Contains(buttons, b => b.Dialog.EndsWith("/" + name, StringComparison.Ordinal));
        Assert.All(buttons, b => Assert.Equal((width, height), (b.WindowWidth, b.WindowHeight)));
        var outside = buttons.Where(b => !b.Inside).ToList();
        Assert.True(outside.Count == 0, "buttons outside the window:\n" + string.Join("\n", outside));
    }
}
