/*
 * Tests the home screen's level lists: which cards are live for a scroll position, how cards move
 * through the pool, and what a card shows for its level. The list tests move the scroll content or
 * resize the screen, then compare the live cards with the computed range. The card tests take a
 * card from the pool, give it a level and step the engine so that its icon can load. A card's
 * state depends on progress saved in GameData, so that is written before the card is filled.
 */
using Stickerbloom.Game.App.Flow;
using Stickerbloom.Game.App;
using Stickerbloom.Game.Content;
using Stickerbloom.Game.Save;
using Stickerbloom.Game.UI.Home;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.UI.Layout;
using static Stickerbloom.Game.App.LevelListConfig;

namespace Stickerbloom.Game.Tests.Home;

/// <summary>
/// Each test gets its own home scene from a new instance of the class, and Dispose takes it down
/// before the next test runs.
/// </summary>
public sealed class HomeListTests : IDisposable
{
    readonly HomeSceneFixture m_home = new();
    public void Dispose() => m_home.Dispose();

    /// <summary>
    /// Cards stand two to a row and a row is 547.4 units high. Scrolled by 600 with a view of 1500,
    /// the top edge lies in row 1, so the first card is 2; the bottom edge at 2100 lies in row 3,
    /// so the last is 7. A row that only touches the top edge still counts, and the last card never
    /// passes the end of the list, which gives -1 for an empty one.
    /// </summary>
    [Theory]
    [InlineData(0f, 1500f, 20, 0, 5)]
    [InlineData(547.4f, 1500f, 20, 0, 7)]          // scrolled exactly one row: the first row stays live
    [InlineData(547.4f * 2, 1500f, 20, 2, 9)]
    [InlineData(600f, 1500f, 20, 2, 7)]
    [InlineData(0f, 1500f, 3, 0, 2)]                // capped at the last level
    [InlineData(0f, 1500f, 0, 0, -1)]               // an empty list has no cards
    public void Visible_rows_are_computed_from_the_scroll_and_the_view(float scrolled, float view, int count, int first, int last) =>
        Assert.Equal((first, last), HomeContentScroll.VisibleRange(scrolled, view, count));

    [Fact]
    public void Scrolling_recycles_cards_through_the_pool_one_row_pitch_at_a_time()
    {
        var list = m_home.NormalList;
        var content = list._scrollRect!.Content!;
        var pool = PoolManager.Instance;
        int idleBefore = pool.IdleCount(HomeContentCtrl.HomeContentItemPath);

        // At exactly one pitch the first row touches the top edge and stays live, so cards 0 and 1
        // must remain. Only at two pitches, below, do they leave.
        content.AnchoredPosition = new System.Numerics.Vector2(0, HomeContentItem.RowPitch);
        // Setting the position in code is followed by a direct call to the scroll handler, which
        // brings the live cards into line with it.
        list.OnScrollRoll();
        Assert.Contains(list.LiveItems, i => i.getListIndex == 0);
        Assert.Contains(list.LiveItems, i => i.getListIndex == 1);

        content.AnchoredPosition = new System.Numerics.Vector2(0, HomeContentItem.RowPitch * 2);
        list.OnScrollRoll();
        Assert.DoesNotContain(list.LiveItems, i => i.getListIndex < 2);
        Assert.True(pool.IdleCount(HomeContentCtrl.HomeContentItemPath) >= idleBefore, "cards that left the view went back to the pool");
        var positions = list.LiveItems.Select(i => i.getListIndex).OrderBy(i => i).ToList();
        // Two live cards at the same list position would show here as a duplicate.
        Assert.Equal(positions.Distinct(), positions);
        Assert.All(list.LiveItems, i => Assert.False(i.IsInPool));
    }

    [Fact]
    public void A_taller_window_lengthens_the_list_view_and_fills_it_with_cards()
    {
        var list = m_home.NormalList;
        var view = (RectTransform)list._scrollRect!.Transform;
        // Height and last card are noted before the resize, because both are compared with what
        // the taller window gives.
        float viewBefore = view.Rect.Height;
        int lastBefore = list.LiveItems.Max(i => i.getListIndex);

        var screen = m_home.Test.Engine.Screen;
        (screen.Width, screen.Height, screen.SafeArea) = (1080, 2880, new Rect(0, 0, 1080, 2880));
        // The new size reaches the canvas, the list view and then the cards through engine steps,
        // so nothing is measured before these have run.
        m_home.Test.Step(3);

        // The canvas keeps its width at this shape, so it grows by the 960 extra pixels in units too.
        Assert.Equal(viewBefore + 960f, view.Rect.Height, 1);
        // The expected last card is worked out from the new height by the same range function the
        // first test pins down, so the test does not depend on how many levels are shipped.
        var (_, last) = HomeContentScroll.VisibleRange(list._scrollRect.Content!.AnchoredPosition.Y, view.Rect.Height, m_home.Game.NormalLevels.Count);
        Assert.True(last > lastBefore, $"no more rows fit ({lastBefore} -> {last})");
        Assert.Equal(last, list.LiveItems.Max(i => i.getListIndex));
    }

