using System.Globalization;
using System.Text.RegularExpressions;
using static Stickerbloom.Desktop.Tests.PlaceStickerWindowTests;

namespace Stickerbloom.Desktop.Tests;

/// <summary>
/// The level background as the window draws it: pale and washed out while stickers are missing, in full colour once
/// the last one is placed. Plays the first level to its end with the real mouse and looks at one point of the picture
/// where only background shows (the game's "--log-layout" names it).
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed partial class BackgroundRevealWindowTests(DisplayFixture display)
{
    const int Width = 540, Height = 960;

    [GeneratedRegex(@"layout: background \((-?\d+), (-?\d+)\)")]
    private static partial Regex BackgroundLine();

    static (int x, int y)? Background(IEnumerable<string> lines) => lines.Select(l => BackgroundLine().Match(l)).Where(m => m.Success)
        .Select(m => ((int, int)?)(int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture)))
        .LastOrDefault();

    /// <summary>The panel's stickers in the last layout the game logged (each layout ends with its background line).</summary>
    static List<Sticker> PanelNow(IReadOnlyList<string> lines)
    {
        int end = lines.Count - 1;
        while (end >= 0 && !BackgroundLine().IsMatch(lines[end])) end--;
        int start = end - 1;
        while (start >= 0 && LayoutLine().IsMatch(lines[start])) start--;
        return end < 0 ? new() : Stickers(lines.Skip(start + 1).Take(end - start - 1));
    }

    static double Lightness((double r, double g, double b) c) => (c.r + c.g + c.b) / 3;

    [SkippableFact]
    public void The_background_is_faded_while_playing_and_blooms_when_the_last_sticker_is_placed()
    {
        Skip.If(display.Display is null, display.SkipReason);
        var missing = XDesktop.MissingTool();
        Skip.If(missing is not null, $"{missing} is not installed: the real-input window test is skipped. Install xdotool and x11-apps (bash .ci/run does).");
        var x = new XDesktop(display.Display!);
        var data = Path.GetDirectoryName(DesktopProcess.TempFile("data"))!;
        using var game = DesktopProcess.Start(display.Display!, "--size", $"{Width}x{Height}", "--data-dir", data, "--no-ads", "--skip-tutorial", "--log-layout");

        var window = x.WaitForWindow(game.Id, TimeSpan.FromSeconds(60), () => game.HasExited);
        Assert.True(window is not null, "the game's window never appeared\n" + game);
        var origin = x.Origin(window!);
        var card = (x: origin.x + Width * 39 / 100, y: origin.y + Height * 30 / 100);
        bool open = WaitFor(() =>
        {
            if (Background(game.Lines) is not null) return true;
            if (game.HasExited) return false;
            x.Click(card.x, card.y);
            return WaitFor(() => Background(game.Lines) is not null, TimeSpan.FromSeconds(4));
        }, TimeSpan.FromSeconds(90), TimeSpan.Zero);
        Assert.True(open, "no level opened from the home screen (no background layout line)\n" + game);

        // In play: the faded print, light and nearly grey.
        var spot = Background(game.Lines)!.Value;
        var playing = Patch(x.Grab(), origin, spot);
        Assert.True(Saturation(playing) < 45 && Lightness(playing) > 150,
            $"during play the background at {spot} is {playing}: not the pale, washed-out print of an unfinished level");

        // Zoomed out, every place is in view; then each panel sticker goes onto its place until none is left.
        void ZoomOut() => x.Wheel(origin.x + Width / 2, origin.y + Height * 45 / 100, 6);
        ZoomOut();
        (double r, double g, double b) bloomed = default;
        bool finished = false;
        for (int attempt = 0; attempt < 40 && !finished; attempt++)
        {
            WaitFor(() => PanelNow(game.Lines).Count > 0, TimeSpan.FromSeconds(5));
            var panel = PanelNow(game.Lines);
            Assert.False(game.HasExited, "the game ended while the level was played\n" + game);
            if (panel.Count == 0) break;
            var sticker = panel[0];
            // A story's camera glide may leave the view zoomed in on its characters: zoom out again to reach the place.
            if (!GameWindowLog.InWindow(sticker.Drop, Width, Height)) { ZoomOut(); Thread.Sleep(1000); continue; }
            x.Drag((origin.x + sticker.Slot.x, origin.y + sticker.Slot.y), (origin.x + sticker.Drop.x, origin.y + sticker.Drop.y));
            bool last = panel.Count == 1;
            // The last placement: the picture comes home and its colour blooms out before the finish dialog covers it.
            if (last)
                finished = WaitFor(() =>
                {
                    var at = Background(game.Lines)!.Value;
                    bloomed = Patch(x.Grab(), origin, at);
                    return Saturation(bloomed) > Math.Max(2.5 * Saturation(playing), Saturation(playing) + 35);
                }, TimeSpan.FromSeconds(25), TimeSpan.FromMilliseconds(50));
            else WaitFor(() => !PanelNow(game.Lines).Any(s => s.Index == sticker.Index), TimeSpan.FromSeconds(15));
        }
        Assert.True(finished, $"after the last sticker the background at {Background(game.Lines)} stayed {bloomed} (in play {playing})\n" + game);
    }
}
