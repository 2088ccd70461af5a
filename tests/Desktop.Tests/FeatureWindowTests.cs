using System.Globalization;
using System.Text.RegularExpressions;

namespace Stickerbloom.Desktop.Tests;

/// <summary>
/// Shipped levels' special stickers in the real game, played with the real mouse from the layout log: the kitchen's
/// teapot opens its cupboard close-up, whose stickers are placed inside it until it closes by itself; and one of the
/// city's wandering cars is caught with a drag.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed partial class FeatureWindowTests(DisplayFixture display)
{
    const int Width = 540, Height = 960;

    [GeneratedRegex(@"^layout: sticker (\d+) '([^']+)' slot \((-?\d+), (-?\d+)\) place \((-?\d+), (-?\d+)\) drop \((-?\d+), (-?\d+)\)")]
    private static partial Regex StickerLine();

    [GeneratedRegex(@"^layout: popup (\d+) (open|closed) entrance \((-?\d+), (-?\d+)\)")]
    private static partial Regex PopupLine();

    sealed record Sticker(int Index, string Name, (int x, int y) Slot, (int x, int y) Drop);
    sealed record Popup(int Number, bool Open);
    sealed record Layout(List<Sticker> Stickers, List<Popup> Popups);

    /// <summary>The last layout the game logged: the lines before its closing line.</summary>
    static Layout Latest(IReadOnlyList<string> lines)
    {
        var stickers = new List<Sticker>();
        var popups = new List<Popup>();
        int end = -1;
        for (int i = lines.Count - 1; i >= 0 && end < 0; i--) if (lines[i] == LayoutLog.BlockEnd) end = i;
        for (int i = end - 1; i >= 0 && lines[i] != LayoutLog.BlockEnd; i--)
        {
            int N(Match m, int g) => int.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
            if (StickerLine().Match(lines[i]) is { Success: true } s)
                stickers.Insert(0, new Sticker(N(s, 1), s.Groups[2].Value, (N(s, 3), N(s, 4)), (N(s, 7), N(s, 8))));
            else if (PopupLine().Match(lines[i]) is { Success: true } p)
                popups.Insert(0, new Popup(N(p, 1), p.Groups[2].Value == "open"));
        }
        return new Layout(stickers, popups);
    }

    static bool WaitFor(Func<bool> condition, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until)
        {
            if (condition()) return true;
            Thread.Sleep(200);
        }
        return condition();
    }

    sealed class Session : IDisposable
    {
        public readonly XDesktop X;
        public readonly DesktopProcess.Running Game;
        public readonly (int x, int y) Origin;

        public Session(string displayName, string level)
        {
            X = new XDesktop(displayName);
            var data = Path.GetDirectoryName(DesktopProcess.TempFile("data"))!;
            Game = DesktopProcess.Start(displayName, "--size", $"{Width}x{Height}", "--data-dir", data, "--no-ads", "--skip-tutorial", "--log-layout");
            var window = X.WaitForWindow(Game.Id, TimeSpan.FromSeconds(60), () => Game.HasExited);
            Assert.True(window is not null, "the game's window never appeared\n" + Game);
            Origin = X.Origin(window!);
            // The level's card as the home screen lays it out; a dialog the start opened is closed first.
            bool open = WaitFor(() =>
            {
                if (Now.Stickers.Count > 0) return true;
                if (Game.HasExited) return false;
                var block = GameWindowLog.LastBlock(Game.Lines);
                if (GameWindowLog.Buttons(block).FirstOrDefault(b => b.Name == "Close") is { } close) X.Click(Origin.x + close.Centre.x, Origin.y + close.Centre.y);
                else if (GameWindowLog.CardOf(block, level) is { } card) X.Click(Origin.x + card.x, Origin.y + card.y);
                return WaitFor(() => Now.Stickers.Count > 0, TimeSpan.FromSeconds(4));
            }, TimeSpan.FromSeconds(90));
            Assert.True(open, "the level did not open from the home screen\n" + Game);
            // The whole picture in view, so every place can be reached without panning.
            X.Wheel(Origin.x + Width / 2, Origin.y + Height * 45 / 100, 6);
            Thread.Sleep(1500);
        }

        public Layout Now => Latest(Game.Lines);
        public (int x, int y) At((int x, int y) p) => (Origin.x + p.x, Origin.y + p.y);

        /// <summary>Drags the sticker onto its place; true once it has left the panel.</summary>
        public bool Place(Sticker s)
        {
            X.Drag(At(s.Slot), At(s.Drop), steps: 8, stepMs: 60, holdMs: 500);
            return WaitFor(() => Now.Stickers.All(x => x.Index != s.Index), TimeSpan.FromSeconds(8));
        }

        public void Dispose() => Game.Dispose();
    }

    void SkipWithoutDisplay()
    {
        Skip.If(display.Display is null, display.SkipReason);
        var missing = XDesktop.MissingTool();
        Skip.If(missing is not null, $"{missing} is not installed: the real-input window test is skipped.");
    }

    [SkippableFact]
    public void The_kitchen_teapot_opens_its_close_up_which_closes_by_itself_when_its_stickers_are_placed()
    {
        SkipWithoutDisplay();
        using var s = new Session(display.Display!, "kitchen");
        int? entrance = null, placedInside = 0;
        for (int turn = 0; turn < 80; turn++)
        {
            var now = s.Now;
            if (now.Popups.FirstOrDefault() is { } popup && entrance is null)
            {
                // The entrance was just placed: its close-up opens by itself, holding the next stickers.
                entrance = popup.Number;
                Assert.True(WaitFor(() => s.Now.Popups.Any(p => p.Open) && s.Now.Stickers.Count > 0, TimeSpan.FromSeconds(10)),
                    "the close-up did not open after its entrance was placed\n" + s.Game);
                continue;
            }
            // Between the entrance's reveal and its close-up opening the panel shows nothing placeable for a moment.
            if (now.Stickers.Count == 0 && !WaitFor(() => s.Now.Stickers.Count > 0 || (entrance is null && s.Now.Popups.Count > 0), TimeSpan.FromSeconds(10))) break;
            if (s.Now.Stickers.Count == 0) continue;
            var next = s.Now.Stickers[0];
            Assert.True(s.Place(next), $"sticker {next.Index} '{next.Name}' was not placed\n" + s.Game);
            if (entrance is { } k && next.Index > k) placedInside++;
        }
        Assert.True(entrance is not null, "no close-up entrance was placed\n" + s.Game);
        Assert.InRange(placedInside!.Value, 3, 6);
        // Its last sticker placed, the close-up blooms for a second and closes by itself.
        Assert.True(WaitFor(() => s.Now.Popups.Any(p => p.Number == entrance && !p.Open), TimeSpan.FromSeconds(10)),
            "the finished close-up did not close by itself\n" + s.Game);
    }

    [SkippableFact]
    public void A_wandering_car_of_the_city_is_caught_with_a_drag()
    {
        SkipWithoutDisplay();
        using var s = new Session(display.Display!, "city");
        static bool Wanders(Sticker x) => char.IsAsciiDigit(x.Name[0]);
        for (int turn = 0; turn < 45; turn++)
        {
            var now = s.Now;
            var wanderer = now.Stickers.FirstOrDefault(Wanders);
            if (wanderer is null)
            {
                Assert.True(s.Place(now.Stickers[0]), $"sticker {now.Stickers[0].Index} was not placed\n" + s.Game);
                continue;
            }
            // Picking up its panel item holds the silhouette still; the layout then shows where it stopped.
            var from = s.At(wanderer.Slot);
            s.X.MoveTo(from.x, from.y);
            Thread.Sleep(200);
            s.X.Run("xdotool", "mousedown", "1");
            Thread.Sleep(300);
            s.X.MoveAlong(from, (from.x, from.y - 60), steps: 4, stepMs: 60);
            // Held still, the layout settles and is logged again if the silhouette jumped before the hold.
            Thread.Sleep(1500);
            var held = s.Now.Stickers.FirstOrDefault(x => x.Index == wanderer.Index);
            Assert.True(held is not null, "the wanderer left the layout while its item was held\n" + s.Game);
            s.X.MoveAlong((from.x, from.y - 60), s.At(held!.Drop), steps: 8, stepMs: 60);
            Thread.Sleep(500);
            s.X.Run("xdotool", "mouseup", "1");
            Assert.True(WaitFor(() => s.Now.Stickers.All(x => x.Index != wanderer.Index), TimeSpan.FromSeconds(8)),
                $"the wandering sticker '{wanderer.Name}' was not caught at {held!.Drop}\n" + s.Game);
            return;
        }
        Assert.Fail("no wandering sticker reached the panel\n" + s.Game);
    }
}
