/*
 * Checks the dialog of a finished level: the score it shows, saving the level's picture after a
 * rewarded video, and its behaviour offline. The picture tests put a file on disk, open the
 * dialog, play the video through the fake ads SDK and look for a "SavePicture" call recorded by
 * the native bridge. Nothing leaves the test, since that recorded call stands in for the photo
 * album.
 */
using Stickerbloom.Game.App;
using Stickerbloom.Game.Save;
using Stickerbloom.Game.UI.Finish;
using Stickerbloom.Game.UI;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using static Stickerbloom.Game.App.LevelListConfig;

namespace Stickerbloom.Game.Tests.UI.Dialogs;

public sealed class FinishItemPopTests : IDisposable
{
    readonly DialogFixture m_fx = new();
    readonly ALevelData m_level = new() { levelName = "meadow", showName = "Sunny Meadow", allStickerNum = 12 };

    public void Dispose() => m_fx.Dispose();

    FinishItemPop Open()
    {
        var pop = m_fx.Show<FinishItemPop>(UIConfig.FinishItemPop);
        pop.SetData(null, 2, m_level, GamePlayMode.Normal);
        m_fx.Step(0.6f);
        return pop;
    }

    /// <summary>
    /// With no best score saved the dialog shows 12 stickers x 5 = 60. A row of 0 skips the saving
    /// below, so that "no score" is tested and not a saved zero.
    /// </summary>
    [Theory]
    [InlineData(0L, "60")]       // no best score saved: five points per sticker
    [InlineData(345L, "345")]
    public void The_score_is_the_best_score_or_five_points_per_sticker(long best, string shown)
    {
        if (best > 0) GameData.Instance.SetLevelMaxScore(best, m_level.levelName);
        var pop = Open();
        Assert.Equal(shown, pop._score!.Value);
        Assert.Equal("Sunny Meadow", pop.title!.Value);
    }

    /// <summary>
    /// Gives the bytes of the latest "SavePicture" call. When there was none, LastOrDefault yields
    /// an entry whose method is null, and the result is null.
    /// </summary>
    byte[]? SavedPicture()
    {
        var call = m_fx.Ads.Bridge.Calls.LastOrDefault(c => c.method == "SavePicture");
        return call.method is null ? null : (byte[])call.args[0];
    }

    /// <summary>
    /// The video must be ready before the touch. The callback then ends it, and since no time is
    /// stepped the picture has to be handed over within that call.
    /// </summary>
    void WatchAndSave(FinishItemPop pop)
    {
        m_fx.Ads.RewardedReady = true;
        pop.OnbtnDownloadTouch();
        m_fx.Ads.Sdk.onVideoComplete("");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]   // a picture shipped with the game
    public void A_watched_video_hands_the_picture_to_the_photo_album_as_png(bool inPersistentData)
    {
        // The same file name is tried in both places a picture can be: the player's data folder
        // and the assets shipped with the game.
        var folder = inPersistentData ? m_fx.Ads.Test.DataFolder : m_fx.Ads.Test.Paths.StreamingAssetsPath;
        Directory.CreateDirectory(folder);
        var picture = new Texture2D(120, 90, "picture");
        File.WriteAllBytes(Path.Combine(folder, LevelNames.FinishPictureFile(m_level.levelName)), picture.EncodeToPng());
        var pop = Open();
        WatchAndSave(pop);
        var png = SavedPicture();
        Assert.NotNull(png);
        // These are the first four bytes of the PNG signature. Decoding the bytes again shows that
        // the picture keeps its 120 by 90 size.
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png![..4]);
        var back = Texture2D.FromEncoded(png);
        Assert.Equal((120, 90), (back!.Width, back.Height));
    }

    [Fact]
    public void A_missing_picture_is_logged_and_nothing_reaches_the_photo_album()
    {
        var pop = Open();
        WatchAndSave(pop);
        Assert.Null(SavedPicture());
        var expected = Path.Combine(m_fx.Ads.Test.Paths.StreamingAssetsPath, LevelNames.FinishPictureFile(m_level.levelName));
        Assert.True(m_fx.Ads.Test.Logs.Contains("LoadTexture2D no such file:" + Path.GetFullPath(expected)));
    }

    [Fact]
    public void Without_a_video_nothing_is_saved()
    {
        // The picture does exist, so only the missing video can keep it from being saved.
        File.WriteAllBytes(Path.Combine(m_fx.Ads.Test.DataFolder, LevelNames.FinishPictureFile(m_level.levelName)), new Texture2D(8, 8, "p").EncodeToPng());
        var pop = Open();
        pop.OnbtnDownloadTouch();
        m_fx.Step(0.2f);
        Assert.Null(SavedPicture());
    }

    /// <summary>
    /// One name climbs out of the folder; the other is rooted, and Path.Combine would drop the data
    /// folder in front of it. Both must be turned down with a log line.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("/etc/passwd")]
    public void A_level_name_that_leaves_the_data_folders_reads_nothing(string name)
    {
        Assert.Null(FinishPictureFile.LoadPng(name));
        Assert.True(m_fx.Ads.Test.Logs.Contains("is not a file name"));
    }

    [Theory]
    [InlineData("replay")]
    [InlineData("preview")]
    public void Offline_replay_and_preview_only_tell_the_player(string button)
    {
        var pop = Open();
        // The connection is cut only after the dialog has opened, so the buttons must check it at
        // the moment of the touch.
        m_fx.Ads.Test.Engine.App.InternetReachable = false;
        if (button == "replay") pop.OnbtnReplayTouch(); else pop.OnbtnPreviewTouch();
        m_fx.Step(0.6f);
        Assert.True(EngineObject.IsAlive(pop));
        Assert.Contains((NetworkCheck.NoInternetTitle, NetworkCheck.NoInternetMessage), m_fx.Ads.Alerts);
    }
}
