/*
 * Checks a level from the first placement to its finish, with the camera text and the pictures
 * saved along the way. Most tests enter a PlayLevelScene, place stickers through its panel and
 * read the results from GameData.Instance, the recorded Flow calls, the log or the files in the
 * data folder. Completion saves the finish time, reports the unlock, fades in the background and
 * writes a level picture and an icon. The size calculations of PlayScreenShot are also tested
 * directly, without a scene.
 */
using System.Numerics;
using Stickerbloom.Game.Play.Features;
using Stickerbloom.Game.Play;
using Stickerbloom.Game.Save;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Physics;

namespace Stickerbloom.Game.Tests.Play.Level;

public sealed class LevelPlayTests
{
    /// <summary>
    /// Reads the size from the PNG header: 8 bytes of signature and 8 of chunk length and type come
    /// before the width at offset 16 and the height at 20.
    /// </summary>
    static (int w, int h) PngSize(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // PNG numbers are stored with the highest byte first. The bytes 0, 0, 4, 56 give 4 × 256 +
        // 56 = 1080.
        int W(int o) => (bytes[o] << 24) | (bytes[o + 1] << 16) | (bytes[o + 2] << 8) | bytes[o + 3];
        return (W(16), W(20));
    }

    [Fact]
    public void A_level_played_to_the_end_is_saved_finished_unlocked_revealed_and_pictured()
    {
        using var s = new PlayLevelScene();
        s.Enter();
        int completed = 0;
        s.Control.playController.LevelCompleted += () => completed++;

        // Stops one short of the five stickers, so that everything tied to completion can be shown
        // not to have happened yet.
        foreach (var i in new[] { 0, 1, 2, 3 })
        {
            s.Place(i);
            Assert.Equal(0, completed);
        }
        // The panel starts with 0, 1 and 2; the freed slots are refilled with 3 and 4, in order.
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, s.UI.Panel.Given);
        Assert.Equal("", GameData.Instance.GetLevelFinishTime(PlayLevelScene.Level));
        Assert.Empty(s.Flow.Unlocks);
        Assert.Single(s.Flow.PreDownloads); // once, at half the stickers

