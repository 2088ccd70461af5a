/*
 * Calls DesktopNativeLayer by method name on an engine whose clock moves only when a test steps
 * it, so ad cards run without real waiting. Layer builds the layer under test, collects its
 * messages in m_messages and records in m_opened the addresses it would hand to a browser. Seconds
 * then plays frames, and the tests check which message a card has sent and when. One test goes
 * through SDKManager instead, and a separate class resolves the picture folder against a made-up
 * home directory.
 */
using System.Text.Json;
using Stickerbloom.Desktop.Native;
using Stickerbloom.Game.Services;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Desktop.Tests.Native;

public sealed class DesktopNativeLayerTests : IDisposable
{
    readonly Engine m_engine;
    /// <summary>
    /// Unique per test instance, so saved pictures can be counted exactly. Nothing here creates it,
    /// which is why Dispose checks that it exists.
    /// </summary>
    readonly string m_pictures = Path.Combine(Path.GetTempPath(), "sb-pictures-" + Guid.NewGuid().ToString("N")[..10]);
    readonly List<(string method, string text)> m_messages = new();
    readonly List<string> m_opened = new();

    public DesktopNativeLayerTests()
    {
        m_engine = new Engine(new EngineOptions { Clock = new SteppingClock(), Paths = AppPaths.ForTemporaryFolder(), ScreenWidth = 720, ScreenHeight = 1280 });
        m_engine.MakeCurrent();
    }

    /// <summary>
    /// The data path is read while the engine is still alive, and its parent is deleted only after
    /// the engine is disposed. An IOException during clean-up is swallowed so that a leftover
    /// folder doesn't fail a test.
    /// </summary>
    public void Dispose()
    {
        var data = m_engine.Paths.PersistentDataPath;
        m_engine.Dispose();
        try { Directory.Delete(Path.GetDirectoryName(data)!, true); } catch (IOException) { }
        try { if (Directory.Exists(m_pictures)) Directory.Delete(m_pictures, true); } catch (IOException) { }
    }

    /// <summary>
    /// Each call makes another layer on the same engine, with the same message and browser lists.
    /// The Browser delegate only records the address, so no test opens a real page.
    /// </summary>
    DesktopNativeLayer Layer(bool noAds = false)
    {
        var layer = new DesktopNativeLayer(m_engine, new DesktopNativeOptions { NoAds = noAds, PicturesFolder = m_pictures }) { Browser = m_opened.Add };
        layer.SetMessageReceiver((m, t) => m_messages.Add((m, t)));
        return layer;
    }

    /// <summary>
    /// Rounds up to whole frames at 60 per second: 2.5 s becomes 150 steps, and a fraction of a
    /// frame costs one step more. Calls add up, so a card's age is the sum of the calls since it
    /// was shown.
    /// </summary>
    void Seconds(float s) => m_engine.Step((int)MathF.Ceiling(s * 60f), 1f / 60f);

    [Fact]
    public void A_rewarded_card_watched_to_the_end_completes_when_it_is_closed()
    {
        var layer = Layer();
        Assert.True(layer.Call<bool>("IsRewardVideoSuc", ""));
        Assert.True(layer.Call<bool>("ShowRewardVideo", ""));
        Assert.False(layer.Call<bool>("IsRewardVideoSuc", ""));     // one card at a time
        Assert.False(layer.Call<bool>("ShowInterstitialAD", "", 0, 0));
        var card = layer.Cards.Current!;
        // The card's age goes 1.2 s, 2.2 s, 5.2 s: first locked, then skippable, then completed.
        Seconds(1.2f);
        Assert.False(card.CanClose);
        Assert.Equal("4", card.CountdownText);
        Seconds(1f);
        Assert.True(card.CanClose);                                  // may be skipped, without a reward
        Seconds(3f);
        Assert.True(card.Completed);
        // The reward waits for the player to come back: a dialog that shows it would play it under the card.
        Assert.Empty(m_messages);
        // The message is checked with no step in between, so Close itself has to deliver it.
        card.Close();
        Assert.Equal(new[] { ("onVideoComplete", "") }, m_messages);
        // A second Close must not pay the reward twice; the message count is checked again below.
        card.Close();
        m_engine.Step();
        Assert.False(layer.Cards.IsShowing);
        Assert.Single(m_messages);
    }

