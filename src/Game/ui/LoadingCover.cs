using System.Collections;
using System.Globalization;
using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Tweening;
using Stickerbloom.Platform.UI.Canvases;
using Stickerbloom.Platform.UI.Controls;
using Stickerbloom.Platform.UI.Layout;
using Stickerbloom.Platform.UI.Typography;

namespace Stickerbloom.Game.UI;

/// <summary>
/// The full-screen curtain that hides the switch between the home screen and a level: it sweeps in and out
/// by its x-scale, shows a progress bar with a percentage and, once loading has had its time, a back button.
/// Its parts are set by its template.
/// </summary>
public sealed class LoadingCover : Behaviour
{
    [Serialized] RectTransform? m_bgRecttrans;
    [Serialized] RectTransform? m_progress;
    [Serialized] Text? m_Loading;
    [Serialized] Text? m_percentTxt;
    [Serialized] Button? m_buttonBack;
    [Serialized] Canvas? m_canvas;

    Vector2 m_progressBaseWidth;
    Vector2 m_progressWidth;
    Action? m_OnLodingBackTouch;
    Routine? m_progressToCor;
    float m_nowProgressPercent;

    public float NowProgressPercent => m_nowProgressPercent;
    public bool IsShown => m_bgRecttrans is not null && m_bgRecttrans.LocalScale.X >= 0.999f;
    /// <summary>The curtain has swept all the way off (or there is none): nothing of the cover is on screen.</summary>
    public bool IsGone => m_bgRecttrans is null || m_bgRecttrans.LocalScale.X <= 0.001f;
    public bool IsBackButtonShown => m_buttonBack is not null && m_buttonBack.GameObject.ActiveSelf;
    public string PercentText => m_percentTxt?.Value ?? "";

    /// <summary>Wires the parts when the cover is assembled in code rather than loaded from its template.</summary>
    public void SetParts(RectTransform curtain, RectTransform progressFill, Text loading, Text percent, Button back, Canvas? canvas)
    {
        m_bgRecttrans = curtain;
        m_progress = progressFill;
        m_Loading = loading;
        m_percentTxt = percent;
        m_buttonBack = back;
        m_canvas = canvas;
    }

    protected override void Start()
    {
        if (m_progress is not null)
        {
            m_progressBaseWidth = m_progress.SizeDelta;
            m_progressWidth = new Vector2(0, m_progressBaseWidth.Y);
            m_progress.SizeDelta = m_progressWidth;
        }
        m_Loading?.TweenFade(0f, 0.5f).SetLoops(-1, LoopType.Yoyo);
        if (m_buttonBack is not null) m_buttonBack.OnClick += OnBackBtnTouch;
    }

    public void SetCoverShowHide(bool show)
    {
        if (m_bgRecttrans is null) return;
        var s = m_bgRecttrans.LocalScale;
        m_bgRecttrans.LocalScale = new Vector3(show ? 1f : 0f, s.Y, s.Z);
    }

    public void ShowLoadingCover(float time, Action? completion)
    {
        SetProgressPercent(0f);
        ShowHideProgress(false);
        ShowHideBackBtn(false);
        SweepTo(1f, time, completion);
    }

    public void HideLoadingCover(float time, Action? completion)
    {
        ShowHideBackBtn(false);
        SweepTo(0f, time, completion);
    }

    void SweepTo(float xScale, float time, Action? completion)
    {
        if (m_bgRecttrans is null) { completion?.Invoke(); return; }
        Tweens.Kill(m_bgRecttrans);
        m_bgRecttrans.TweenScaleX(xScale, time).OnComplete(() => completion?.Invoke());
    }

    public void ShowHideProgress(bool show) => m_progress?.Parent?.GameObject.SetActive(show);
    public void ShowHideBackBtn(bool show) => m_buttonBack?.GameObject.SetActive(show);

    public void SetProgressPercent(float percent)
    {
        m_nowProgressPercent = percent;
        if (m_progress is not null)
        {
            m_progressWidth = new Vector2(m_progressBaseWidth.X * percent, m_progressBaseWidth.Y);
            m_progress.SizeDelta = m_progressWidth;
        }
        if (m_percentTxt is not null) m_percentTxt.Value = string.Format(CultureInfo.InvariantCulture, "{0:P1}", percent);
    }

    /// <summary>Moves the shown progress to <paramref name="percent"/> over <paramref name="time"/>, from wherever it stands now.</summary>
    public void ProgressTo(float percent, float time, Action? completion)
    {
        KillProgressTo();
        if (!GameObject.ActiveInHierarchy) { SetProgressPercent(percent); completion?.Invoke(); return; }
        m_progressToCor = StartRoutine(ProgressRoutine(percent, time, completion));
    }

    IEnumerator ProgressRoutine(float target, float time, Action? completion)
    {
        float start = m_nowProgressPercent, remaining = time;
        while (true)
        {
            remaining -= Time.DeltaTime;
            if (remaining <= 0f || time <= 0f)
            {
                SetProgressPercent(target);
                m_progressToCor = null;
                completion?.Invoke();
                yield break;
            }
            SetProgressPercent(start + (target - start) * (1f - remaining / time));
            yield return null;
        }
    }

    public void KillProgressTo()
    {
        if (m_progressToCor is not null) StopRoutine(m_progressToCor);
        m_progressToCor = null;
    }

    /// <summary>The back button's action, run once and then forgotten.</summary>
    public void SetOnLoadingBackTouch(Action? callback) => m_OnLodingBackTouch = callback;

    /// <summary>The back button as a tap would press it (the back key).</summary>
    public void PressBack() => m_buttonBack?.Press();

    public void OnBackBtnTouch()
    {
        var callback = m_OnLodingBackTouch;
        m_OnLodingBackTouch = null;
        callback?.Invoke();
        HideLoadingCover(0.3f, null);
    }

    public void ResetOrderLayer(int order) { if (m_canvas is not null) m_canvas.SortingOrder = order; }

    public void Remove()
    {
        ShowHideProgress(false);
        SweepTo(0f, 0.3f, () => Destroy(GameObject));
    }

    public void RemoveForce() => SweepTo(1f, 0.3f, () => Destroy(GameObject));

}
