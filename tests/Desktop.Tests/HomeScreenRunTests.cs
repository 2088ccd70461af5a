namespace Stickerbloom.Desktop.Tests;

/// <summary>The real game in a window: start scene, content server, home screen.</summary>
[Collection(DisplayCollection.Name)]
public sealed class HomeScreenRunTests(DisplayFixture display)
{
    static double Luminance((int r, int g, int b) c) => 0.2126 * c.r + 0.7152 * c.g + 0.0722 * c.b;

    [SkippableFact]
    public void The_game_boots_to_a_home_screen_with_level_cards_and_the_menu()
    {
        Skip.If(display.Display is null, display.SkipReason);
        var shot = DesktopProcess.TempFile("home.png");
        var data = Path.GetDirectoryName(shot)!;
        // Without ads: the banner strip would sit where the menu bar is looked for.
        var run = DesktopProcess.Run(display.Display, "--size", "360x640", "--data-dir", data, "--no-ads", "--skip-tutorial", "--frames", "240", "--screenshot", shot);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("[Error]", run.Output);
        var png = Png.Load(shot);
        Assert.Equal((360, 640), (png.Width, png.Height));

        // The cover is gone: the top bar sits on the light home background (the cover is a deep pink sweep).
        var topBand = Enumerable.Range(0, 36).Select(x => png.At(x * 10, 640 - 8)).ToList();
        Assert.True(topBand.Average(Luminance) > 200, "the top of the screen is not the light home background");
        // The bottom menu: a white bar along the bottom edge.
        var menu = Enumerable.Range(0, 30).Select(x => png.At(20 + x * 10, 8)).ToList();
        Assert.True(menu.Count(c => c.r > 240 && c.g > 240 && c.b > 240) > 20, "no white menu bar along the bottom");
        // Level pictures fill the cards: the middle of the screen is full of colour.
        var colours = new HashSet<(int, int, int)>();
        for (int y = 120; y < 560; y += 3)
            for (int x = 0; x < png.Width; x += 3) colours.Add(png.At(x, y));
        Assert.True(colours.Count > 1500, $"only {colours.Count} colours where the level cards should be");
    }
}
