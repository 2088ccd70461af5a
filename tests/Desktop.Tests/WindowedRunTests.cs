/*
 * Starts the desktop build as a separate process and judges it by exit code, console text and the
 * screenshot it leaves behind. The first class needs a display and skips without one; its tests
 * share the display collection, and they check exact pixels of a test card and then that the
 * showcase is detailed and moving. The second class passes null as the display and covers headless
 * runs, the missing-display error and bad arguments. The exit code is asserted before a screenshot
 * is opened, so a failed run reports its own output.
 */
namespace Stickerbloom.Desktop.Tests;

/// <summary>The real desktop build in a window (on Xvfb when there is no display), checked through its screenshots.</summary>
[Collection(DisplayCollection.Name)]
public sealed class WindowedRunTests(DisplayFixture display)
{
    string RequireDisplay()
    {
        Skip.If(display.Display is null, display.SkipReason);
        return display.Display!;
    }

    /// <summary>
    /// Read as a plain table by the test below rather than as theory cases, so one process run
    /// serves all rows. The casts there depend on this column order.
    /// </summary>
    public static TheoryData<string, int, int, int, int, int> TestCardPixels => new()
    {
        // What, x and y from the bottom-left, expected r, g, b.
        { "red quad sits at the bottom-left corner", 40, 40, 255, 0, 0 },
        { "texture's first row is the top of the quad", 160, 260, 0, 0, 255 },
        { "texture's last row is the bottom of the quad", 160, 220, 255, 255, 0 },
        { "clip keeps the right half of the green quad", 300, 440, 0, 255, 0 },
        { "clip removes the left half of the green quad", 260, 440, 0, 0, 0 },
        { "two additive quarter-greys make half grey", 40, 440, 128, 128, 128 },
        { "render target is drawn the right way up (top)", 280, 60, 0, 255, 255 },
        { "render target is drawn the right way up (bottom)", 280, 20, 255, 0, 255 },
        { "camera clear colour fills the rest", 160, 60, 0, 0, 0 },
        { "reveal at 1 is the picture itself", 160, 140, 255, 0, 0 },
        { "circle reveal shows the picture at its centre", 280, 140, 0, 0, 255 },
        { "circle reveal hides the picture outside its circle", 245, 105, 0, 0, 0 },
        { "curl leaves the side its direction points to flat", 50, 340, 0, 255, 0 },
        { "curl winds the other side away onto the roll", 270, 340, 0, 0, 0 },
        { "an unknown shader draws like the default one", 160, 440, 255, 255, 0 },
    };

    [SkippableFact]
    public void Test_card_pixels_are_where_the_scene_puts_them()
    {
        var shot = DesktopProcess.TempFile("card.png");
        var run = DesktopProcess.Run(RequireDisplay(), "--scene", "test-card", "--size", "320x480", "--frames", "3", "--screenshot", shot);
        Assert.True(run.ExitCode == 0, run.ToString());
        var png = Png.Load(shot);
        Assert.Equal((320, 480), (png.Width, png.Height));
        var wrong = new List<string>();
        foreach (var row in TestCardPixels)
        {
            var (what, x, y, r, g, b) = ((string)row[0], (int)row[1], (int)row[2], (int)row[3], (int)row[4], (int)row[5]);
            var got = png.At(x, y);
            // Each channel may be off by 6, so an expected 128 accepts 122 to 134. Misses are
            // collected so that one run reports every wrong spot.
            if (Math.Abs(got.r - r) > 6 || Math.Abs(got.g - g) > 6 || Math.Abs(got.b - b) > 6)
                wrong.Add($"{what}: at ({x}, {y}) expected ({r}, {g}, {b}), got {got}");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));

