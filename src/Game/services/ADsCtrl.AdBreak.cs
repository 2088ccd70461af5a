using System.Collections;
using Stickerbloom.Game.UI;
using Stickerbloom.Platform.Core;
using static Stickerbloom.Game.Services.ADManager;

namespace Stickerbloom.Game.Services;

/// <summary>
/// Ad breaks: during play, after every <see cref="AdBreakWaitTime"/> placed stickers, a dialog offers a
/// rewarded video (or an interstitial on decline). An attempt that cannot show is tried again on the next
/// placed sticker.
/// </summary>
public sealed partial class ADsCtrl
{
    bool m_isAdBreakChecking;
    int m_nowStateFinishStickerNum;
    bool m_showFailNoCheck;
    Func<bool>? m_checkCanShowAdBreak;
    Routine? m_adBreakCheckRoutine;

    /// <summary>The level's combo timer: this one when set, else the level play control's combo scorer (when it keeps time).</summary>
    public IComboClock? ComboClock { get; set; }

    void PauseCombo()
    {
        if (ComboClock is { } clock) clock.PauseCombo();
        else if (PlayCombo() is { } combo) combo.PauseCombo();
    }

    void ResumeCombo()
    {
        if (ComboClock is { } clock) clock.ResumeCombo();
        else if (PlayCombo() is { } combo) combo.ResumeCombo();
    }

    static IComboClock? PlayCombo() => (Play.GamePlayControl.HasInstance ? Play.GamePlayControl.Instance.comboCtrl : null) as IComboClock;

    public bool IsAdBreakChecking => m_isAdBreakChecking;
    public int StickersSinceAdBreak => m_nowStateFinishStickerNum;
    public bool IsAdBreakRetryPending => m_showFailNoCheck;
    public bool IsAdBreakCheckPending => m_adBreakCheckRoutine is { IsDone: false };

    /// <summary>The play controller's answer to "may an ad break be shown now".</summary>
    public void SetADBreakCheckCallBack(Func<bool>? predicate) => m_checkCanShowAdBreak = predicate;

    /// <summary>Starts counting placed stickers for a level entered with <paramref name="placed"/> already placed.</summary>
    public void StartCheckADBreak(int levelIndex, int placed)
    {
        m_nowStateFinishStickerNum = placed;
        SetNowFinishNumAdBreakTime();
        m_isAdBreakChecking = true;
    }

    /// <summary>One more placed sticker: a check starts when the interval is reached or the last attempt failed.</summary>
    public void CheckADBreakReady()
    {
        m_nowStateFinishStickerNum++;
        SetNowFinishNumAdBreakTime();
        if (!m_isAdBreakChecking) return;
        long interval = Math.Abs((long)AdBreakWaitTime);
        bool due = m_nowStateFinishStickerNum != 0 && interval != 0 && m_nowStateFinishStickerNum % interval == 0;
        if ((m_showFailNoCheck || due) && !IsAdBreakCheckPending)
            m_adBreakCheckRoutine = StartRoutine(AdBreakCheck());
    }

    IEnumerator AdBreakCheck()
    {
        yield return Wait.Seconds(1f);
        m_adBreakCheckRoutine = null;
        if (!m_isAdBreakChecking) yield break;
        if (m_checkCanShowAdBreak is { } allowed && !allowed())
        {
            m_showFailNoCheck = true;
            yield break;
        }
        m_showFailNoCheck = true;
        if (ADBreak.ADBreakIsBreaking()) yield break;
        var ads = ADManager.Instance;
        if (!(ads.IsAdReady(ADType.AD_RV, false) && ads.IsAdReady(ADType.AD_IV, false))) yield break;
        var dialog = ADBreak.Open();
        if (dialog is null) yield break;
        m_showFailNoCheck = false;
        PauseCombo();
        dialog.SetCallBackAction(AdBreakCallback);
    }

    /// <summary>The ad-break dialog closed: the combo runs again and counting starts over.</summary>
    public void AdBreakCallback(bool choseAd)
    {
        ResumeCombo();
        if (!m_isAdBreakChecking) return;
        m_nowStateFinishStickerNum = 0;
        m_showFailNoCheck = false;
    }

    public void StopCheckADBreak()
    {
        m_nowStateFinishStickerNum = 0;
        m_isAdBreakChecking = false;
        m_showFailNoCheck = false;
        if (m_adBreakCheckRoutine is not null) StopRoutine(m_adBreakCheckRoutine);
        m_adBreakCheckRoutine = null;
        m_checkCanShowAdBreak = null;
    }

    /// <summary>The interval of the first ad-break node whose range holds the number of finished levels.</summary>
    public void SetNowFinishNumAdBreakTime()
    {
        if (_aDBreakTestAB is null) return;
        int n = FinishedLevelCount();
        foreach (var node in _aDBreakTestAB)
        {
            if (node.StartLevel <= n && n <= node.EndLevel) { AdBreakWaitTime = node.ADBreakIntervalSticker; return; }
        }
    }
}
