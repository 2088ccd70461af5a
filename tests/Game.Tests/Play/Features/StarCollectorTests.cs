/*
 * Checks the star collector button, its gift tiers, the daily clock and the dialog that hands out
 * gifts. StarScene builds the button from bare objects, fixes the network time, starts a day with
 * a given number of stars and only then adds the controller. Tests call ShowStarGet to earn a star
 * and follow it from the saved count through the flight to the meter, or open the dialog and play
 * the video result into AdWaitCallBack. The saved state lives in GameData, so the button and the
 * dialog see the same stars, gifts and day.
 */
using System.Numerics;
using Stickerbloom.Game.Play.Features.Stars;
using Stickerbloom.Game.Save;
using Stickerbloom.Game.Services;
using Stickerbloom.Game.Tests.Packages;
using Stickerbloom.Game.Tests.Services.Ads;
using Stickerbloom.Game.UI;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.UI.Canvases;
using Stickerbloom.Platform.UI.Graphics;
using Stickerbloom.Platform.UI.Typography;
using Stickerbloom.TestKit;

namespace Stickerbloom.Game.Tests.Play.Features;

/// <summary>
/// A collector button made in the test (meter, gift, marker, glow) over the content build's star burst, gift
/// pictures and gift dialog, a fresh save, and the network clock at a known moment.
/// </summary>
sealed class StarScene : IDisposable
{
    public readonly TestEngine T = new(1080, 1920, contentRoot: PackageContent.BuildRoot);
    public readonly UIStarCollectorCtrl Collector;
    public readonly Transform Sticker;

    public StarScene(long stars = 0)
    {
        DatabaseKeyMigration.ResetSqliteKey();
        Font.Default ??= Platform.Assets.Resources.Load<Font>("Fonts/Comfortaa-Bold");
        // Time left is worked out from the network clock, so it is set to a fixed moment before
        // any day is started.
        GameTime.Instance.SetInternetTime(1_800_000_000);
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -500);
        var canvas = new GameObject("Canvas", ui: true).AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        var button = new GameObject("BtnStarCollect", canvas.Transform, ui: true);
        // The controller finds its parts among the button's children by name, so the names here
        // have to match what it looks for.
        var bar = new GameObject("progress", button.Transform, ui: true).AddComponent<Image>();
        bar.Type = ImageType.Filled;
        new GameObject("Gift", button.Transform, ui: true).AddComponent<Image>();
        // The marker starts at scale zero, so a scale of 1 later proves that the controller popped
        // it up.
        new GameObject("Tip", button.Transform, ui: true).Transform.LocalScale = Vector3.Zero;
        new GameObject("CollectTip", button.Transform, ui: true).SetActive(false);
        // A day already running, with its stars.
        GameData.Instance.StartStarCollectDay(GameTime.Instance.GetInternetTimeScond());
        GameData.Instance.SetCollectStars(stars);
        // Added after the day and the stars are stored, so that the meter and gift picture show
        // them from the start.
        Collector = button.AddComponent<UIStarCollectorCtrl>();
        Sticker = new GameObject("sticker").Transform;
        Sticker.Position = new Vector3(2, -3, 0);
        T.Step(2);
    }

    public Image Meter => Collector.progress!;
    public long Stars => GameData.Instance.GetCollectStars();

    public StarCollectPop OpenPop()
    {
        var pop = (StarCollectPop)DialogOpener.Instantiate(UIConfig.StarCollectPop)!;
        // Two frames let the dialog start up and fill in its texts and buttons before a test reads
        // them.
        T.Step(2);
        return pop;
    }

    public static bool Shown(StarCollectPop pop, string name) => UIFind.Deep(pop.Transform, name)!.GameObject.ActiveSelf;

    public void Dispose()
    {
        T.MakeCurrent();
        // Asking HasInstance first avoids creating a database only to close it.
        if (MSQLite.HasInstance) MSQLite.Instance.CloseDB();
        T.Dispose();
    }
}

