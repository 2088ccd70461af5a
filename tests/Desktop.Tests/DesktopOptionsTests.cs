/*
 * Checks how a command line becomes a DesktopOptions: accepted arguments turn into property values
 * with a null error, and refused ones give a null result with a message saying why. The tests call
 * the static Parse directly on argument arrays, so they need no game process or display. They
 * share no state and can run in any order.
 */
namespace Stickerbloom.Desktop.Tests;

public sealed class DesktopOptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        // The screenshot argument carries two values: "out.png@7" is cut at the @ into the path
        // "out.png" and frame 7. The frame has to fit within --frames, and 7 of 12 does.
        var o = DesktopOptions.Parse(new[] { "--data-dir", "/tmp/sb", "--headless", "--offline", "--frames", "12", "--screenshot", "out.png@7", "--size", "400x700", "--scene", "test-card", "--log-layout", "--skip-tutorial" }, out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal("/tmp/sb", o!.DataDir);
        Assert.True(o.Headless);
        Assert.True(o.Offline);
        Assert.Equal(12, o.Frames);
        Assert.Equal(("out.png", 7), (o.ScreenshotPath, o.ScreenshotFrame));
        Assert.Equal((400, 700), (o.Width, o.Height));
        Assert.Equal(DesktopOptions.SceneTestCard, o.Scene);
        Assert.True(o.LogLayout);
        Assert.True(o.SkipTutorial);
    }

    [Fact]
    public void A_content_url_is_kept_without_its_trailing_slash()
    {
        var o = DesktopOptions.Parse(new[] { "--content-url", "https://cdn.example.com/stickerbloom/" }, out var error);
        Assert.Null(error);
        Assert.Equal("https://cdn.example.com/stickerbloom", o!.ContentUrl);
        Assert.Null(DesktopOptions.Parse(Array.Empty<string>(), out _)!.ContentUrl);   // the embedded server by default
    }

    [Fact]
    public void Defaults_open_the_game_in_a_window_that_runs_until_closed()
    {
        var o = DesktopOptions.Parse(Array.Empty<string>(), out _)!;
        Assert.False(o.Headless);
        // Null stands for "not given", which keeps a missing frame limit apart from "--frames 0",
        // an error.
        Assert.Null(o.Frames);
        Assert.Null(o.Width);
        Assert.False(o.LogLayout);
        Assert.False(o.SkipTutorial);
        Assert.Equal(DesktopOptions.SceneGame, o.Scene);
        Assert.Equal(DesktopOptions.SceneShowcase, DesktopOptions.Parse(new[] { "--showcase" }, out _)!.Scene);
    }

    [Fact]
    public void A_screenshot_path_with_an_at_sign_but_no_frame_is_kept_whole()
    {
        // Here "home.png" follows the @ and is not a number, so the @ belongs to the file name and
        // no frame is set.
        var o = DesktopOptions.Parse(new[] { "--screenshot", "me@home.png" }, out _)!;
        Assert.Equal("me@home.png", o.ScreenshotPath);
        Assert.Null(o.ScreenshotFrame);
    }

    /// <summary>
    /// Covers missing values, values out of range or malformed, unknown names, and pairs that are
    /// valid alone but clash, such as frame 9 of a 5-frame run. Each reason is a case-sensitive
    /// fragment of the message, so rewording a message in the parser can break a row.
    /// </summary>
    [Theory]
    [InlineData("--frames", "--frames needs")]
    [InlineData("--frames 0", "--frames needs")]
    [InlineData("--frames -3", "--frames needs")]
    [InlineData("--size 300", "--size needs")]
    [InlineData("--size 10x10", "--size needs")]
    [InlineData("--size axb", "--size needs")]
    [InlineData("--data-dir", "--data-dir needs")]
    [InlineData("--screenshot", "--screenshot needs")]
    [InlineData("--screenshot a.png@0", "at least 1")]
    [InlineData("--frames 5 --screenshot a.png@9", "after the last frame")]
    [InlineData("--scene level9", "--scene is")]
    [InlineData("--fullscreen", "Unknown argument")]
    [InlineData("--content-url", "--content-url needs")]
    [InlineData("--content-url ftp://host/content", "--content-url needs")]
    [InlineData("--content-url cdn/", "--content-url needs")]
    [InlineData("--offline --content-url http://127.0.0.1:8", "do not go together")]
    public void Bad_arguments_are_refused_with_a_reason(string args, string reason)
    {
        // Splitting on single spaces means no argument in the rows above can itself contain a
        // space.
        var o = DesktopOptions.Parse(args.Split(' '), out var error);
        Assert.Null(o);
        Assert.Contains(reason, error);
    }

    [Fact]
    public void The_ad_options_are_read_and_a_bad_sponsor_card_is_refused()
    {
        var o = DesktopOptions.Parse(new[] { "--no-ads", "--sponsor-card", "interstitial" }, out var error)!;
        Assert.Null(error);
        Assert.True(o.NoAds);
        Assert.Equal("interstitial", o.SponsorCard);
        Assert.Null(DesktopOptions.Parse(new[] { "--sponsor-card", "popup" }, out error));
        Assert.Contains("--sponsor-card", error);
    }
}