    /// <summary>
    /// With no levels the content keeps the height of one row plus the bottom menu, not zero, and
    /// the rebuild must remove the cards of the earlier list.
    /// </summary>
    [Fact]
    public void An_empty_list_is_one_row_tall_and_shows_no_cards()
    {
        var list = m_home.Home.HardScroll!;
        list.SetScrollListData(new List<ALevelData>());
        list.LoadScrollItems(rebuildAll: true);
        Assert.Empty(list.LiveItems);
        var menuHeight = m_home.UI.bottomMenuCtrl!.GetMenuHeight();
        Assert.Equal(HomeContentItem.RowPitch + menuHeight, list._scrollRect!.Content!.SizeDelta.Y, 2);
    }

    /// <summary>
    /// firstUnfinished counts from 1, so 5 asks for position 4, and the list comes to rest one row
    /// pitch down. 0 means no such level and 4095 lies past the end; both fail the range check in
    /// the body, so the list stays at the top.
    /// </summary>
    [Theory]
    [InlineData(5, 547.4f)]
    [InlineData(0, 0f)]
    [InlineData(4095, 0f)]
    public void The_list_scrolls_to_the_row_of_the_first_unfinished_level(int firstUnfinished, float expectedY)
    {
        var list = m_home.NormalList;
        var content = list._scrollRect!.Content!;
        content.AnchoredPosition = System.Numerics.Vector2.Zero;
        if (firstUnfinished >= 1 && firstUnfinished <= list.Levels.Count) list.MoveToIndex(firstUnfinished - 1);
        m_home.Test.StepSeconds(0.2f);
        Assert.Equal(expectedY, content.AnchoredPosition.Y, 2);
    }

    /// <summary>
    /// Makes a level of 10 stickers, the number saved below for the finished ones. By default it is
    /// a normal level without a lock.
    /// </summary>
    static ALevelData Level(string name, GamePlayMode mode = GamePlayMode.Normal, LockType lockType = LockType.None, int amount = 0) => new()
    {
        levelName = name, showName = name, levelPlayMode = mode, lockType = lockType, lockTypeAmount = amount, allStickerNum = 10,
    };

    /// <summary>
    /// The first rule that applies decides. A hard level beyond the lock index is index-locked even
    /// when finished; next a finished level shows as finished; only then do purchase, ad and score
    /// locks count.
    /// </summary>
    [Fact]
    public void Card_states_follow_index_lock_then_finish_then_the_level_lock()
    {
        var data = GameData.Instance;
        var locks = new SavedLevelLocks();
        // Hard positions 0 to 2 are open, so the cases at position 3 are locked and the one at 2
        // is not.
        data.SetLevelItemLockIdx(GamePlayMode.Hard, 2);
        data.SetLevelStickerFinishNum("done", 10);
        data.SetLevelStickerFinishNum("done_hard", 10);
        // The score is saved under "rich" while the card is "rich_hard": a hard level's score lock
        // looks at its normal counterpart. 500 passes the needed 300, and "poor" has no score
        // saved.
        data.SetLevelMaxScore(500, "rich");
        // One opening is saved and the lock asks for one, so "watched" is open while "ads", with
        // the same lock, is not.
        data.SetLevelItemAdLockTimes("watched", 1);
        var cases = new (ALevelData level, int main, ItemState expected)[]
        {
            (Level("done_hard", GamePlayMode.Hard), 3, ItemState.IndexLock),                      // beyond the lock index, finished or not
            (Level("x_hard", GamePlayMode.Hard, LockType.IapLock), 3, ItemState.IndexLock),
            (Level("open_hard", GamePlayMode.Hard), 2, ItemState.Normal),
            (Level("deep", GamePlayMode.Normal), 30, ItemState.Normal),                          // normal levels are never index-locked
            (Level("done"), 0, ItemState.Finish),
            (Level("shop", lockType: LockType.IapLock), 0, ItemState.IapLock),
            (Level("ads", lockType: LockType.AdLock, amount: 1), 0, ItemState.AdLock),
            (Level("watched", lockType: LockType.AdLock, amount: 1), 0, ItemState.Normal),
            (Level("poor_hard", GamePlayMode.Hard, LockType.Scroe, 300), 1, ItemState.Score),
            (Level("rich_hard", GamePlayMode.Hard, LockType.Scroe, 300), 1, ItemState.Normal),
            (Level("scored", GamePlayMode.Normal, LockType.Scroe, 300), 0, ItemState.Normal),    // the score lock holds only hard levels
        };
        foreach (var (level, main, expected) in cases)
            Assert.True(expected == ItemStateRules.Resolve(level, main, locks), $"{level.levelName} at {main}: expected {expected}, got {ItemStateRules.Resolve(level, main, locks)}");
    }