    [Fact]
    public void A_rewarded_card_closed_early_fails_and_an_interstitial_closes_only_at_its_end()
    {
        var layer = Layer();
        layer.Call<bool>("ShowRewardVideo", "");
        Seconds(2.5f);
        // At 2.5 s the card can already be closed but has not completed, so closing it reports a
        // failure instead of a reward.
        layer.Cards.Current!.Close();
        m_engine.Step();
        Assert.Equal(new[] { ("onVideoFailed", "") }, m_messages);

        // Succeeds only because the rewarded card is closed and a step has passed; while a card is
        // up, a second one is refused.
        Assert.True(layer.Call<bool>("ShowInterstitialAD", "", 0, 0));
        var card = layer.Cards.Current!;
        Seconds(2.5f);
        Assert.False(card.CanClose);
        // Brings the interstitial to 3.1 s. Unlike the rewarded card, it was still locked at 2.5
        // s.
        Seconds(0.6f);
        Assert.True(card.CanClose);
        card.Close();
        Assert.Single(m_messages);                                   // interstitials report nothing
    }

    [Fact]
    public void Without_ads_rewarded_offers_complete_at_once_and_nothing_else_shows()
    {
        var layer = Layer(noAds: true);
        Assert.True(layer.Call<bool>("IsRewardVideoSuc", ""));
        layer.Call<bool>("ShowRewardVideo", "");
        // No step runs before this check: with ads off, the completion arrives during the
        // ShowRewardVideo call.
        Assert.Equal(new[] { ("onVideoComplete", "") }, m_messages);
        Assert.False(layer.Cards.IsShowing);
        Assert.False(layer.Call<bool>("IsInterstitialADSuc", ""));
        Assert.False(layer.Call<bool>("IsBannerSuc"));
        // Asking for the banner is allowed with ads off, but it must leave nothing showing.
        layer.Call<bool>("ShowBottomADBannar", "bottom");
        Assert.False(layer.Call<bool>("IsBannerShow"));
    }

    [Fact]
    public void The_banner_strip_has_the_reported_height_and_hides_again()
    {
        var layer = Layer();
        int height = layer.Call<int>("GetAdaptiveBannerHeight");
        Assert.Equal(80, height);                                    // a sixteenth of 1280
        Assert.False(layer.Call<bool>("IsBannerShow"));
        layer.Call<bool>("ShowBottomADBannar", "bottom");
        Assert.True(layer.Call<bool>("IsBannerShow"));
        // The strip must be as tall as the height reported to callers, or space set aside from
        // that number would not match it.
        Assert.Equal(80f, layer.Banner.Height);
        layer.Call<bool>("HiddenBottomADBannar");
        Assert.False(layer.Call<bool>("IsBannerShow"));
    }

    [Fact]
    public void Events_properties_and_attribution_are_appended_as_json_lines()
    {
        var layer = Layer();
        layer.Call("SendEvent", "lv_start", "{\"level\":3}", 1);
        layer.Call("SendUserAttribute", "u_groupid", "7", 2);
        layer.Call("SendAttributionEvent", "tok");
        // Each line has to parse as a JSON document of its own, and the order of the lines is the
        // order of the calls.
        var lines = File.ReadAllLines(layer.Events.FilePath).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(new[] { "event", "user_property", "attribution" }, lines.Select(l => l.GetProperty("kind").GetString()));
        // The parameter text is stored as nested JSON, so level is the number 3 and not part of an
        // escaped string.
        Assert.Equal(3, lines[0].GetProperty("params").GetProperty("level").GetInt32());
        Assert.Equal("7", lines[1].GetProperty("params").GetProperty("value").GetString());
        Assert.Equal("tok", lines[2].GetProperty("name").GetString());
    }

