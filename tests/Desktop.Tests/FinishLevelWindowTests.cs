using static Stickerbloom.Desktop.Tests.GameWindowLog;

namespace Stickerbloom.Desktop.Tests;

/// <summary>
/// In a landscape window, with the real mouse: place every sticker of the first level, and the finish dialog that
/// opens has its Continue button inside the window, where a click takes the player on to the next level.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class FinishLevelWindowTests(DisplayFixture display)
{
    const int Width = 1000, Height = 700;

    // The panel's stickers as the layout log names them (the same reading as the drag test's).
    static List<PlaceStickerWindowTests.Sticker> Spots(IEnumerable<string> block) => PlaceStickerWindowTests.Stickers(block);

    [SkippableFact]
    public void Finishing_a_level_in_a_landscape_window_and_pressing_continue_opens_the_next_level()
    {
        Skip.If(display.Display is null, display.SkipReason);
        var missing = XDesktop.MissingTool();
        Skip.If(missing is not null, $"{missing} is not installed: the real-input window test is skipped.");
        var x = new XDesktop(display.Display!);
        var data = Path.GetDirectoryName(DesktopProcess.TempFile("data"))!;
        using var game = DesktopProcess.Start(display.Display!, "--size", $"{Width}x{Height}", "--data-dir", data, "--no-ads", "--skip-tutorial", "--log-layout");
        var window = x.WaitForWindow(game.Id, TimeSpan.FromSeconds(60), () => game.HasExited);
        Assert.True(window is not null, "the game's window never appeared\n" + game);
        var origin = x.Origin(window!);
        IReadOnlyList<string> Block() => LastBlock(game.Lines);
        void Click((int x, int y) at) => x.Click(origin.x + at.x, origin.y + at.y);

        // Home, with whatever the start opened closed, then the first card (the left card of the first row).
        Assert.True(WaitFor(() => HomeList(Block()) is not null, TimeSpan.FromSeconds(90)), "no home screen\n" + game);
        bool open = WaitFor(() =>
        {
            var b = Block();
            if (InLevel(b)) return true;
            if (Buttons(b).FirstOrDefault(v => v.Name == "Close") is { } close) Click(close.Centre);
            else if (Card(b, 0) is { } card) Click(card);
            return WaitFor(() => InLevel(Block()), TimeSpan.FromSeconds(5));
        }, TimeSpan.FromSeconds(90), TimeSpan.Zero);
        Assert.True(open, "the first level did not open\n" + game);
        var firstLevel = Spots(Block()).Select(s => s.Name).ToHashSet();

        // Place stickers until the finish dialog shows.
        List<DialogButton> finish = new();
        for (int drops = 0; drops < 40 && finish.Count == 0; drops++)
        {
            var block = Block();
            finish = Buttons(block).Where(b => b.Dialog == "UI/AlertPop/LevelFinishPop").ToList();
            if (finish.Count > 0) break;
            var spot = Spots(block).FirstOrDefault();
            if (spot is null) { Thread.Sleep(500); continue; }
            // A story's camera glide may leave the view zoomed in on its characters: zoom out again to reach the place.
            if (!InWindow(spot.Drop, Width, Height))
            {
                x.Wheel(origin.x + Width * 40 / 100, origin.y + Height / 2, 6);
                Thread.Sleep(1000);
                continue;
            }
            x.Drag((origin.x + spot.Slot.x, origin.y + spot.Slot.y), (origin.x + spot.Drop.x, origin.y + spot.Drop.y), steps: 8);
            WaitFor(() => !ReferenceEquals(Block(), block) && !Spots(Block()).Any(s => s.Name == spot.Name) || Dialog(Block()) is not null, TimeSpan.FromSeconds(8));
        }
        Assert.True(WaitFor(() => (finish = Buttons(Block()).Where(b => b.Dialog == "UI/AlertPop/LevelFinishPop").ToList()).Count > 0, TimeSpan.FromSeconds(30)),
            "the finish dialog did not open after the stickers were placed\n" + game);
        Assert.All(finish, b => Assert.True(b.Inside, $"{b} is outside the {Width}×{Height} window"));

        var next = finish.Single(b => b.Name == "Continue");
        Click(next.Centre);
        bool nextLevel = WaitFor(() => Spots(Block()) is { Count: > 0 } s && !s.Any(v => firstLevel.Contains(v.Name)), TimeSpan.FromSeconds(60));
        Assert.True(nextLevel, "Continue did not open the next level\n" + game);
    }
}
