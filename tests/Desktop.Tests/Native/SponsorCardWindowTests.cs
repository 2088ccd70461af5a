/*
 * Runs the desktop build's showcase with a sponsor card or banner forced on by command-line flag,
 * then checks a few pixels of the screenshot it writes. Each test goes from the display check
 * through one process run to a decoded picture, and the exit code is checked before the file is
 * read. Coordinates count from the bottom-left of a 360x640 window.
 */
namespace Stickerbloom.Desktop.Tests.Native;

/// <summary>The desktop's sponsor card and banner as a player sees them, in the real build's window.</summary>
[Collection(DisplayCollection.Name)]
public sealed class SponsorCardWindowTests(DisplayFixture display)
{
    string RequireDisplay()
    {
        // Skip.If throws when there is no display, so the return below is only reached with a
        // non-null one.
        Skip.If(display.Display is null, display.SkipReason);
        return display.Display!;
    }

    static bool Near((int r, int g, int b) got, int r, int g, int b, int tolerance = 12) =>
        Math.Abs(got.r - r) <= tolerance && Math.Abs(got.g - g) <= tolerance && Math.Abs(got.b - b) <= tolerance;

    [SkippableFact]
    public void A_rewarded_card_covers_the_screen_with_a_white_card_over_a_dimmed_backdrop()
    {
        var shot = DesktopProcess.TempFile("sponsor.png");
        var run = DesktopProcess.Run(RequireDisplay(), "--showcase", "--sponsor-card", "rewarded", "--size", "360x640", "--frames", "30", "--screenshot", shot);
        Assert.True(run.ExitCode == 0, run.ToString());
        var png = Png.Load(shot);
        Assert.True(Near(png.At(40, 320), 255, 255, 255, 4), $"card body should be white, got {png.At(40, 320)}");
        var corner = png.At(4, 4);
        Assert.True(corner.r < 120 && corner.g < 120 && corner.b < 120, $"backdrop should dim the game, got {corner}");
        // The rose "Sponsored" tag at the card's top left.
        var tag = png.At(180 - 95 - 20, 320 + 173);
        // The point works out as (65, 493), which is 147 pixels below the top edge. White fails
        // here on its green of 255.
        Assert.True(tag.r > 200 && tag.g < 150, $"the tag should be rose, got {tag}");
    }

    [SkippableFact]
    public void The_banner_is_a_cream_strip_along_the_bottom()
    {
        var shot = DesktopProcess.TempFile("banner.png");
        var run = DesktopProcess.Run(RequireDisplay(), "--showcase", "--sponsor-card", "banner", "--size", "360x640", "--frames", "10", "--screenshot", shot);
        Assert.True(run.ExitCode == 0, run.ToString());
        var png = Png.Load(shot);
        // Three pixels above the bottom edge; the default tolerance of 12 accepts, for example,
        // blue from 223 to 247.
        Assert.True(Near(png.At(65, 3), 255, 247, 235), $"banner strip should be cream, got {png.At(65, 3)}");
    }
}