        s.Place(4);
        Assert.Equal(1, completed);
        Assert.Equal("5/5", s.UI.Panel.Progress);
        Assert.Equal(5, GameData.Instance.GetLevelStickerFinishNum(PlayLevelScene.Level));
        Assert.All(Enumerable.Range(0, 5), i => Assert.Equal(1, GameData.Instance.GetStickerFinishState(i)));
        Assert.All(Enumerable.Range(0, 5), i => Assert.Equal("s" + i, s.SpriteOf(i)));
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, s.Combo.Hits);
        Assert.NotEqual("", GameData.Instance.GetLevelFinishTime(PlayLevelScene.Level));
        Assert.Equal(new[] { (7, (string?)PlayLevelScene.Level, GamePlayMode.Normal) }, s.Flow.Unlocks);
        // Placed plain stickers lose their collider; nothing stays marked.
        Assert.All(Enumerable.Range(0, 5), i => Assert.Null(s.Sticker(i).GetComponent<Collider2D>()));

        var bg = s.Control.playRootStickerPanel!.Transform.Find("sky_background")!.GameObject.GetComponent<SpriteRenderer>()!;
        // The fade runs over time: right after the last placement the value is still 0, and two
        // seconds later it is 1 and the finish popup has been shown once.
        Assert.Equal(0f, bg.Material.GetFloat(PlayController.RunNum));
        s.T.StepSeconds(2f);
        Assert.Equal(1f, bg.Material.GetFloat(PlayController.RunNum), 3);
        Assert.Single(s.Flow.FinishPops);

        var picture = Path.Combine(s.T.DataFolder, "lv.png");
        var icon = Path.Combine(s.T.DataFolder, "lv_finishIcon.png");
        // 10 × 5 world units on a 1080 × 1920 screen: wider than the screen, so full width and half height.
        Assert.Equal((1080, 540), PngSize(picture));
        Assert.Equal((PlayScreenShot.IconFinishImageWidth, PlayScreenShot.IconFinishImageHeight), PngSize(icon));
    }

    [Fact]
    public void The_combo_scorer_of_the_play_object_scores_and_saves_every_placement()
    {
        using var s = new PlayLevelScene(count: 3, realCombo: true);
        s.Enter();
        var combo = Assert.IsType<Stickerbloom.Game.Play.Features.ComboCtrl>(s.Control.comboCtrl);
        long last = 0;
        foreach (var i in new[] { 0, 1, 2 })
        {
            s.Place(i);
            // The score is read from the save after each placement, not just at the end, so a
            // placement that failed to save or lowered the score is caught.
            long saved = GameData.Instance.GetLevelPlayingScore(PlayLevelScene.Level);
            Assert.True(saved >= last, $"score after sticker {i}: {saved}");
            last = saved;
        }
        // The first placement only starts the clock; the quick ones after it score their combo.
        Assert.True(last > 0);
        Assert.Equal(last, combo.NowPlayingScore);
        Assert.True(s.Control.playController.IsLevelComplete);
    }

    [Fact]
    public void A_repeated_report_of_one_placement_is_counted_once()
    {
        using var s = new PlayLevelScene(count: 2);
        s.Enter();
        // The slot is kept from before the placement so that the same report can be sent a second
        // time with the same arguments.
        var slot = s.UI.Panel.Slots[0];
        s.UI.Panel.Place(slot, null, 0);
        s.Settle();
        // Repeats the report for sticker 0. Counted again it would give 2/2 and finish a level in
        // which sticker 1 is still open, which is why the finish time is checked too.
        s.Control.playController.OnDragStickerTrigger(0, 0, slot);
        Assert.Equal("1/2", s.UI.Panel.Progress);
        Assert.Equal("", GameData.Instance.GetLevelFinishTime(PlayLevelScene.Level));
    }

    [Fact]
    public void A_sticker_still_waiting_in_a_slot_keeps_the_level_open()
    {
        // Three slots, three stickers: no refill is possible, the level ends only when the panel is empty.
        using var s = new PlayLevelScene(count: 3);
        s.Enter();
        s.Place(2);
        s.Place(0);
        Assert.False(s.Control.playController.IsLevelComplete);
        s.Place(1);
        Assert.True(s.Control.playController.IsLevelComplete);
    }

    [Fact]
    public void A_missing_placed_picture_keeps_the_silhouette_and_the_level_goes_on()
    {
        using var s = new PlayLevelScene(count: 1);
        // Removes only the picture of the placed sticker. The silhouette is still there, so the
        // level can load, and the missing picture must not hold up the finish.
        s.Package.Remove("s0");
        s.Enter();
        s.Place(0);
        s.T.StepSeconds(2f);
        Assert.Equal("s0_white", s.SpriteOf(0));
        Assert.Single(s.Flow.FinishPops);
    }

    /// <summary>
    /// Valid text has four numbers: x, y, z and a scale that is neither zero nor NaN. Everything
    /// else falls back to the origin at scale 1.5. Empty text means that no view is saved, so it
    /// falls back without an error, unlike the broken texts.
    /// </summary>
    [Theory]
    [InlineData("", 0f, 0f, 0f, 1.5f, false)]
    [InlineData("1.5,-2,0,2", 1.5f, -2f, 0f, 2f, false)]
    [InlineData("1,2,3", 0f, 0f, 0f, 1.5f, true)]
    [InlineData("a,b,c,d", 0f, 0f, 0f, 1.5f, true)]
    [InlineData("1,2,0,0", 0f, 0f, 0f, 1.5f, true)]
    [InlineData("1,2,0,NaN", 0f, 0f, 0f, 1.5f, true)]
    public void Saved_camera_text_restores_or_falls_back(string text, float x, float y, float z, float scale, bool logged)
    {
        using var s = new PlayLevelScene();
        GameData.Instance.SetLastPlayPosAndScale(PlayLevelScene.Level, text);
        s.Enter();
        Assert.Equal(new Vector3(x, y, z), s.Control.PlayRoot!.LocalPosition);
        Assert.Equal(scale, s.Control.PlayRoot.LocalScale.X);
        Assert.Equal(logged, s.T.Logs.Contains("Saved camera", LogLevel.Error));
    }

    [Fact]
    public void Camera_text_is_written_with_a_decimal_point()
    {
        using var s = new PlayLevelScene();
        s.Enter();
        s.Control.PlayRoot!.LocalPosition = new Vector3(0.25f, -1.5f, 0);
        s.Control.PlayRoot.LocalScale = new Vector3(1.75f);
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German number format uses a decimal comma. Since commas also separate the fields,
            // 0.25 would be written as "0,25" and the text would no longer split into four parts.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            s.Control.SavePosAtLastPlay();
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = culture; }
        Assert.Equal("0.25,-1.5,0,1.75", GameData.Instance.GetLastPlayPosAndScale(PlayLevelScene.Level));
    }

    [Fact]
    public void The_picture_fills_the_free_height_and_pans_by_its_excess_width()
    {
        // Free height ratio 0.8, orthographic size 9.6: scale 9.6 / ((1000 / 0.8) / 200) = 1.536.
        using var s = new PlayLevelScene(maxSize: new Vector2(4000, 1000));
        s.UI.FreeRatio = 0.8f;
        s.Enter();
        float scale = 9.6f / ((1000f / 0.8f) / 200f);
        Assert.Equal(scale, s.Control.playRootStickerPanel!.Transform.LocalScale.X, 4);
        var pan = Assert.IsType<PlayRootPanZoom>(s.Control.gamePlayDrag);
        // The picture is 4000 pixels wide, or 40 units, and 40 × 1.536 = 61.44. On a 1080 × 1920
        // screen the view is 19.2 × 0.5625 = 10.8 wide, so e = (61.44 - 10.8) / 2 = 25.32.
        float rendered = 40f * scale, view = 2f * 9.6f * s.Camera.Aspect;
        float e = (rendered - view) * 0.5f;
        // The pan limits are half the excess width plus one unit of slack on each side, about
        // -26.32 and 26.32 on that screen.
        Assert.Equal(-1f - e, pan.Left, 4);
        Assert.Equal(1f + e, pan.Right, 4);
        Assert.Equal(new Vector2(40f, 10f) * scale, pan.RenderSize);
        Assert.True(pan.Allowed);
    }

    [Theory]
    [InlineData(10f, 5f, 1080, 1920, 1080, 540)]   // wider than the screen: full width
    [InlineData(5f, 20f, 1080, 1920, 480, 1920)]   // taller than the screen: full height
    public void Capture_size_follows_the_picture_shape(float wx, float wy, int sw, int sh, int cw, int ch)
    {
        // One side fills the screen and the other follows the shape: 1080 × 5 / 10 = 540 for the
        // wide picture, 1920 × 5 / 20 = 480 for the tall one.
        var (w, h, _) = PlayScreenShot.CaptureSize(new Vector2(wx, wy), sw, sh, sw / (float)sh);
        Assert.Equal((cw, ch), (w, h));
    }

    [Theory]
    [InlineData(1080, 1157, new[] { 540, 578, 406, 435 })]                    // same shape, > twice as wide: half, then the icon
    [InlineData(3248, 3480, new[] { 1624, 1740, 812, 870, 406, 435 })]        // halves from a quarter while wider than 406
    [InlineData(3300, 3535, new[] { 1650, 1767, 825, 883, 412, 441, 406, 435 })]
    [InlineData(1080, 540, new[] { 406, 435 })]                               // other shape: straight
    [InlineData(700, 750, new[] { 406, 435 })]                                // not twice as wide: straight
    public void Icon_shrinking_halves_only_sources_of_its_shape(int sw, int sh, int[] flat)
    {
        // Attributes cannot hold tuples, so the sizes come as a flat list and are paired here:
        // 540, 578, 406, 435 becomes (540, 578) and (406, 435).
        var expected = Enumerable.Range(0, flat.Length / 2).Select(i => (flat[2 * i], flat[2 * i + 1])).ToList();
        // Halves are rounded down, as 3535 gives 1767, 883 and 441. Halving ends before the width
        // would reach 406 or less, and the exact icon size is always the last step.
        Assert.Equal(expected, PlayScreenShot.ShrinkSteps(sw, sh, 406, 435));
    }

    [Fact]
    public void A_level_name_that_leaves_the_data_folder_writes_no_picture()
    {
        using var s = new PlayLevelScene();
        s.Enter();
        // The name would put the file one folder above the data folder, so it must be refused with
        // an error before anything is written.
        s.Control.playScreenShot!.StartScreenShot("../escape");
        Assert.True(s.T.Logs.Contains("not a file name", LogLevel.Error));
        Assert.False(File.Exists(Path.Combine(s.T.DataFolder, "..", "escape.png")));
    }

    [Fact]
    public void Placement_type_is_fixed_from_the_first_entry()
    {
        using var s = new PlayLevelScene();
        // The type has to be chosen before Enter. Once a level has been entered, the assignment
        // below has no effect and the touch type stays.
        TriggerTypeCtrl.Instance.triggerType = TriggerType.TouchTrigger;
        s.Enter();
        Assert.NotNull(TriggerTypeCtrl.Instance.gamePlayRayTrigger);
        TriggerTypeCtrl.Instance.triggerType = TriggerType.DragTrigger;
        Assert.Equal(TriggerType.TouchTrigger, TriggerTypeCtrl.Instance.triggerType);
        // Touch placement asks for the hard silhouette as panel picture.
        Assert.Contains("s0_hardwhite", s.Package.Requests);
    }
}