        // Exactly one match over the three frames: a warning repeated for each frame would fail as
        // surely as a missing one. Both streams are joined, so it doesn't matter which carries it.
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(run.Output + run.Error, "Shader 'Sticker/NoSuchShader' is not known"));
        // Without a sound card only our one line says so: none of ALSA's or the audio backend's own.
        Assert.DoesNotContain("ALSA lib", run.Output + run.Error);
        Assert.DoesNotContain("AUDIO: Failed", run.Output + run.Error);

        // Reveal at 0: the red picture washed out towards pale paper, much less saturated.
        var (fr, fg, fb) = png.At(40, 140);
        // The untouched red picture (255, 0, 0) fails on all three conditions: its red exceeds its
        // green by 255, and its green and blue are 0.
        Assert.True(fr - fg < 60 && fg > 90 && fb > 90, $"reveal at 0 should be faded and desaturated, got ({fr}, {fg}, {fb})");
        // The roll shows the back of the sheet, pale paper, between the curl line and the roll's edge.
        var (br, bg, bb) = png.At(180, 340);
        // Neither the sheet's green front (0, 255, 0) nor the black clear colour can pass, since
        // both have no red or blue.
        Assert.True(br > 120 && bb > 120, $"the rolled part should show the pale back, got ({br}, {bg}, {bb})");
    }

    [SkippableFact]
    public void Showcase_draws_a_full_picture_that_animates()
    {
        var dir = RequireDisplay();
        var early = DesktopProcess.TempFile("early.png");
        var late = DesktopProcess.TempFile("late.png");
        var a = DesktopProcess.Run(dir, "--showcase", "--size", "270x480", "--frames", "150", "--screenshot", early + "@20");
        Assert.True(a.ExitCode == 0, a.ToString());
        var b = DesktopProcess.Run(dir, "--showcase", "--size", "270x480", "--frames", "150", "--screenshot", late);
        Assert.True(b.ExitCode == 0, b.ToString());

        var p1 = Png.Load(early);
        var p2 = Png.Load(late);
        Assert.Equal((270, 480), (p2.Width, p2.Height));
        // A drawn scene, not a cleared window: many colours from the background and the stickers.
        var colours = new HashSet<(int, int, int)>();
        for (int y = 0; y < p2.Height; y += 3)
            for (int x = 0; x < p2.Width; x += 3) colours.Add(p2.At(x, y));
        // Every third pixel each way gives 90 x 160 = 14,400 samples, of which more than 400 must
        // differ in colour.
        Assert.True(colours.Count > 400, $"only {colours.Count} distinct colours in the showcase");
        // The background's colour blooms in between the two frames: the picture changes.
        int changed = 0, total = 0;
        // The total is counted in the inner loop's step, so it covers equal pixels too: 68 x 120 =
        // 8,160 samples.
        for (int y = 0; y < p1.Height; y += 4)
            for (int x = 0; x < p1.Width; x += 4, total++)
                if (p1.At(x, y) != p2.At(x, y)) changed++;
        // With 8,160 samples at least 1,633 must differ. The comparison is exact, so a change of
        // one level in one channel counts.
        Assert.True(changed > total / 5, $"only {changed} of {total} sampled pixels changed between frame 20 and 150");
    }
}

/// <summary>Runs of the desktop build that need no display at all.</summary>
public sealed class DisplaylessRunTests
{
    [Fact]
    public void Without_a_display_the_window_run_says_so_and_fails()
    {
        var run = DesktopProcess.Run(null, "--frames", "1");
        // A missing display has its own exit code, distinct from the 2 that bad arguments give.
        Assert.Equal(3, run.ExitCode);
        Assert.Contains("No display", run.Error);
        Assert.Contains("--headless", run.Error);
    }

    [Fact]
    public void Headless_run_needs_no_display_and_writes_its_screenshot()
    {
        var shot = DesktopProcess.TempFile("headless.png");
        var run = DesktopProcess.Run(null, "--headless", "--frames", "5", "--size", "200x300", "--screenshot", shot);
        Assert.True(run.ExitCode == 0, run.ToString());
        var png = Png.Load(shot);
        Assert.Equal((200, 300), (png.Width, png.Height));
        // Headless still writes a picture of the requested size, but with every colour channel
        // zero; IsBlank ignores alpha.
        Assert.True(png.IsBlank());
    }

    [Fact]
    public void Headless_from_a_static_host_the_game_asks_for_plain_files_only()
    {
        // Declared first and disposed at the end of the test, so the host is up for the whole run
        // and its log can be read afterwards.
        using var export = new ExportedContent();
        var data = Path.GetDirectoryName(DesktopProcess.TempFile("data"))!;
        var run = DesktopProcess.Run(null, "--headless", "--frames", "1800", "--data-dir", data, "--skip-tutorial", "--content-url", export.Host.BaseUrl);
        Assert.True(run.ExitCode == 0, run.ToString());
        var asked = export.Host.Requests.ToList();
        foreach (var file in new[] { "GET /config/v1", "GET /remoteconfig.json", "GET /localization/English.json", "GET /cdn/icons/fish.png" })
            Assert.Contains(file, asked);
        // The host logs a request before refusing it, so a POST or HEAD would show up here even
        // though the game itself exited with 0.
        Assert.All(asked, r => Assert.StartsWith("GET ", r));
        Assert.DoesNotContain("Malformed URL", run.Output + run.Error);
    }

    [Fact]
    public void Bad_arguments_print_the_usage_and_fail()
    {
        // No display is given here either, so exit code 2 rather than 3 shows that the arguments
        // are judged before the display is needed.
        var run = DesktopProcess.Run(null, "--frames", "zero");
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("Usage:", run.Error);
    }
}