    /// <summary>
    /// Takes a card from the pool, places it under the normal list's content and fills it as
    /// position 0. The state is set at once, but the icon needs engine steps, so callers that look
    /// at a loaded picture step first.
    /// </summary>
    HomeContentItem FreshCard(ALevelData level)
    {
        var go = PoolManager.Instance.TakeOut(HomeContentCtrl.HomeContentItemPath)!;
        go.Transform.SetParent(m_home.NormalList._scrollRect!.Content!, false);
        var item = go.GetComponent<HomeContentItem>()!;
        item.SetLevelItemData(0, level);
        return item;
    }

    [Fact]
    public void A_finished_level_without_its_finish_picture_shows_the_normal_icon()
    {
        var level = m_home.Game.NormalLevels[0];
        ListRequestControl.Instance.AddNewFinishLevel(level);
        var item = FreshCard(level);
        Assert.Equal(ItemState.Finish, item.State);
        // Gives the card time to look for the finish picture, miss it and fall back to the normal
        // icon's name.
        m_home.Test.Step(6);
        Assert.Equal(level.levelIconResUrl, item.IconName);
        Assert.NotNull(item.IconSprite);                     // the built-in icon while the download is tried
        Assert.True(item._finish!.ActiveSelf);
        Assert.False(item._title1Bg!.GameObject.ActiveSelf);
        Assert.True(item._title2txt!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Both a file with the wrong content and an empty file must count as damaged.
    /// </summary>
    [Theory]
    [InlineData("not a picture")]
    [InlineData("")]
    public void A_damaged_downloaded_icon_is_set_aside_and_fetched_again_once(string damaged)
    {
        var level = m_home.Game.NormalLevels[0];
        // The broken file goes exactly where a finished download of this icon would be kept, so
        // the card finds it there and tries to read it.
        var path = RequestConfig.GetPath(level.levelIconResUrl)!;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, damaged);
        var item = FreshCard(level);
        m_home.Test.Step(6);
        Assert.False(File.Exists(path));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, Path.GetFileName(path) + ".corrupt-*"));
        // A new download may be running or still waiting for its turn, so both counts are added.
        Assert.True(DownloadRequest.Instance.RunningCount + DownloadRequest.Instance.ParkedCount > 0, "the icon is not fetched again");
        Assert.NotNull(item.IconSprite); // the built-in icon meanwhile

        // The same damage again in this run is not fetched a second time.
        File.WriteAllText(path, damaged);
        FreshCard(level);
        m_home.Test.Step(6);
        // The file staying in place shows that the second damage is left alone: it is not moved
        // aside again to make room for another download.
        Assert.True(File.Exists(path));
    }

    [Fact]
    public void An_icon_path_that_leaves_the_data_folder_is_refused_for_the_built_in_icon()
    {
        var level = m_home.Game.NormalLevels[0];
        // The icon path climbs out of the data folder. The card must show the built-in icon, start
        // no download, which the unchanged running count shows, and log the refusal.
        var bad = new ALevelData { levelName = level.levelName, showName = "x", allStickerNum = 10, levelIconResUrl = "../../etc/passwd" };
        var running = DownloadRequest.Instance.RunningCount;
        var item = FreshCard(bad);
        Assert.NotNull(item.IconSprite);
        Assert.Equal(running, DownloadRequest.Instance.RunningCount);
        Assert.Contains(m_home.Test.Logs.Entries, e => e.Message.Contains("leaves the data folder"));
    }

    [Fact]
    public void Progress_shows_placed_over_all_with_a_visible_minimum_and_a_bad_count_is_reported()
    {
        var level = new ALevelData { levelName = "progress_level", showName = "P", allStickerNum = 40 };
        // 2 of 40 is 0.05, yet the bar is filled to 0.1 so that a little progress can be seen. The
        // text keeps the true numbers.
        GameData.Instance.SetLevelStickerFinishNum("progress_level", 2);
        var item = FreshCard(level);
        Assert.Equal(0.1f, item._progressFill!.FillAmount, 3);
        Assert.Equal("2/40", item._progressTxt!.Value);

        // A level without stickers gives no total to divide by, so the card logs an error naming
        // the level.
        var broken = new ALevelData { levelName = "broken_level", showName = "B", allStickerNum = 0 };
        FreshCard(broken);
        Assert.Contains(m_home.Test.Logs.Entries, e => e.Message == "InitItem:broken_level aLevelData.allStickerNum > 0");
    }

    [Fact]
    public void A_card_put_back_forgets_its_picture_and_its_touch()
    {
        var item = FreshCard(m_home.Game.NormalLevels[1]);
        // The card gets time to take on its level's icon first, so the default name and empty
        // picture found later come from putting it back.
        m_home.Test.Step(3);
        Assert.True(PoolManager.Instance.PutBack(item.GameObject));
        Assert.True(item.IsInPool);
        Assert.Equal(HomeContentItem.DefaultIconName, item.IconName);
        Assert.Null(item.IconSprite);
        Assert.False(item.GameObject.ActiveSelf);
        // Only a card in use can be put back. A second return is refused, so the pool cannot hold
        // the same card twice and hand it out to two places.
        Assert.False(PoolManager.Instance.PutBack(item.GameObject));   // not in use any more
    }
}
