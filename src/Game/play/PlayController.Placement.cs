using System.Numerics;
using Stickerbloom.Game.App;
using Stickerbloom.Game.Content;
using Stickerbloom.Game.Play.Tools;
using Stickerbloom.Game.Save;
using Stickerbloom.Game.Services;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Tweening;
using static Stickerbloom.Game.Play.StickerDatas;

namespace Stickerbloom.Game.Play;

public sealed partial class PlayController
{
    public const string RunNum = "_RunNum";
    bool m_levelComplete;

    /// <summary>Raised once when the last sticker of the visit is placed (after the finish record and the index unlock).</summary>
    public event Action? LevelCompleted;
    /// <summary>Raised when the background reveal of a finished level has ended.</summary>
    public event Action? BackgroundShown;

    public bool IsLevelComplete => m_levelComplete;

    /// <summary>A sticker reached its place: analytics, count and save, refill, combo, story mark, then the tool.</summary>
    public void OnDragStickerTrigger(int stickerIndex, int listIndex, IStickerSlot? slot)
    {
        if (listIndex < 0 || listIndex >= m_stickerDatasList.Count || m_stickerDatasList[listIndex].index != stickerIndex)
        {
            Log.Error($"OnDragStickerTrigger: sticker {stickerIndex} is not at list position {listIndex}; ignored");
            return;
        }
        // A second report of one placement must not count it twice (or finish the level early).
        if (GameData.Instance.GetStickerFinishState(stickerIndex) != 0)
        {
            Log.Warning($"OnDragStickerTrigger: sticker {stickerIndex} is already placed; ignored");
            return;
        }
        // The sticker's state, the progress count and the scores reach the save file as one transaction.
        using var placementSave = GameData.Instance.BeginPlacement();
        Control.SendEventItemDrag("right", stickerIndex);
        Control.flow.CheckADBreakReady();
        Guide?.OnStickerPlaced(this);
        AddNowFinishNum();
        var hitCollider = slot?.itemLastTriggerCol;

        bool gaveNew = false;
        int start = m_LastStickerListIndex + 1;
        if (start >= m_stickerDatasList.Count)
        {
            Panel?.ResetStickerPos();
            RefreshPointerObj();
        }
        else
        {
            var data = GameData.Instance;
            for (int i = start; i < m_stickerDatasList.Count; i++)
            {
                if (data.GetStickerFinishState(m_stickerDatasList[i].index) != 0) continue;
                LoadStickerAndSetCollider(i);
                m_LastStickerListIndex = i;
                gaveNew = true;
                break;
            }
        }

        var record = m_stickerDatasList[listIndex];
        Control.comboCtrl?.StickerTriggerTrue(record);
        Control.playRootStickerStorysManager?.SetStickerNameStateIsFinish(record.Name, Features.Stories.StoryCtrl.StickerListStickerState.StickerFinish);

        bool complete = false;
        if (gaveNew || (Panel?.IsItemGotSticker() ?? false)) Panel?.ResetStickerPos();
        else complete = CompleteLevel();

        bool popupRevealDue = false;
        var popup = record.IsInPopup ? Control.GetPopupStickerCtrlIsLoad(record.showPopup) : null;
        if (popup is not null)
        {
            popup.skipCloseTouchThisTime = true;
            if (popup.CheckAllPopupStickerFinish(record.index))
            {
                var entrance = ListIndexOf(record.showPopup) is var e and >= 0 ? m_stickerDatasList[e] : null;
                var entranceTool = entrance is null ? null : m_playRootSticker?.Transform.Find(entrance.Name)?.GameObject.GetComponent<PlayTool>();
                entranceTool?.OnPopupAllFinish();
                popupRevealDue = true;
            }
        }
        else if (record.showPopup == (int)PopupType.None && hitCollider is not null)
        {
            Control.RemoverSceneColliderMark(hitCollider);
            Destroy(hitCollider);
        }

        if (nowFindingOptObj == record.index)
        {
            if (popup is not null) popup.showFindStickerName = null;
            nowFindingOptObj = -1;
        }

        var target = hitCollider?.GameObject ?? FindStickerObject(record);
        if (target is null) { Log.Error($"Placed sticker '{record.Name}' has no object in the scene"); if (complete) PlayBackgroundShowNow(); return; }
        StickerPlayAnim(target, record, popupRevealDue ? popup : null, complete);
    }

    GameObject? FindStickerObject(StickerPerData record)
    {
        if (record.IsInPopup)
        {
            return Control.GetPopupStickerCtrlIsLoad(record.showPopup)?.GetStickerNodeWithName(record.Name)?.GameObject;
        }
        return m_playRootSticker?.Transform.Find(record.Name)?.GameObject;
    }

    void AddNowFinishNum()
    {
        m_nowFinishNum++;
        ShowProgress();
        AnalysisSendEvent.Instance.SendAttributionForProgress(m_nowFinishNum, m_stickerListCount);
        Control.ChecktoStartAPreDownload(m_nowFinishNum, m_stickerListCount);
    }

