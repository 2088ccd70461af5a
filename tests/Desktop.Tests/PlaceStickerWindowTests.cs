using System.Globalization;
using System.Text.RegularExpressions;

namespace Stickerbloom.Desktop.Tests;

/// <summary>
/// The real game in its window, played with the real mouse: open a level from the home screen, drag a sticker
/// from the panel onto its silhouette, and see the sticker's picture where the silhouette was. Played from the
/// embedded content server, and from the server's static export on a plain file server (the second level then
/// comes from that host: it is not built in).
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed partial class PlaceStickerWindowTests(DisplayFixture display)
{
    const int Width = 540, Height = 960;

    [GeneratedRegex(@"layout: sticker (\d+) '([^']+)' slot \((-?\d+), (-?\d+)\) place \((-?\d+), (-?\d+)\) drop \((-?\d+), (-?\d+)\)")]
    internal static partial Regex LayoutLine();

    internal sealed record Sticker(int Index, string Name, (int x, int y) Slot, (int x, int y) Place, (int x, int y) Drop);

    internal static List<Sticker> Stickers(IEnumerable<string> lines) => lines.Select(l => LayoutLine().Match(l)).Where(m => m.Success)
        .Select(m =>
        {
            int N(int g) => int.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
            return new Sticker(N(1), m.Groups[2].Value, (N(3), N(4)), (N(5), N(6)), (N(7), N(8)));
        }).ToList();

    /// <summary>The average colour of the 9 × 9 pixels around a point of the window.</summary>
    internal static (double r, double g, double b) Patch(ScreenGrab grab, (int x, int y) origin, (int x, int y) at)
    {
        double r = 0, g = 0, b = 0;
        for (int dy = -4; dy <= 4; dy++)
            for (int dx = -4; dx <= 4; dx++)
            {
                var c = grab.At(origin.x + at.x + dx, origin.y + at.y + dy);
                r += c.r; g += c.g; b += c.b;
            }
        return (r / 81, g / 81, b / 81);
    }

    internal static double Saturation((double r, double g, double b) c) => Math.Max(c.r, Math.Max(c.g, c.b)) - Math.Min(c.r, Math.Min(c.g, c.b));

    static double Distance((double r, double g, double b) a, (double r, double g, double b) b) =>
        Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b);

    internal static bool WaitFor(Func<bool> condition, TimeSpan timeout, TimeSpan? every = null)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until)
        {
            if (condition()) return true;
            Thread.Sleep(every ?? TimeSpan.FromMilliseconds(250));
        }
        return condition();
    }

    /// <summary>The game in its window on a fresh data folder, with the layout log; skips without a display or xdotool.</summary>
    (XDesktop x, DesktopProcess.Running game, (int x, int y) origin) StartInWindow(params string[] extra)
    {
        Skip.If(display.Display is null, display.SkipReason);
        var missing = XDesktop.MissingTool();
        Skip.If(missing is not null, $"{missing} is not installed: the real-input window test is skipped. Install xdotool and x11-apps (bash .ci/run does).");
        var x = new XDesktop(display.Display!);
        var data = Path.GetDirectoryName(DesktopProcess.TempFile("data"))!;
        var game = DesktopProcess.Start(display.Display!, new[] { "--size", $"{Width}x{Height}", "--data-dir", data, "--no-ads", "--log-layout" }.Concat(extra).ToArray());
        var window = x.WaitForWindow(game.Id, TimeSpan.FromSeconds(60), () => game.HasExited);
        if (window is null) game.Dispose();
        Assert.True(window is not null, "the game's window never appeared\n" + game);
        return (x, game, x.Origin(window!));
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Dragging_a_sticker_onto_its_silhouette_shows_its_picture_there(bool fromStaticHost)
    {
        using var export = fromStaticHost ? new ExportedContent() : null;
        var (x, game, origin) = StartInWindow(export is null ? new[] { "--skip-tutorial" } : new[] { "--skip-tutorial", "--content-url", export.Host.BaseUrl });
        using var _ = game;

        // The first level card of the home screen (the left card of the first row), or from the static host the second
        // (the right one). The home screen may still be coming up, or the click land in the frame the window first
        // shows, so click again until the level is open.
        var card = (x: origin.x + Width * (fromStaticHost ? 70 : 39) / 100, y: origin.y + Height * 30 / 100);
        bool open = WaitFor(() =>
        {
            if (Stickers(game.Lines).Count > 0) return true;
            if (game.HasExited) return false;
            x.Click(card.x, card.y);
            return WaitFor(() => Stickers(game.Lines).Count > 0, TimeSpan.FromSeconds(4));
        }, TimeSpan.FromSeconds(90), TimeSpan.Zero);
        Assert.True(open, "no level opened from the home screen (no layout lines)\n" + game);

        var sticker = Stickers(game.Lines)[0];
        if (fromStaticHost)
        {
            // A downloaded level's cover goes once its pictures are in; and a place in the open, away from the buttons.
            Thread.Sleep(2000);
            sticker = Stickers(game.Lines).Take(3).OrderBy(s => Math.Abs(s.Place.x - Width / 2) + Math.Abs(s.Place.y - Height / 2)).First();
        }
        var before = Patch(x.Grab(), origin, sticker.Place);
        x.Drag((origin.x + sticker.Slot.x, origin.y + sticker.Slot.y), (origin.x + sticker.Drop.x, origin.y + sticker.Drop.y));

        // Placed, the sticker leaves the panel (the layout is logged again without it) and its picture shows.
        bool left = WaitFor(() => Stickers(game.Lines).Skip(3).Any() && !Stickers(game.Lines).TakeLast(3).Any(s => s.Index == sticker.Index), TimeSpan.FromSeconds(30));
        Assert.True(left, $"sticker {sticker.Index} '{sticker.Name}' was not placed by the drag to {sticker.Drop}\n" + game);
        (double r, double g, double b) after = default;
        bool shows = WaitFor(() =>
        {
            after = Patch(x.Grab(), origin, sticker.Place);
            return Distance(before, after) > 60 && Saturation(after) > Saturation(before) + 30;
        }, TimeSpan.FromSeconds(20), TimeSpan.FromMilliseconds(500));
        Assert.True(shows, $"at {sticker.Place} the silhouette {before} did not turn into the sticker's picture (now {after})");
        if (export is not null)
        {
            Assert.Contains(export.Host.Requests, r => r.StartsWith("GET /cdn/packages/fish/") && r.EndsWith(".bundle"));
            Assert.DoesNotContain(export.Host.Requests, r => !r.StartsWith("GET "));
        }
    }

    [SkippableFact]
    public void A_new_player_lands_in_the_first_level_where_the_guide_carries_a_sticker_onto_its_silhouette()
    {
        var (x, game, origin) = StartInWindow();
        using var _ = game;
        // No touch at all: the level opens by itself and its panel is logged.
        Assert.True(WaitFor(() => Stickers(game.Lines).Count > 0 || game.HasExited, TimeSpan.FromSeconds(90)), "the first level did not open by itself\n" + game);
        var first = Stickers(game.Lines).Take(3).Select(s => s.Index).ToList();
        Assert.True(WaitFor(() => game.Lines.Any(l => l.Contains("guide: GuideStepStickerAutoMove done")), TimeSpan.FromSeconds(30)),
            "the guide did not carry a sticker\n" + game);
        // The carried sticker left the panel, which took the next one in its place.
        bool refilled = WaitFor(() => Stickers(game.Lines).TakeLast(3).Select(s => s.Index).Except(first).Any(), TimeSpan.FromSeconds(20));
        Assert.True(refilled, "the panel still shows the stickers it opened with\n" + game);
        Assert.Single(first.Except(Stickers(game.Lines).TakeLast(3).Select(s => s.Index)));
    }
}
