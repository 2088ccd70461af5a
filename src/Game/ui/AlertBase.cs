using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Tweening;
using Stickerbloom.Platform.UI.Controls;
using Stickerbloom.Platform.UI.Graphics;
using Stickerbloom.Platform.UI.Layout;

namespace Stickerbloom.Game.UI;

/// <summary>
/// A dialog that pops open: its body ("Content") scales from 0 to 1 with a slight overshoot while the dimming
/// backdrop ("Mask") fades in, and an input blocker ("Cover") holds touches until it has opened.
/// </summary>
public abstract class AlertBase : UIPanel
{
    public const float ScaleTime = 0.4f, MaskTime = 0.2f, MaskDelay = 0.2f, MaskAlpha = 0.5f;

    protected Image? m_Mask;
    protected GameObject? m_Cover;
    protected RectTransform? m_Content;

    protected override void Awake()
    {
        base.Awake();
        m_Mask = Transform.Find("Mask")?.GameObject.GetComponent<Image>();
    }

    public override void ReleaseUIData() { }

    protected override void Start() => InitContent();

    public void InitContent()
    {
        m_Mask = Transform.Find("Mask")?.GameObject.GetComponent<Image>();
        if (m_Mask is not null) m_Mask.Color = new Color(0, 0, 0, 0);
        m_Content = Transform.Find("Content") as RectTransform;
        m_Cover = Transform.Find("Cover")?.GameObject;
        m_Cover?.SetActive(true);
        if (m_Content is not null) m_Content.LocalScale = Vector3.Zero;
    }

    public virtual void OpenShow()
    {
        if (m_Content is null) InitContent();
        m_Content?.TweenScale(1f, ScaleTime).SetEase(Ease.OutBack).OnComplete(OnOpenShowFinish);
        m_Mask?.TweenFade(MaskAlpha, MaskTime).SetDelay(MaskDelay);
        if (m_Content is null) OnOpenShowFinish();
    }

    public virtual void OnOpenShowFinish() => m_Cover?.SetActive(false);

    public void Close()
    {
        m_Cover?.SetActive(true);
        if (m_Content is null) { OnCloseFinish(); return; }
        m_Content.TweenScale(0f, ScaleTime).SetEase(Ease.InBack).OnComplete(OnCloseFinish);
        m_Mask?.TweenFade(0f, MaskTime).SetDelay(MaskDelay);
    }

    public virtual void OnCloseFinish() => DestroySelf();

    public void ResetOrderLayer() { }

    /// <summary>Opening or closing: the input blocker is up.</summary>
    public bool IsAnimating => m_Cover is not null && IsAlive(m_Cover) && m_Cover.ActiveSelf;

    /// <summary>The button that backs out of the dialog (the back key presses it): the shown "Close" button.</summary>
    public virtual Button? BackButton => ShownButtons().FirstOrDefault(b => b.Name == CloseButtonName);

    /// <summary>The button the confirm key presses: the first shown button that neither closes nor switches a setting.</summary>
    public virtual Button? MainButton =>
        ShownButtons().FirstOrDefault(b => b != BackButton && b.GetComponent<TogSwitch>() is null && b.IsInteractable());

    public const string CloseButtonName = "Close";

    protected IEnumerable<Button> ShownButtons() =>
        (m_Content is not null ? m_Content.GetComponentsInChildren<Button>() : GetComponentsInChildren<Button>())
            .Where(b => b.GameObject.ActiveInHierarchy);
}