    /// <summary>The level's last sticker is placed: finish record, picture, index unlock, cover and reports.</summary>
    bool CompleteLevel()
    {
        if (m_levelComplete) return false;
        m_levelComplete = true;
        var level = Control.nowPlayingLevelName;
        var record = Control.nowPlayingLevelData;
        // The finish time is the finish record; a visit without a catalogue record still keeps it.
        if (record is not null && ListRequestControl.HasInstance) ListRequestControl.Instance.AddNewFinishLevel(record);
        else GameData.Instance.SetLevelFinishTime(level);
        Control.playScreenShot?.StartScreenShot(level);
        Control.flow.StopCheckADBreak();
        Control.CheckNextLevelItemIndexUnlock();
        Control.playUIControl?.ShowPlayUICover();
        Control.SendEventMapHome("win", true);
        var analytics = AnalysisSendEvent.Instance;
        int finishedCount = ListRequestControl.HasInstance ? ListRequestControl.Instance.GetFinishList().Count : 0;
        analytics.SetUserProperty("u_map_finished", finishedCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        SDKManager.Instance?.FlushBannerRevenue();
        long best = GameData.Instance.GetLevelMaxScore(level);
        if (best > m_enterGameBestScore) analytics.SendLevelMaxScoreUpgradeEvent(level, best, Control.playingGamePlayMode);
        StopFinderHighlight();
        Guide?.OnLevelCompleted();
        analytics.SendAttributionForLevelComplete(finishedCount);
        LevelCompleted?.Invoke();
        return true;
    }

    /// <summary>Hands the placed sticker to its tool with the follow-up the controller wants after its reveal.</summary>
    void StickerPlayAnim(GameObject target, StickerPerData record, PopupStickerCtrl? popupReveal, bool levelComplete)
    {
        var story = Control.playRootStickerStorysManager;
        bool storyDue = story is not null && story.CheckOneStoryCanPlayAndRemove();
        if (storyDue) story!.ShowCoverFirst();
        Buttons?.ShowStarGet(target.Transform);

        var tool = target.GetComponent<PlayTool>() ?? target.AddComponent<PlayTool>();
        tool.SetStickerData(record);
        if (!TriggerTypeCtrl.Instance.GetIsDragTrigger()) tool.SetTriggerRayTouchPos(m_rayTriggerTouchPos);
        Action follow;
        if (popupReveal is not null)
        {
            // The close-up blooms and closes itself; a finished level goes on once it has started closing, and a
            // story due with the close-up's last sticker plays then, so its cover never stays up with no story under it.
            follow = popupReveal.PlayBackgroundShowInPop;
            if (levelComplete) popupReveal.SetPopCloseCallBack(() => FinishStep(storyDue));
            else if (storyDue) popupReveal.SetPopCloseCallBack(() => ShowStory(false, null));
        }
        else if (levelComplete) follow = () => FinishStep(storyDue);
        else follow = () => NextStep(storyDue, tool);
        tool.SetWaitStickerCall(follow);
        tool.CheckSetPopupToolType();
        tool.SetTriggerData(Control.nowPlayingLevelName, Control.nowPlayingLevelAssetName);
    }

    void FinishStep(bool storyDue)
    {
        if (storyDue) ShowStory(true, null);
        else PlayBackgroundShowNow();
    }

    void NextStep(bool storyDue, PlayTool tool)
    {
        if (storyDue) ShowStory(false, tool);
        else tool.IfCurlFinishShowPopup();
    }

    void ShowStory(bool thenReveal, PlayTool? tool)
    {
        var story = Control.playRootStickerStorysManager;
        if (story is null) { if (thenReveal) PlayBackgroundShowNow(); else tool?.IfCurlFinishShowPopup(); return; }
        StoryPanelsOut(true);
        story.PlayStoryWithCallBack(() =>
        {
            StoryPanelsOut(false);
            // The story's end gave the scene back; the finished level keeps it covered until its reveal is over.
            if (thenReveal) { Control.playUIControl?.ShowPlayUICover(); PlayBackgroundShowNow(); }
            else tool?.IfCurlFinishShowPopup();
        });
    }

    bool m_storyPanelsOut;

    /// <summary>The button row and the sticker panel slide away for a story and back after it.</summary>
    void StoryPanelsOut(bool outOfSight)
    {
        if (m_storyPanelsOut == outOfSight) return;
        m_storyPanelsOut = outOfSight;
        if (outOfSight) { Buttons?.StoryMoveOut(); Panel?.StoryMoveOut(); }
        else { Buttons?.StoryMoveIn(); Panel?.StoryMoveIn(); }
    }

    void PlayBackgroundShowNow()
    {
        if (m_playRootSticker is null) { OnPlayBackgroundShowFinish(); return; }
        PlayBackgroundShow(m_playRootSticker, OnPlayBackgroundShowFinish);
    }

    /// <summary>Brings the play root home (0.7 s), then runs every background layer's "_RunNum" to 1 over 1 s.</summary>
    public void PlayBackgroundShow(GameObject scene, Action completion)
    {
        var root = Control.PlayRoot!;
        var seq = Tween.Sequence();
        seq.Append(root.TweenLocalMove(Vector3.Zero, 0.7f));
        seq.Join(root.TweenScale(Vector3.One, 0.7f));
        seq.AppendInterval(0.01f);
        foreach (var child in scene.Transform.Children)
        {
            if (!child.GameObject.Name.EndsWith(GameConst.BackgroundExName, StringComparison.Ordinal)) continue;
            if (child.GameObject.GetComponent<SpriteRenderer>() is not { } r) continue;
            seq.Join(r.Material.TweenFloat(RunNum, 1f, 1f));
        }
        seq.OnComplete(completion);
        Control.gamePlayDrag?.AllowCtrl(false);
        Log.Info("-------finishCall-------");
    }

    void OnPlayBackgroundShowFinish()
    {
        Control.playUIControl?.HidePlayUICover();
        Log.Info("-------finishCall------StartScreenShot-");
        Control.playScreenShot?.StartScreenShot(Control.nowPlayingLevelName);
        Control.flow.OpenLevelFinishPop(Control.nowPlayingLevelData);
        Buttons?.SetFindBtnNum();
        BackgroundShown?.Invoke();
    }
}