public sealed class StarCollectorTests
{
    /// <summary>
    /// The tiers end at 30, 60 and 100 stars, so the progress is the part of the current tier: 45
    /// gives 15 / 30 = 0.5 and 99 gives 39 / 40. Reaching 30 or 60 starts the next tier at 0, while
    /// 100 and above stay at 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(29, 29f / 30f)]
    [InlineData(30, 0f)]
    [InlineData(45, 0.5f)]
    [InlineData(60, 0f)]
    [InlineData(99, 39f / 40f)]
    [InlineData(100, 1f)]
    [InlineData(250, 1f)]
    public void Each_gift_tier_fills_the_meter_from_thirty_percent(long stars, float step)
    {
        Assert.Equal(step, StarDay.GetStepProgress(stars), 5);
        using var s = new StarScene(stars);
        // The meter never looks empty: progress 0 shows 0.3, and 0.5 shows 0.3 + 0.35 = 0.65.
        Assert.Equal(0.3f + 0.7f * step, s.Meter.FillAmount, 5);
        // Below 30 stars no tier is reached yet, so the picture of gift 1 is shown.
        Assert.Equal(UIStarCollectorCtrl.GiftSpriteName(Math.Max(StarDay.Tier(stars), 1)), s.Collector.GiftImg!.Sprite?.Name);
    }

    [Fact]
    public void The_thirtieth_star_opens_gift_one_and_the_meter_runs_to_full_and_back_to_thirty_percent()
    {
        using var s = new StarScene(29);
        Assert.False(StarDay.GetPackageCanGet(1));
        // No landing reports -1, so this value tells "not landed yet" apart from any real count.
        long landed = -1;
        s.Collector.StarLanded += n => landed = n;
        s.Collector.ShowStarGet(s.Sticker);
        // The star is saved at the call, before its flight begins, so leaving in the middle of the
        // animation loses nothing.
        Assert.Equal(30, s.Stars);
        Assert.True(StarDay.GetPackageCanGet(1));

        float highest = 0f;
        // The meter is full only for a moment on its way back to 0.3, so its peak is recorded on
        // each frame while waiting for the landing.
        Assert.True(s.T.StepUntil(() => { highest = MathF.Max(highest, s.Meter.FillAmount); return landed == 30; }, 240));
        Assert.Equal(1f, highest, 3);
        Assert.Equal(0.3f, s.Meter.FillAmount, 3);
        // The marker pops up over the waiting gift, and the burst went back to its pool out of sight.
        s.T.StepSeconds(0.4f);
        Assert.Equal(1f, s.Collector.Tip!.LocalScale.X, 3);
        var burst = Assert.Single(UIStarCollectorCtrl.s_collectStarsPool);
        Assert.False(burst.ActiveSelf);
        Assert.Equal(UIStarCollectorCtrl.ParkedPosition, burst.Transform.Position);
    }

    [Fact]
    public void The_stars_wait_for_the_page_curl_then_fly_from_the_sticker_into_the_gift()
    {
        using var s = new StarScene(3);
        s.Collector.ShowStarGet(s.Sticker);
        s.T.StepSeconds(0.5f);
        Assert.Empty(UIStarCollectorCtrl.s_collectStarsPool);          // still waiting for the curl (0.65 s)
        // Brings the total to 0.75 seconds, just past the wait of 0.65, so the burst is caught
        // while its stars are still around the sticker.
        s.T.StepSeconds(0.25f);
        var burst = Assert.Single(UIStarCollectorCtrl.s_collectStarsPool);
        // The pool lists the burst even while it flies. Being active, not being in the list, is
        // what marks it as in use.
        Assert.True(burst.ActiveSelf);
        Assert.All(burst.Transform.Children, star =>
        {
            Assert.InRange(star.Position.X, s.Sticker.Position.X - 0.41f, s.Sticker.Position.X + 0.41f);
            Assert.InRange(star.Position.Y, s.Sticker.Position.Y - 0.41f, s.Sticker.Position.Y + 0.41f);
        });
        s.T.StepSeconds(1.2f);
        // The stars are back at the centre of their parent, so the next use of the burst starts
        // from a clean layout.
        Assert.All(burst.Transform.Children, star => Assert.Equal(Vector3.Zero, star.LocalPosition));
        Assert.False(burst.ActiveSelf);
    }

