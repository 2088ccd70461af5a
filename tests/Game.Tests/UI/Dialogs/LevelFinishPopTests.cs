/*
 * Checks the dialog shown when a level is completed: the score counting up, the finders given for
 * a rewarded video, leaving for the home screen, and the level's icon read in the background.
 * Tests save a score or finder count, open the dialog, step through its animations and compare
 * saved data with what is on screen. The recording play control keeps the calls that leave the
 * level, so "home" in its list means the dialog has handed control back. LevelFinishPop.thisCtrl
 * is static and names the open dialog until it has finished closing.
 */
using System.Numerics;
using Stickerbloom.Game.App;
using Stickerbloom.Game.Save;
using Stickerbloom.Game.Tests.Home;
using Stickerbloom.Game.UI.Finish;
using Stickerbloom.Game.UI;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform;
using Stickerbloom.Platform.Tweening;
using static Stickerbloom.Game.App.LevelListConfig;

namespace Stickerbloom.Game.Tests.UI.Dialogs;

public sealed class LevelFinishPopTests : IDisposable
{
    readonly DialogFixture m_fx = new();
    readonly RecordingPlayControl m_play;
    readonly ALevelData m_level = new() { levelName = "meadow", showName = "Sunny Meadow", levelIndex = 3, allStickerNum = 8 };

    /// <summary>
    /// Field initializers run before this body, so the fixture and its engine already exist when
    /// the play control is made.
    /// </summary>
    public LevelFinishPopTests() => m_play = RecordingPlayControl.Make();

    public void Dispose() => m_fx.Dispose();

    /// <summary>
    /// Steps only 0.05 s, so the card is still opening on return. Tests that need the settled
    /// dialog step another 1.5 s before touching it.
    /// </summary>
    LevelFinishPop Open()
    {
        var pop = m_fx.Show<LevelFinishPop>(UIConfig.LevelFinishPop);
        pop.SetData(m_level);
        m_fx.Step(0.05f);
        return pop;
    }

    static bool CoverOn(LevelFinishPop pop) => pop.Transform.Find("Cover")!.GameObject.ActiveSelf;

    /// <summary>Opens the dialog and records the score text of every frame from the open card until the sticker label shows.</summary>
    (LevelFinishPop pop, List<long> shown, float labelScaleAtFirstSight) OpenAndCount(long score)
    {
        // Saved under the level's name before opening, because SetData passes only the level and
        // no score.
        GameData.Instance.SetLevelPlayingScore(score, m_level.levelName);
        var pop = Open();
        var shown = new List<long>();
        var label = pop._labelStickerFly!.GameObject;
        var card = pop.Transform.Find("Content");
        // The condition runs as time is stepped. It records the score before it looks at the
        // label, so the frame in which the label appears is counted too and the last entry is the
        // final score.
        Assert.True(m_fx.Ads.Test.StepUntil(() =>
        {
            // The template's placeholder stands while the card pops in; the count starts once it is open.
            if (!Tweens.IsTweening(card) && CoverOn(pop)) shown.Add(long.Parse(pop._score!.Value));
            return label.ActiveSelf;
        }, 200), "the sticker label never popped in");
        Assert.True(CoverOn(pop));   // input waits for the label
        return (pop, shown, label.Transform.LocalScale.X);
    }

    [Theory]
    [InlineData(1000L)]
    [InlineData(0L)]
    [InlineData(987_654_321_012L)]
    public void The_score_counts_up_to_the_played_score_then_the_sticker_label_pops_in(long score)
    {
        // The largest score does not fit in an int, so the count must work in long all the way
        // from the saved value to the text.
        var (pop, shown, firstScale) = OpenAndCount(score);
        Assert.NotEmpty(shown);
        Assert.Equal(score, shown[^1]);
        // Pairs every value with the one after it: the count may stand still but must not go back.
        Assert.All(shown.Zip(shown.Skip(1)), p => Assert.True(p.First <= p.Second, $"{p.First} then {p.Second}"));
        Assert.All(shown, v => Assert.InRange(v, 0, score));
        // A score of 0 has no value in between to look for.
        if (score > 0) Assert.Contains(shown, v => v > 0 && v < score);
        // About half a second of frames at 60 per second.
        Assert.InRange(shown.Count, 28, 33);
        // The label pops in by shrinking from more than five times its size to 1, and only then
        // does the cover let input through.
        Assert.True(firstScale > 5f, $"the label starts large, not at {firstScale}");
        m_fx.Step(LevelFinishPop.LabelPopTime + 0.05f);
        Assert.Equal(1f, pop._labelStickerFly!.LocalScale.X, 3);
        Assert.False(CoverOn(pop));
    }