    [Fact]
    public void Pictures_are_saved_as_png_files_and_anything_else_is_refused()
    {
        var layer = Layer();
        // Two by two pixels at four bytes each gives the 16 bytes.
        var png = ImageCodec.EncodePng(2, 2, new byte[16]);
        layer.Call("SavePicture", (object)png);
        layer.Call("SavePicture", (object)png);
        layer.Call("SavePicture", (object)new byte[] { 1, 2, 3 });
        // "0" reports a saved picture and "1" a refused one; the three bytes are no PNG, so they
        // leave no file behind.
        Assert.Equal(new[] { "0", "0", "1" }, m_messages.Select(m => m.text));
        Assert.All(m_messages, m => Assert.Equal("OnSaveToPhotoAlbumResultMessage", m.method));
        var files = Directory.GetFiles(m_pictures, "*.png");
        Assert.Equal(2, files.Length);                               // two saves in one second do not overwrite each other
        Assert.All(files, f => Assert.Equal(png, File.ReadAllBytes(f)));
    }

    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("", false)]
    public void Only_web_pages_reach_the_browser(string url, bool opened)
    {
        Layer().Call("OpenWebView", url, "Privacy");
        Assert.Equal(opened, m_opened.Contains(url));
    }

    [Fact]
    public void The_desktop_answers_truthfully_about_itself()
    {
        var layer = Layer();
        var id = layer.Call<string>("GetGAID");
        Assert.True(Guid.TryParse(id, out _));
        // A second layer on the same engine, and so on the same data folder, must give the same
        // id.
        Assert.Equal(id, Layer().Call<string>("GetGAID"));           // kept per install
        Assert.True(layer.Call<long>("GetFreeStorageSpace") > 0);
        Assert.False(layer.Call<bool>("IsNotifyCanUse"));
        layer.Call("ApplyPermission", "Notify");
        Assert.Equal("OnApplyPermission", m_messages.Single().method);
        // A permission request is still answered with one message, but that answer must not claim
        // success.
        Assert.NotEqual("Success", m_messages.Single().text);
        Assert.False(layer.Call<bool>("IsGDPRUser"));
        // An unknown method name throws, so a misspelt call can't pass unnoticed.
        Assert.Throws<NotSupportedException>(() => layer.Call("NoSuchMethod"));
    }

    [Fact]
    public void The_facade_speaks_to_the_layer_and_its_answers_arrive_on_the_main_thread()
    {
        var layer = Layer();
        // Registered before SDKManager.Instance is first used here, so that the facade talks to
        // this layer. The finally block removes it again, or it would outlast the test.
        NativeBridgeRegistry.Register(BuildSettings.NativeBridgeClass, () => layer, m_engine);
        try
        {
            var sdk = SDKManager.Instance!;
            Assert.IsType<SDK_Android>(sdk);
            int completed = 0;
            sdk.PlayVideoComplete += () => completed++;
            Assert.True(sdk.IsCanPlayVideo(""));
            sdk.ShowRewardVideo("");
            Seconds(5.2f);
            Assert.Equal(0, completed);                              // watched, but the card is still up
            layer.Cards.Current!.Close();
            // The facade's event is checked only after a step, whereas the layer's own message is
            // there as soon as Close returns.
            m_engine.Step();
            Assert.Equal(1, completed);
            Assert.Equal(80, sdk.GetADBannerHeight());
        }
        finally { NativeBridgeRegistry.Unregister(BuildSettings.NativeBridgeClass, m_engine); }
    }
}

public sealed class DesktopPictureFolderTests : IDisposable
{
    readonly string m_home = Path.Combine(Path.GetTempPath(), "sb-home-" + Guid.NewGuid().ToString("N")[..10]);

    public void Dispose() { try { Directory.Delete(m_home, true); } catch (IOException) { } }

    /// <summary>
    /// Writes the given user-dirs file, or none for null, and resolves with a lookup that knows
    /// only HOME, so the real environment has no influence. Null does not remove a file left by an
    /// earlier call.
    /// </summary>
    string Resolve(string? userDirs)
    {
        Directory.CreateDirectory(Path.Combine(m_home, ".config"));
        if (userDirs is not null) File.WriteAllText(Path.Combine(m_home, ".config", "user-dirs.dirs"), userDirs);
        return DesktopPictureFolder.Resolve(name => name == "HOME" ? m_home : null);
    }

    [Fact]
    public void The_xdg_pictures_folder_is_used_and_home_pictures_is_the_fallback()
    {
        Assert.Equal(Path.Combine(m_home, "Bilder", "Stickerbloom"), Resolve("# comment\nXDG_PICTURES_DIR=\"$HOME/Bilder\"\n"));
        Assert.Equal(Path.Combine(m_home, "Pictures", "Stickerbloom"), Resolve("XDG_PICTURES_DIR=\"$HOME/\"\n")); // disabled: the home folder itself
        // The file from the call above must go first, or Resolve(null) would read it again instead
        // of testing a missing file.
        File.Delete(Path.Combine(m_home, ".config", "user-dirs.dirs"));
        Assert.Equal(Path.Combine(m_home, "Pictures", "Stickerbloom"), Resolve(null));
    }
}