    [Fact]
    public void The_hundredth_star_fills_the_meter_and_the_hundred_and_first_flies_no_star()
    {
        using var s = new StarScene(99);
        long landed = -1;
        s.Collector.StarLanded += n => landed = n;
        s.Collector.ShowStarGet(s.Sticker);
        Assert.True(s.T.StepUntil(() => landed == 100, 240));
        // The last tier has no successor, so the meter stays full here and does not fall back to
        // 0.3 as it does at 30 and 60.
        Assert.Equal(1f, s.Meter.FillAmount, 3);
        Assert.True(s.Collector.collectTip!.ActiveSelf);

        s.Collector.ShowStarGet(s.Sticker);
        Assert.Equal(101, s.Stars);
        s.T.StepSeconds(1f);
        Assert.All(UIStarCollectorCtrl.s_collectStarsPool, b => Assert.False(b.ActiveSelf));
        // The count still rises to 101, but nothing flew, so the last landing reported is the
        // hundredth.
        Assert.Equal(100, landed);
        Assert.Equal(1f, s.Meter.FillAmount, 3);
    }

    /// <summary>
    /// 3725 seconds is 3600 + 120 + 5, which reads 01:02:05. A full day reads 24:00:00, so the
    /// hours do not wrap to zero.
    /// </summary>
    [Theory]
    [InlineData(3725, "01:02:05")]
    [InlineData(86400, "24:00:00")]
    [InlineData(59, "00:00:59")]
    [InlineData(0, "00:00:00")]
    public void The_time_left_reads_hours_minutes_and_seconds(long secondsLeft, string shown)
    {
        Assert.Equal(shown, StarDay.FormatTimeLeft(secondsLeft));
        using var s = new StarScene(10);
        // A day lasts 86400 seconds, so the start is put back by the part already used up: with 59
        // left it began 86341 seconds ago.
        GameData.Instance.SetStarCollectLastTime(GameTime.Instance.GetInternetTimeScond() - (86400 - secondsLeft));
        var pop = s.OpenPop();
        Assert.Equal(shown, pop._TxtTime!.Value);
    }

    [Fact]
    public void A_day_that_ends_while_the_dialog_is_open_closes_its_gifts_within_a_minute()
    {
        using var s = new StarScene(65);
        GameData.Instance.SetStarCollectPackageGet(1, true);
        // Leaves 20 seconds of the day. With 65 stars, gift 1 is already opened and gift 2 is
        // waiting when the dialog appears.
        GameData.Instance.SetStarCollectLastTime(GameTime.Instance.GetInternetTimeScond() - 86400 + 20);
        var pop = s.OpenPop();
        Assert.True(Shown(pop, "pacakge_1_open"));
        Assert.True(Shown(pop, "tips_2"));
        Assert.True(pop.btnCollect!.GameObject.ActiveSelf);
        s.Collector.GameObject.SetActive(false);        // only the dialog is on screen
        // Longer frames reach 61 seconds in about 610 steps.
        s.T.FrameTime = 0.1f;
        s.T.StepSeconds(61f);

        // With the button switched off, the dialog itself must notice the end of the day and clear
        // both the stars and the opened gifts.
        Assert.Equal(0, s.Stars);
        Assert.All(new[] { 1, 2, 3 }, gift => Assert.False(GameData.Instance.GetStarCollectPackageGet(gift)));
        Assert.True(Shown(pop, "pacakge_1"));
        Assert.False(Shown(pop, "pacakge_1_open"));
        Assert.False(Shown(pop, "tips_2"));
        Assert.False(pop.btnCollect.GameObject.ActiveSelf);
        Assert.True(pop.btnCollectDisable!.GameObject.ActiveSelf);
        // A new day began during the wait and less than a minute of it has gone, so the time left
        // is just under 24 hours.
        Assert.StartsWith("23:59", pop._TxtTime!.Value);
    }