    /// <summary>
    /// The rows fit a count of 0.5 s: the share is 1 - remaining / 0.5, held between 0 and 1. With
    /// 0.1 s remaining, 7 x 0.8 = 5.6 is shown as 5. More than 0.5 s remaining gives 0, and a time
    /// below zero gives the full score.
    /// </summary>
    [Theory]
    [InlineData(1000L, 0.5f, 0L)]
    [InlineData(1000L, 0.25f, 500L)]
    [InlineData(1000L, 0f, 1000L)]
    [InlineData(1000L, -0.2f, 1000L)]   // a long last frame still shows exactly the score
    [InlineData(1000L, 0.9f, 0L)]
    [InlineData(7L, 0.1f, 5L)]          // truncated, not rounded
    [InlineData(0L, 0.25f, 0L)]
    public void Shown_score_is_a_truncated_share_of_the_final_score(long score, float remaining, long expected) =>
        Assert.Equal(expected, LevelFinishPop.ShownScore(score, remaining));

    [Fact]
    public void Finishing_sets_the_title_and_becomes_the_open_dialog_until_it_has_closed()
    {
        var pop = Open();
        Assert.Equal("Sunny Meadow", pop.title!.Value);
        Assert.Same(pop, LevelFinishPop.thisCtrl);
        pop.OnBtnCloseTouch();
        Assert.Same(pop, LevelFinishPop.thisCtrl);   // still closing
        m_fx.Step(0.6f);
        Assert.False(EngineObject.IsAlive(pop));
        Assert.Null(LevelFinishPop.thisCtrl);
        // Closing leads to the home screen, and the list must hold that one call.
        Assert.Equal(new[] { "home" }, m_play.Calls);
    }

    [Fact]
    public void A_watched_video_gives_two_finders_and_flies_them_to_the_counter()
    {
        m_fx.Ads.RewardedReady = true;
        GameData.Instance.AddUserFindOptNum(3);
        var pop = Open();
        m_fx.Step(1.5f);
        int before = GameData.Instance.GetUserFindOptNum();
        Assert.Equal("X" + before, pop._FindNum!.Value);                  // the real count, not the template's "X0"
        // Kept because the continue button must move to the middle, x = 0, at its old height once
        // the reward button is gone.
        var continueY = pop.btnContinue!.Transform.LocalPosition.Y;
        pop.OnbtnThripleTouch();
        Assert.Equal(before, GameData.Instance.GetUserFindOptNum());   // not before the video ends
        m_fx.Ads.Sdk.onVideoComplete("");
        // The two finders are saved as soon as the video ends, ahead of the animation. The counter
        // on screen follows only when they land.
        Assert.Equal(before + 2, GameData.Instance.GetUserFindOptNum());
        Assert.False(pop.btnThriple!.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(0, continueY, 0), pop.btnContinue.Transform.LocalPosition);
        var finders = Enumerable.Range(0, pop._FindFly!.ChildCount).Select(i => pop._FindFly.GetChild(i)).ToList();
        Assert.All(finders, f => Assert.True(f.GameObject.ActiveSelf));
        m_fx.Step(LevelFinishPop.FlyOutTime);
        Assert.Equal(new[] { -50f, 50f }, finders.Select(f => MathF.Round(f.LocalPosition.X)));   // spread out side by side first
        Assert.Equal("X" + before, pop._FindNum.Value);                   // counted up only when they arrive
        // Allows for the flight home plus one stagger per finder, with 0.05 s to spare, so that
        // the last one has landed too.
        m_fx.Step(LevelFinishPop.FlyHomeTime + finders.Count * LevelFinishPop.FlyStagger + 0.05f);
        Assert.Equal("X" + (before + 2), pop._FindNum.Value);
        Assert.All(finders, f => Assert.True(Vector3.Distance(f.Position, pop._FindPath!.Position) < 0.01f));
        Assert.True(pop.TripleTaken);
    }

