/*
 * Checks the hints, touch placement and pan controller of a running level. The tests enter a
 * PlayLevelScene, set hint counts or a saved view in GameData.Instance, then press hints through
 * the play controller or tap the world. Results are read from the controller, the visit counters
 * on the play control and the save data.
 */
using System.Numerics;
using Stickerbloom.Game.Play;
using Stickerbloom.Game.Play.View;
using Stickerbloom.Game.Save;

namespace Stickerbloom.Game.Tests.Play.Level;

public sealed class LevelHintAndTouchTests
{
    [Fact]
    public void The_finder_pressed_twice_leads_to_one_target_and_uses_one_finder()
    {
        using var s = new PlayLevelScene();
        s.Enter();
        GameData.Instance.SetUserFindOptNum(2);
        s.Control.playController.OnFindToUse();
        Assert.Equal(0, s.Control.playController.nowFindingOptObj);
        Assert.Equal(1, GameData.Instance.GetUserFindOptNum());
        // A target is already being led to, so this press must change nothing: the count went from
        // 2 to 1 with the first press and stays there.
        s.Control.playController.OnFindToUse();
        Assert.Equal(0, s.Control.playController.nowFindingOptObj);
        Assert.Equal(1, GameData.Instance.GetUserFindOptNum());
        Assert.Equal(1, s.Control.nowLevelUsedFindOptNum);

        // Placing the target ends the lead and its pulse.
        s.Place(0);
        Assert.Equal(-1, s.Control.playController.nowFindingOptObj);
        // The pulse changes the sticker's scale, so ending it has to restore scale 1 or the placed
        // sticker would keep an odd size.
        Assert.Equal(Vector3.One, s.Sticker(0).Transform.LocalScale);
    }

    [Fact]
    public void Without_finders_or_compasses_a_rewarded_ad_is_asked_and_nothing_is_spent()
    {
        using var s = new PlayLevelScene();
        s.Enter();
        GameData.Instance.SetUserFindOptNum(0);
        GameData.Instance.SetUserPointerOptNum(0);
        s.Control.playController.OnFindToUse();
        s.Control.playController.OnCompassPointerToUse();
        Assert.Equal(new[] { "find", "pointer" }, s.Flow.RewardAsks);
        Assert.Equal(-1, s.Control.playController.nowFindingOptObj);
        Assert.Equal(0, s.Control.nowLevelUsedPointerOptNum);
    }

    [Fact]
    public void Leaving_resets_the_visit_counters_and_the_finder_target()
    {
        using var s = new PlayLevelScene();
        s.Enter();
        s.Control.playController.OnFindToUse();
        s.Control.ReleaseNowGamePlayData();
        Assert.Equal(-1, s.Control.playController.nowFindingOptObj);
        Assert.Equal(0, s.Control.nowLevelUsedFindOptNum);
        Assert.Equal("", s.Control.nowPlayingLevelName);
    }

    /// <summary>
    /// The 100 × 1000 picture is tall and narrow: (0, 5) is still on it, while x = 4.5 lies beside
    /// it. Only a touch on the picture that hits no sticker counts as a miss.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false, true)]    // on sticker s2: placed
    [InlineData(0f, 5f, true, false)]    // on the bare picture: a miss
    [InlineData(4.5f, 0f, false, false)] // beside the picture: nothing
    public void A_touch_places_misses_or_does_nothing(float x, float y, bool miss, bool placed)
    {
        using var s = new PlayLevelScene(count: 5, maxSize: new Vector2(100, 1000), touch: true);
        s.Enter();
        int misses = 0;
        // Misses are counted twice, through the controller's event and in the scene's combo,
        // because both have to be told.
        s.Control.playController.Missed += _ => misses++;
        s.T.TapWorld(s.Camera, new Vector3(x, y, 0));
        s.Settle();
        Assert.Equal(miss ? 1 : 0, misses);
        Assert.Equal(miss ? 1 : 0, s.Combo.Misses);
        Assert.Equal(placed ? 1 : 0, GameData.Instance.GetStickerFinishState(2));
    }

    [Fact]
    public void The_play_roots_pan_controller_gets_the_limits_and_the_saved_view()
    {
        using var s = new PlayLevelScene(withDragCtrl: true);
        // The text holds x, y, z and scale, so the root is expected at (0.5, 0, 0) with scale 2.
        GameData.Instance.SetLastPlayPosAndScale(PlayLevelScene.Level, "0.5,0,0,2");
        s.Enter();
        var pan = Assert.IsType<GamePlayDragCtrl>(s.Control.gamePlayDrag);
        Assert.Equal(new Vector3(0.5f, 0, 0), pan.Transform.LocalPosition);
        Assert.Equal(2f, pan.Scale);
        Assert.True(pan.AllowCtrl);
        Assert.Equal(0f, pan.clampInfo_11!.up);
        Assert.Same(s.Control, GamePlayControl.Instance);
    }
}
