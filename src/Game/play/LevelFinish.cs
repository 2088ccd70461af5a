using System.Numerics;
using Stickerbloom.Game.Content;
using Stickerbloom.Game.Save;
using Stickerbloom.Game.Services;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Tweening;

namespace Stickerbloom.Game.Play;

/// <summary>
/// The end of a level: the finish record, picture, index unlock and reports once the last sticker is placed, then the
/// background reveal and the finish dialog.
/// </summary>
public sealed class LevelFinish
{
    readonly PlayController m_owner;
    bool m_complete;
    long m_enterGameBestScore;

    public LevelFinish(PlayController owner) => m_owner = owner;

    /// <summary>Raised once when the last sticker of the visit is placed (after the finish record and the index unlock).</summary>
    public event Action? LevelCompleted;
    /// <summary>Raised when the background reveal of a finished level has ended.</summary>
    public event Action? BackgroundShown;

    public bool IsLevelComplete => m_complete;

    GamePlayControl Control => m_owner.Control;

    public void Reset() => m_complete = false;

    /// <summary>The visit starts: the best score so far is what a new best is measured against.</summary>
    public void StartVisit(string level) => m_enterGameBestScore = GameData.Instance.GetLevelMaxScore(level);

    /// <summary>
    /// The level's last sticker is placed: finish record, picture, index unlock, cover and reports; false when it was complete already.
    /// </summary>
    public bool Complete()
    {
        if (m_complete) return false;
        m_complete = true;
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
        m_owner.Hints.StopFinderHighlight();
        m_owner.Guide?.OnLevelCompleted();
        analytics.SendAttributionForLevelComplete(finishedCount);
        LevelCompleted?.Invoke();
        return true;
    }

    /// <summary>Reveals the level's backgrounds, then opens the finish dialog.</summary>
    public void PlayBackgroundShowNow()
    {
        if (m_owner.playRootSticker is not { } scene) { OnPlayBackgroundShowFinish(); return; }
        PlayBackgroundShow(scene, OnPlayBackgroundShowFinish);
    }

    /// <summary>Brings the play root home (0.7 s), then runs every background layer's "_RunNum" to 1 over 1 s.</summary>
    public void PlayBackgroundShow(GameObject scene, Action completion)
    {
        var root = Control.PlayRoot!;
        var seq = Tween.Sequence();
        seq.Append(root.TweenLocalMove(Vector3.Zero, 0.7f));
        seq.Join(root.TweenScale(Vector3.One, 0.7f));
        seq.AppendInterval(0.01f);
        foreach (var r in BackgroundLayers.Of(scene.Transform)) seq.Join(r.Material.TweenFloat(PlayController.RunNum, 1f, 1f));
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
        m_owner.Buttons?.SetFindBtnNum();
        BackgroundShown?.Invoke();
    }
}
