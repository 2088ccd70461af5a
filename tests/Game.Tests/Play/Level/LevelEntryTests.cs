/*
 * Checks how a level is entered, left and entered again. PlayLevelScene supplies a package of
 * assets that can hold back its answers, lose an entry or serve bad data, and a panel that records
 * the stickers it is given. Enter loads the scene template and the sticker data, restores saved
 * placements and camera, and ends in ReadyToPlay, or in EndPlay when either asset is unusable.
 * Progress written to GameData.Instance before Enter decides which stickers are drawn as placed
 * and whether the background is already bloomed.
 */
using System.Numerics;
using Stickerbloom.Game.Play;
using Stickerbloom.Game.Save;
using Stickerbloom.Platform.Assets;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Physics;

namespace Stickerbloom.Game.Tests.Play.Level;

public sealed class LevelEntryTests
{
    [Fact]
    public void Five_stickers_with_1_and_3_placed_feed_0_2_4_and_show_2_of_5()
    {
        using var s = new PlayLevelScene();
        GameData.Instance.SetNowLevelName(PlayLevelScene.Level);
        GameData.Instance.SetStickerFinishState(1, 1);
        GameData.Instance.SetStickerFinishState(3, 1);

        s.Enter();

        Assert.Equal(PlayState.ReadyToPlay, s.Control.GamePlayState);
        // Only stickers that are not placed go to the panel. Three are open and there are three
        // slots, so all of them are given at once.
        Assert.Equal(new[] { 0, 2, 4 }, s.UI.Panel.Given);
        Assert.Equal("2/5", s.UI.Panel.Progress);
        Assert.Equal(2, GameData.Instance.GetLevelStickerFinishNum(PlayLevelScene.Level));
        // The "_white" sprites are silhouettes of open stickers, while placed ones show their
        // picture from the start.
        Assert.Equal(new[] { "s0_white", "s1", "s2_white", "s3", "s4_white" }, Enumerable.Range(0, 5).Select(s.SpriteOf));
        // Panel stickers get a sprite-shaped collider, marked so popups can switch them off.
        foreach (var i in new[] { 0, 2, 4 }) Assert.Contains(s.Sticker(i).GetComponent<PolygonCollider2D>()!, s.Control.SceneColliderMarks);
        Assert.Equal(1, s.Flow.CoverHides);
        Assert.Equal((PlayLevelScene.Level, 5), s.Combo.Reset);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Either_answer_order_restores_the_level_exactly_once(bool templateFirst)
    {
        using var s = new PlayLevelScene();
        // Hold must be set before Enter, otherwise the package would answer the requests before
        // the test can choose their order.
        s.Package.Hold = true;
        s.Enter(answer: false);
        Assert.Equal(PlayState.LoadingAsset, s.Control.GamePlayState);

        // One answer alone must leave the state at LoadingAsset, whichever it is. The second
        // brings ReadyToPlay, but the cover stays until the remaining requests are answered as
        // well.
        s.Package.Answer(templateFirst ? "prefab_lv" : "lv_data");
        Assert.Equal(PlayState.LoadingAsset, s.Control.GamePlayState);
        s.Package.Answer(templateFirst ? "lv_data" : "prefab_lv");
        Assert.Equal(PlayState.ReadyToPlay, s.Control.GamePlayState);
        Assert.Equal(0, s.Flow.CoverHides);
        s.Package.AnswerAll();
        s.Settle();

        // One template instance and one round of three stickers show that the restore did not run
        // once per answer.
        Assert.Single(s.Control.PlayRoot!.Children, c => c.GameObject.Name.StartsWith("prefab_lv"));
        Assert.Equal(new[] { 0, 1, 2 }, s.UI.Panel.Given);
        Assert.Equal(1, s.Flow.CoverHides);
    }

    [Fact]
    public void Leaving_half_way_and_entering_again_restores_pictures_and_camera()
    {
        using var s = new PlayLevelScene();
        s.Enter();
        s.Place(0);
        s.Place(2);
        var root = s.Control.PlayRoot!;
        root.LocalPosition = new Vector3(-1.25f, 0.5f, 0);
        root.LocalScale = new Vector3(2.5f);
        // The view has to be saved before the release, because releasing puts the root back to
        // zero.
        s.Control.SavePosAtLastPlay();

        s.Control.ReleaseNowGamePlayData();
        Assert.Null(s.Control.playRootStickerPanel);
        Assert.Equal(PlayState.EndPlay, s.Control.GamePlayState);
        Assert.Equal(Vector3.Zero, root.LocalPosition);
        Assert.Contains(PlayLevelScene.Level, s.Package.Released);
        Assert.Equal(1, s.UI.Panel.Releases);

        // The panel's record spans both visits; clearing it leaves just the stickers given on
        // re-entry, which are 1, 3 and 4 after 0 and 2 were placed.
        s.UI.Panel.Given.Clear();
        s.Enter();
        Assert.Equal(new[] { "s0", "s1_white", "s2", "s3_white", "s4_white" }, Enumerable.Range(0, 5).Select(s.SpriteOf));
        Assert.Equal(new[] { 1, 3, 4 }, s.UI.Panel.Given);
        Assert.Equal("2/5", s.UI.Panel.Progress);
        Assert.Equal(new Vector3(-1.25f, 0.5f, 0), root.LocalPosition);
        Assert.Equal(2.5f, root.LocalScale.X);
    }

    [Fact]
    public void Entering_the_loaded_level_again_does_nothing()
    {
        using var s = new PlayLevelScene();
        s.Enter();
        // An unchanged request count proves that the second Enter stops before it asks for any
        // asset.
        int requests = s.Package.Requests.Count;
        s.Enter();
        Assert.Equal(requests, s.Package.Requests.Count);
        Assert.Single(s.Control.PlayRoot!.Children, c => c.GameObject.Name.StartsWith("prefab_lv"));
    }

    [Fact]
    public void Unreadable_sticker_data_logs_and_ends_the_entry()
    {
        using var s = new PlayLevelScene();
        // Replaces the level's data under its usual key, so the load succeeds and only the parsing
        // fails.
        s.Package.Add("lv_data", new TextAsset("{ not json", "lv_data"));
        s.Enter();
        Assert.Equal(PlayState.EndPlay, s.Control.GamePlayState);
        Assert.True(s.T.Logs.Contains("LoadJsonData:", LogLevel.Error));
        Assert.Empty(s.UI.Panel.Given);
    }

    [Fact]
    public void Missing_scene_template_ends_the_entry_without_uncovering_a_level()
    {
        using var s = new PlayLevelScene();
        s.Package.Remove("prefab_lv");
        s.Enter();
        Assert.Equal(PlayState.EndPlay, s.Control.GamePlayState);
        // The cover must stay on, as there is no level behind it to show.
        Assert.Equal(0, s.Flow.CoverHides);
    }

    [Fact]
    public void Play_view_hides_backgrounds_and_restores_the_camera_preview_does_neither()
    {
        using var play = new PlayLevelScene();
        play.Enter();
        var bg = play.Control.playRootStickerPanel!.Transform.Find("sky_background")!.GameObject.GetComponent<Stickerbloom.Platform.Graphics.SpriteRenderer>()!;
        // In play view the background layer draws with the scene's own material, the one that
        // carries the fade; in preview it does not.
        Assert.Same(play.Background, bg.SharedMaterial);
        // With no saved view the play root falls back to scale 1.5, whereas preview leaves it at
        // 1.
        Assert.Equal(1.5f, play.Control.PlayRoot!.LocalScale.X);
        Assert.NotEqual("", GameData.Instance.GetLevelEnterTime(PlayLevelScene.Level) ?? "");

        using var preview = new PlayLevelScene();
        preview.Enter(GamePlayView.Preview);
        var bg2 = preview.Control.playRootStickerPanel!.Transform.Find("sky_background")!.GameObject.GetComponent<Stickerbloom.Platform.Graphics.SpriteRenderer>()!;
        Assert.NotSame(preview.Background, bg2.SharedMaterial);
        Assert.Equal(1f, preview.Control.PlayRoot!.LocalScale.X);
        Assert.Equal(GamePlayView.Preview, preview.UI.View);
        // An enter time is written in play view only. The preview scene uses the same level name
        // and still finds none, so it does not see the save data of the scene before it.
        Assert.Equal("", GameData.Instance.GetLevelEnterTime(PlayLevelScene.Level) ?? "");
    }

    /// <summary>The level's background layer as the play scene drew it.</summary>
    static Stickerbloom.Platform.Graphics.SpriteRenderer Background(PlayLevelScene s) =>
        s.Control.playRootStickerPanel!.Transform.Find("sky_background")!.GameObject.GetComponent<Stickerbloom.Platform.Graphics.SpriteRenderer>()!;

    [Theory]
    [InlineData(0, 0f)]   // a new level: faded
    [InlineData(3, 0f)]   // part placed: still faded
    [InlineData(5, 1f)]   // every sticker placed in an earlier visit: bloomed
    public void A_level_opens_with_its_background_faded_until_every_sticker_is_placed(int placedBefore, float run)
    {
        using var s = new PlayLevelScene();
        // A scene may bring a material that was left revealed: entering fades it again.
        s.Background.SetFloat(PlayController.RunNum, 1f);
        GameData.Instance.SetNowLevelName(PlayLevelScene.Level);
        // Places stickers 0 up to placedBefore - 1 of the five, so only 5 completes the level; 3
        // leaves stickers 3 and 4 open.
        for (int i = 0; i < placedBefore; i++) GameData.Instance.SetStickerFinishState(i, 1);

        s.Enter();

        var bg = Background(s);
        // With all five placed the layer reads 1 while the scene's material below still reads 0,
        // so the bloomed layer must have a material of its own.
        Assert.Equal(run, bg.SharedMaterial!.GetFloat(PlayController.RunNum));
        // A bloomed level does not change the shared material the next level starts from.
        Assert.Equal(0f, s.Background.GetFloat(PlayController.RunNum));
    }
}