    static bool Shown(StarCollectPop pop, string name) => StarScene.Shown(pop, name);

    [Fact]
    public void With_gifts_one_and_three_waiting_the_video_opens_gift_one_first_then_three()
    {
        using var s = new StarScene(100);
        var data = GameData.Instance;
        data.SetStarCollectPackageGet(2, true);
        int finders = data.GetUserFindOptNum(), compasses = data.GetUserPointerOptNum();
        var pop = s.OpenPop();
        // Entries 0 to 2 stand for gifts 1 to 3. All three tiers are reached at 100 stars, and
        // gift 2 is out because it was already opened.
        Assert.Equal(new[] { true, false, true }, pop.m_isCanGet);
        int shown = 0;
        pop.GiftShown += _ => shown++;

        // A video that was not completed must leave the gift closed.
        pop.AdWaitCallBack(false, "");
        Assert.False(data.GetStarCollectPackageGet(1));

        pop.AdWaitCallBack(true, "");
        Assert.True(data.GetStarCollectPackageGet(1));
        Assert.False(data.GetStarCollectPackageGet(3));
        // Gift 1 adds one finder and no compass. Gift 3, opened next, adds one of each, for two
        // finders and one compass in all.
        Assert.Equal((finders + 1, compasses), (data.GetUserFindOptNum(), data.GetUserPointerOptNum()));
        Assert.True(pop._ShowGet!.ActiveSelf);
        // Lets the display of the gift run to its end. Only then is GiftShown raised and the
        // opened picture shown.
        s.T.StepSeconds(2.8f);
        Assert.Equal(1, shown);
        Assert.False(pop._ShowGet.ActiveSelf);
        Assert.True(Shown(pop, "pacakge_1_open"));

        pop.AdWaitCallBack(true, "");
        Assert.True(data.GetStarCollectPackageGet(3));
        Assert.Equal((finders + 2, compasses + 1), (data.GetUserFindOptNum(), data.GetUserPointerOptNum()));
        s.T.StepSeconds(2.8f);
        Assert.False(pop.btnCollect!.GameObject.ActiveSelf);
        // Nothing left to open: a further video gives nothing.
        pop.AdWaitCallBack(true, "");
        Assert.Equal(finders + 2, data.GetUserFindOptNum());
    }

    [Fact]
    public void The_collect_button_opens_a_gift_only_once_the_sponsor_card_was_watched_to_the_end()
    {
        using var fx = new AdsFixture();
        var template = Path.Combine(PackageContent.BuildRoot, "Resources", UIConfig.StarCollectPop + ".json");
        // The ads fixture reads resources from a folder of its own, so the dialog's template is
        // copied there before the dialog is made.
        fx.WriteResource(UIConfig.StarCollectPop + ".json", File.ReadAllText(template));
        var data = GameData.Instance;
        data.StartStarCollectDay(GameTime.Instance.GetInternetTimeScond());
        // With 35 stars only gift 1 is within reach.
        data.SetCollectStars(35);
        var pop = (StarCollectPop)DialogOpener.Instantiate(UIConfig.StarCollectPop)!;
        fx.Test.Step(2);

        // No card ready: the player is told, and the gift stays closed.
        pop.OnbtnCollectTouch();
        Assert.False(data.GetStarCollectPackageGet(1));
        Assert.NotEmpty(fx.Alerts);

        fx.RewardedReady = true;
        pop.OnbtnCollectTouch();
        // Showing the card is not enough. The gift opens from the completion callback, which the
        // test raises by hand two lines on.
        Assert.Equal(1, fx.CallsOf("ShowRewardVideo"));
        Assert.False(data.GetStarCollectPackageGet(1));      // not before the card ends
        fx.Sdk.onVideoComplete("");
        Assert.True(data.GetStarCollectPackageGet(1));
        Assert.True(pop._ShowGet!.ActiveSelf);
    }
}
