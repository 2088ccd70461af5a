using System.Collections;
using Stickerbloom.Game.UI;
using Stickerbloom.Platform.Core;
using static Stickerbloom.Game.Services.ADManager;

namespace Stickerbloom.Game.Services;

/// <summary>
/// Ad breaks: during play, after every <see cref="ADsCtrl.AdBreakWaitTime"/> placed stickers, a dialog offers a
/// rewarded video (or an interstitial on decline). An attempt that cannot show is tried again on the next
/// placed sticker. The combo of the level pauses while the dialog is up.
/// </summary>
public sealed class AdBreakWatch
{
    readonly ADsCtrl m_owner;
    bool m_checking;
    int m_placedSinceBreak;
    bool m_retryPending;
    Func<bool>? m_canShow;
    Routine? m_checkRoutine;

    public AdBreakWatch(ADsCtrl owner) => m_owner = owner;

    /// <summary>The level's combo timer: this one when set, else the level play control's combo scorer (when it keeps time).</summary>
    public IComboClock? ComboClock { get; set; }

    public bool IsChecking => m_checking;
    public int PlacedSinceBreak => m_placedSinceBreak;
    public bool IsRetryPending => m_retryPending;
    public bool IsCheckPending => m_checkRoutine is { IsDone: false };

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

    /// <summary>The play controller's answer to "may an ad break be shown now".</summary>
    public void SetCanShow(Func<bool>? predicate) => m_canShow = predicate;

    /// <summary>Starts counting placed stickers for a level entered with <paramref name="placed"/> already placed.</summary>
    public void Start(int placed)
    {
        m_placedSinceBreak = placed;
        m_owner.SetNowFinishNumAdBreakTime();
        m_checking = true;
    }

    /// <summary>One more placed sticker: a check starts when the interval is reached or the last attempt failed.</summary>
    public void StickerPlaced()
    {
        m_placedSinceBreak++;
        m_owner.SetNowFinishNumAdBreakTime();
        if (!m_checking) return;
        long interval = Math.Abs((long)m_owner.AdBreakWaitTime);
        bool due = m_placedSinceBreak != 0 && interval != 0 && m_placedSinceBreak % interval == 0;
        if ((m_retryPending || due) && !IsCheckPending)
            m_checkRoutine = m_owner.StartRoutine(Check());
    }

    IEnumerator Check()
    {
        yield return Wait.Seconds(1f);
        m_checkRoutine = null;
        if (!m_checking) yield break;
        if (m_canShow is { } allowed && !allowed())
        {
            m_retryPending = true;
            yield break;
        }
        m_retryPending = true;
        if (ADBreak.ADBreakIsBreaking()) yield break;
        var ads = ADManager.Instance;
        if (!(ads.IsAdReady(ADType.AD_RV, false) && ads.IsAdReady(ADType.AD_IV, false))) yield break;
        var dialog = ADBreak.Open();
        if (dialog is null) yield break;
        m_retryPending = false;
        PauseCombo();
        dialog.SetCallBackAction(DialogClosed);
    }

    /// <summary>The ad-break dialog closed: the combo runs again and counting starts over.</summary>
    public void DialogClosed(bool choseAd)
    {
        ResumeCombo();
        if (!m_checking) return;
        m_placedSinceBreak = 0;
        m_retryPending = false;
    }

    public void Stop()
    {
        m_placedSinceBreak = 0;
        m_checking = false;
        m_retryPending = false;
        if (m_checkRoutine is not null) m_owner.StopRoutine(m_checkRoutine);
        m_checkRoutine = null;
        m_canShow = null;
    }
}