    [Fact]
    public void Without_a_video_nothing_is_given_and_the_reward_can_be_tried_again()
    {
        var pop = Open();
        m_fx.Step(1.5f);
        int before = GameData.Instance.GetUserFindOptNum();
        // The reward is refused here because RewardedReady was not set. The button must stay
        // visible and this position unchanged, so that the player can touch it again.
        var continueAt = pop.btnContinue!.Transform.LocalPosition;
        pop.OnbtnThripleTouch();
        m_fx.Step(0.6f);
        Assert.Equal(before, GameData.Instance.GetUserFindOptNum());
        Assert.True(pop.btnThriple!.GameObject.ActiveSelf);
        Assert.Equal(continueAt, pop.btnContinue.Transform.LocalPosition);
        Assert.All(Enumerable.Range(0, pop._FindFly!.ChildCount), i => Assert.False(pop._FindFly.GetChild(i).GameObject.ActiveSelf));
        Assert.Contains(m_fx.Ads.Alerts, a => a.title == "No Ads");
    }

    [Fact]
    public void A_video_that_ends_after_the_dialog_closed_still_gives_the_finders()
    {
        m_fx.Ads.RewardedReady = true;
        var pop = Open();
        m_fx.Step(1.5f);
        int before = GameData.Instance.GetUserFindOptNum();
        pop.OnbtnThripleTouch();
        // Closes the dialog while the video is still running. The end of the video then finds the
        // dialog destroyed, and must save the finders without logging an error from touching it.
        pop.OnBtnCloseTouch();
        m_fx.Step(0.6f);
        Assert.False(EngineObject.IsAlive(pop));
        m_fx.Ads.Sdk.onVideoComplete("");
        m_fx.Step(0.6f);
        Assert.Equal(before + 2, GameData.Instance.GetUserFindOptNum());
        Assert.Null(LevelFinishPop.thisCtrl);
        m_fx.Ads.Test.Logs.EnsureNoErrors();
    }

    [Fact]
    public void Continue_offline_tells_the_player_and_stays()
    {
        var pop = Open();
        m_fx.Step(1.5f);
        // Goes offline after the dialog has settled. The touch must raise the alert, keep the
        // dialog and leave the play control without a call.
        m_fx.Ads.Test.Engine.App.InternetReachable = false;
        pop.OnbtnContinueTouch();
        m_fx.Step(0.6f);
        Assert.Contains((NetworkCheck.NoInternetTitle, NetworkCheck.NoInternetMessage), m_fx.Ads.Alerts);
        Assert.True(EngineObject.IsAlive(pop));
        Assert.Empty(m_play.Calls);

        m_fx.Ads.Test.Engine.App.InternetReachable = true;     // back online, the same dialog goes on
        pop.OnbtnContinueTouch();
        pop.OnbtnContinueTouch();                              // a second touch while closing does nothing more
        m_fx.Step(0.6f);
        Assert.False(EngineObject.IsAlive(pop));
        // One call for two touches: the second came while the dialog was already closing.
        Assert.Equal(new[] { "home" }, m_play.Calls);
    }

    [Fact]
    public void A_missing_picture_leaves_the_frame_empty_and_is_read_once_it_exists()
    {
        var pop = Open();
        // The picture is read in the background: wait for the answer that it is missing.
        Assert.True(m_fx.Ads.Test.StepUntilReal(() => m_fx.Ads.Test.Logs.Contains("no finish picture", LogLevel.Warning)));
        Assert.Null(pop.icon!.Sprite);
        // The first dialog is gone before the file is written, so the second one must look at the
        // disk again: a miss may not be remembered.
        pop.OnBtnCloseTouch();
        m_fx.Step(0.6f);

        var icon = new Platform.Graphics.Texture2D(406, 435, "icon");
        File.WriteAllBytes(Path.Combine(m_fx.Ads.Test.DataFolder, LevelNames.FinishIconFile(m_level.levelName)), icon.EncodeToPng());
        var again = Open();
        // Waits in real time, as stepped time alone does not make a background read finish.
        Assert.True(m_fx.Ads.Test.StepUntilReal(() => again.icon!.Sprite is not null));
        Assert.Equal(406, again.icon!.Sprite!.Texture!.Width);
        again.OnBtnCloseTouch();
        m_fx.Step(0.6f);
        // Once the dialog has closed, the loader must no longer hold the icon; a picture still
        // found here would mean it was not released.
        Assert.Null(Game.Content.ResLoader.Instance.GetAsset(LevelNames.FinishIconFile(m_level.levelName), Game.Content.ResLoader.AssetPath.PersistentData));
    }
}
