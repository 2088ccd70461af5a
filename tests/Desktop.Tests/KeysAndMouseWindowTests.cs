using System.Globalization;
using static Stickerbloom.Desktop.Tests.GameWindowLog;

namespace Stickerbloom.Desktop.Tests;

/// <summary>
/// The real game with real keys and mouse from xdotool, whose taps and clicks are shorter than a frame: back out of
/// dialogs and levels with Escape, quit through the prompt, switch fullscreen, open a dialog with one quick click and
/// scroll the home list with one wheel notch.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class KeysAndMouseWindowTests(DisplayFixture display)
{
    const int Width = 540, Height = 960;

    sealed class Session : IDisposable
    {
        public readonly XDesktop X;
        public readonly DesktopProcess.Running Game;
        public readonly (int x, int y) Origin;

        public Session(string displayName, string data, params string[] args)
        {
            X = new XDesktop(displayName);
            Game = DesktopProcess.Start(displayName, new[] { "--data-dir", data, "--no-ads", "--skip-tutorial", "--log-layout" }.Concat(args).ToArray());
            var window = X.WaitForWindow(Game.Id, TimeSpan.FromSeconds(60), () => Game.HasExited);
            Assert.True(window is not null, "the game's window never appeared\n" + Game);
            Window = window!;
            Origin = X.Origin(Window);
        }

        public string Window { get; }
        public IReadOnlyList<string> Block => LastBlock(Game.Lines);
        /// <summary>A key tap sent to the game's window (with no window manager, a window that opens after another has closed has no focus).</summary>
        public void Key(string key)
        {
            X.Run("xdotool", "windowfocus", Window);
            X.Run("xdotool", "key", key);
        }
        public void QuickClick(int x, int y) => X.Run("xdotool", "mousemove", (Origin.x + x).ToString(CultureInfo.InvariantCulture), (Origin.y + y).ToString(CultureInfo.InvariantCulture), "click", "1");

        public (int w, int h) Size()
        {
            var values = X.Run("xdotool", "getwindowgeometry", "--shell", Window).Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .Select(l => l.Split('=')).Where(kv => kv.Length == 2).ToDictionary(kv => kv[0], kv => kv[1]);
            return (int.Parse(values["WIDTH"], CultureInfo.InvariantCulture), int.Parse(values["HEIGHT"], CultureInfo.InvariantCulture));
        }

        /// <summary>Waits for the home screen with no dialog over it, closing with Escape what the start opened (the daily reward).</summary>
        public void ReachBareHome()
        {
            bool home = WaitFor(() =>
            {
                var b = Block;
                if (HomeList(b) is null) return false;
                if (Dialog(b) is null) return true;
                Key("Escape");
                return WaitFor(() => Dialog(Block) is null && HomeList(Block) is not null, TimeSpan.FromSeconds(3));
            }, TimeSpan.FromSeconds(90), TimeSpan.FromMilliseconds(300));
            Assert.True(home, "the home screen did not come up without a dialog\n" + Game);
        }

        public bool Until(Func<IReadOnlyList<string>, bool> condition, int seconds = 15) => WaitFor(() => condition(Block), TimeSpan.FromSeconds(seconds));

        public void Dispose() => Game.Dispose();
    }

    string Data() => Path.GetDirectoryName(DesktopProcess.TempFile("data"))!;

    void SkipWithoutTools()
    {
        Skip.If(display.Display is null, display.SkipReason);
        var missing = XDesktop.MissingTool();
        Skip.If(missing is not null, $"{missing} is not installed: the real-input window tests are skipped.");
    }

    [SkippableFact]
    public void Escape_closes_a_dialog_leaves_a_level_and_on_home_asks_before_quitting()
    {
        SkipWithoutTools();
        using var s = new Session(display.Display!, Data(), "--size", $"{Width}x{Height}");
        s.ReachBareHome();

        // A quick click on the settings button opens settings; Escape closes them.
        s.QuickClick(Width - 48, 45);
        Assert.True(s.Until(b => Dialog(b) == "UI/AlertPop/Setting"), "one quick click on the settings button did not open settings\n" + s.Game);
        s.Key("Escape");
        Assert.True(s.Until(b => Dialog(b) is null && HomeList(b) is not null), "Escape did not close settings\n" + s.Game);

        // Into the first level and back out with Escape.
        bool inLevel = WaitFor(() =>
        {
            if (Card(s.Block, 0) is { } card) s.QuickClick(card.x, card.y);
            return s.Until(InLevel, 10);
        }, TimeSpan.FromSeconds(60), TimeSpan.Zero);
        Assert.True(inLevel, "the first level did not open\n" + s.Game);
        s.Key("Escape");
        Assert.True(s.Until(b => HomeList(b) is not null && !InLevel(b), 20), "Escape did not leave the level for home\n" + s.Game);
        s.ReachBareHome();

        // On home: a prompt; Escape keeps playing; Escape and Enter quit.
        s.Key("Escape");
        Assert.True(s.Until(b => Dialog(b) == "UI/AlertPop/CommonAlert"), "Escape on home did not ask before quitting\n" + s.Game);
        s.Key("Escape");
        Assert.True(s.Until(b => Dialog(b) is null), "Escape did not close the quit prompt\n" + s.Game);
        Assert.False(s.Game.HasExited, "the game quit on Escape");
        s.Key("Escape");
        Assert.True(s.Until(b => Dialog(b) == "UI/AlertPop/CommonAlert"), "the quit prompt did not open again\n" + s.Game);
        s.Key("Return");
        Assert.True(s.Game.WaitForExit(30_000), "Enter on the quit prompt did not quit\n" + s.Game);
        Assert.Equal(0, s.Game.ExitCode);
    }

    [SkippableFact]
    public void F11_fills_the_screen_and_the_next_start_remembers_it()
    {
        SkipWithoutTools();
        var data = Data();
        using (var s = new Session(display.Display!, data, "--size", "700x500"))
        {
            s.ReachBareHome();
            s.Key("F11");
            Assert.True(WaitFor(() => s.Size() is (1920, 1080), TimeSpan.FromSeconds(10)), $"F11 did not fill the screen: {s.Size()}");
            s.Key("Escape");
            Assert.True(s.Until(b => Dialog(b) == "UI/AlertPop/CommonAlert"), "no quit prompt\n" + s.Game);
            s.Key("Return");
            Assert.True(s.Game.WaitForExit(30_000), "the game did not quit\n" + s.Game);
        }
        using (var s = new Session(display.Display!, data))
        {
            Assert.True(WaitFor(() => s.Size() is (1920, 1080), TimeSpan.FromSeconds(20)), $"the next start is not fullscreen: {s.Size()}");
            s.ReachBareHome();
            // The chord is sent again when the first one went unanswered: in a full run a window that started
            // fullscreen has been seen to miss the first key sent to it (noted in docs/desktop.md).
            bool back = false;
            for (int press = 0; press < 3 && !back; press++)
            {
                // Without a window manager the keyboard may follow the pointer: it rests on the window first
                // (the home list's top, where nothing reacts to a hover).
                s.X.Run("xdotool", "mousemove", "960", "20");
                s.Key("alt+Return");
                back = WaitFor(() => s.Size() is (700, 500), TimeSpan.FromSeconds(5));
            }
            Assert.True(back, $"Alt+Enter did not go back to the remembered window: {s.Size()}; remembered {File.ReadAllText(Path.Combine(data, "window.json"))}\n{s.Game}");
        }
    }

    [SkippableFact]
    public void One_wheel_notch_glides_the_home_list_by_about_one_row()
    {
        SkipWithoutTools();
        using var s = new Session(display.Display!, Data(), "--size", $"{Width}x{Height}");
        s.ReachBareHome();
        int before = HomeList(s.Block)!.Value;
        s.X.Run("xdotool", "mousemove", (s.Origin.x + Width / 2).ToString(CultureInfo.InvariantCulture), (s.Origin.y + Height / 2).ToString(CultureInfo.InvariantCulture), "click", "5");
        Assert.True(s.Until(b => HomeList(b) is { } y && y != before), "the wheel notch did not move the list\n" + s.Game);
        Thread.Sleep(2500);   // the glide settles
        int moved = HomeList(s.Block)!.Value - before;
        const float Row = 547.4f;
        Assert.InRange(moved, Row * 0.7f, Row * 1.3f);
    }
}
