/*
 * Stands in for the play UI, the level flow and the combo scorer, so that play code can run in a
 * test with no real screen behind it. The classes do little work: they write down the calls they
 * get in public fields and lists, which the test reads afterwards. TestPlayUI owns one TestPanel,
 * which hands out a TestSlot per sticker. Control goes the other way when a test calls
 * TestPanel.Place, which raises the panel's event, or runs a callback that TestFlow has kept.
 */
using System.Numerics;
using Stickerbloom.Game.Play.Panel;
using Stickerbloom.Game.Play;
using Stickerbloom.Game.Save;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Physics;
using Stickerbloom.Platform.UI.Layout;
using static Stickerbloom.Game.App.LevelListConfig;
using static Stickerbloom.Game.Play.StickerDatas;

namespace Stickerbloom.Game.Tests.Play.Level;

sealed class TestSlot : IStickerSlot
{
    public StickerPerData? Sticker { get; set; }
    public Collider2D? itemLastTriggerCol { get; set; }
    public Rect Rect;
    public (bool move, bool hide) Labels;
    public void SetShowLabel(bool move, bool hide) => Labels = (move, hide);
    public void ResetItemRect(Rect rect) => Rect = rect;
}

/// <summary>A sticker panel of three slots that records what it is given.</summary>
sealed class TestPanel : IStickerPanel
{
    /// <summary>
    /// Slots holds what is in the panel now, while Given keeps the sticker indexes in the order
    /// they were handed in and is not cleared with the slots.
    /// </summary>
    public readonly List<TestSlot> Slots = new();
    public readonly List<int> Given = new();
    public string Progress = "";
    public int Releases;
    public event Action<int, int, IStickerSlot>? OnStickerTriggerOne;

    public void ResetStickersDrag() => Slots.Clear();

    public IStickerSlot SetItemData(StickerPerData sticker, Rect rect, int listPos, Sprite? picture, GamePlayMode mode)
    {
        Given.Add(sticker.index);
        var slot = new TestSlot { Sticker = sticker, Rect = rect };
        Slots.Add(slot);
        return slot;
    }

    public void SetProgressText(string text) => Progress = text;
    public bool IsItemGotSticker() => Slots.Any(s => s.Sticker is not null);
    public void ResetStickerPos() { }
    public void ReleaseUIItemData() { Releases++; Slots.Clear(); }
    /// <summary>
    /// This is the live list, not a copy, so placing or adding a sticker while a caller loops over
    /// it makes the loop throw.
    /// </summary>
    public IReadOnlyList<IStickerSlot> GetItemsWithSiblingIndex() => Slots;
    /// <summary>The panel's story slides in order: "out", "in".</summary>
    public readonly List<string> StorySlides = new();
    /// <summary>Told of each slide as it happens.</summary>
    public Action<string>? Slid;
    /// <summary>
    /// The slide is on the list before Slid runs, so the callback can already see it there.
    /// </summary>
    public void StoryMoveOut() { StorySlides.Add("out"); Slid?.Invoke("out"); }
    public void StoryMoveIn() { StorySlides.Add("in"); Slid?.Invoke("in"); }

    /// <summary>Drops the slot's sticker on its place: the slot empties and the panel reports the hit.</summary>
    public void Place(TestSlot slot, Collider2D? hit, int listIndex)
    {
        // The sticker is read before the slot is emptied, because the event needs its index. The
        // slot leaves the list before the event is raised, so a listener that adds the next
        // sticker finds the panel already one short. Placing the same slot twice fails once
        // someone listens, as its sticker is then null.
        var s = slot.Sticker!;
        slot.itemLastTriggerCol = hit;
        slot.Sticker = null;
        Slots.Remove(slot);
        OnStickerTriggerOne?.Invoke(s.index, listIndex, slot);
    }
}

sealed class TestPlayUI : IPlayUI
{
    public readonly TestPanel Panel = new();
    public float FreeRatio = 1f;
    public GamePlayView? View;
    public int CoverShown, CoverHidden;
    public Camera? UICamera { get; set; }
    public float CaculateEmptyPanelHeightRatio() => FreeRatio;
    public Vector3 CaculateEmptyMidWorldPos() => Vector3.Zero;
    public void SetGamePlayMode(GamePlayView view) => View = view;
    public void ShowPlayUICover() => CoverShown++;
    public void HidePlayUICover() => CoverHidden++;
    public IStickerPanel? StickerPanel => Panel;
    public RectTransform? UIRect => null;
    public readonly List<float> BannerMoves = new();
    public void ResetUIForBanner(float moveHeight) => BannerMoves.Add(moveHeight);
    /// <summary>A real button row, when the test gives one.</summary>
    public UIButtonPanel_Ctrl? Row;
    public IHintButtons? HintButtons => Row;
    /// <summary>
    /// With no Row set, HintButtons is null and the combo number goes nowhere.
    /// </summary>
    public void ShowComboNum(int comboNum) => Row?.ShowComboNum(comboNum);
}

sealed class TestFlow : IPlayFlow
{
    public int CoverHides;
    public readonly List<(int listIndex, string? level, GamePlayMode mode)> Unlocks = new();
    public readonly List<string> PreDownloads = new();
    public readonly List<ALevelData?> FinishPops = new();
    public readonly List<string> RewardAsks = new();
    /// <summary>The hint ads asked for and not answered yet, oldest first.</summary>
    public readonly List<Action<bool, string>> RewardAnswers = new();
    /// <summary>The ad-break calls in order: "check", "start:levelIndex:placed", "ready", "stop".</summary>
    public readonly List<string> AdBreak = new();
    public Func<bool>? AdBreakCheck;
    public void HideLoadingCoverForPlay(float time) => CoverHides++;
    public int HomeShows;
    public void ShowLoadingCoverAndShowMainUI() => HomeShows++;
    public void CheckNextLevelItemIndexUnlock(int listIndex, ALevelData? level, GamePlayMode mode) => Unlocks.Add((listIndex, level?.levelName, mode));
    public void StartAPreDownload(int listIndex, string levelName, GamePlayMode mode) => PreDownloads.Add(levelName);
    public void OpenLevelFinishPop(ALevelData? level) => FinishPops.Add(level);
    public void ShowFindOrPointerOptRewardForce(string kind, string levelName, Action<bool, string> callback)
    {
        // The callback is kept, not called, so the test decides when the ad is answered and with
        // what result.
        RewardAsks.Add(kind);
        RewardAnswers.Add(callback);
    }

    /// <summary>
    /// A null predicate clears the check and is logged as "uncheck", a further entry beside those
    /// listed at AdBreak.
    /// </summary>
    public void SetADBreakCheckCallBack(Func<bool>? predicate) { AdBreakCheck = predicate; AdBreak.Add(predicate is null ? "uncheck" : "check"); }
    public void StartCheckADBreak(int levelIndex, int placed) => AdBreak.Add($"start:{levelIndex}:{placed}");
    public void CheckADBreakReady() => AdBreak.Add("ready");
    public void StopCheckADBreak() => AdBreak.Add("stop");
}

sealed class TestCombo : IComboScorer
{
    public readonly List<int> Hits = new();
    public int Misses;
    /// <summary>
    /// Null until ResetData is called; a later call replaces the earlier values.
    /// </summary>
    public (string level, int count)? Reset;
    public void ResetData(string levelName, int stickerCount) => Reset = (levelName, stickerCount);
    public void StickerTriggerTrue(StickerPerData sticker) => Hits.Add(sticker.index);
    public void StickerTriggerFalse() => Misses++;
}
