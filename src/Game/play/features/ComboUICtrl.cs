/*
 * Pops up a label for each combo step: ShowComboNum writes the text, kills the sequence still
 * running and starts a new one that ends by deactivating the "rot" node. SetUp does its work once,
 * on Start or on the first show call, whichever comes first, and finds or builds the nodes that
 * the rest relies on. ShowComboAnim is a separate path that slides the whole read-out and plays
 * Animator states, choosing between them by m_backAnimFinish.
 */
using System.Numerics;
using Stickerbloom.Platform.Animation;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Tweening;
using Stickerbloom.Platform.UI.Canvases;
using Stickerbloom.Platform.UI.Layout;
using Stickerbloom.Platform.UI.Typography;

namespace Stickerbloom.Game.Play.Features;

/// <summary>
/// The combo read-out over the button row: each combo step pops a small "Combo ×N" label (two texts, a dark
/// one behind a bright one, under "rot/number") that grows a little more with every step, holds, then fades.
/// A template that lacks the texts gets them built here.
/// </summary>
public sealed class ComboUICtrl : Behaviour
{
    public const string RootPath = "rot";
    public const string ShadowTextPath = "rot/number/combNum1";
    public const string FrontTextPath = "rot/number/combNum2";
    /// <summary>
    /// Played one after another, these add up to 1.5 seconds from pop to hidden.
    /// </summary>
    const float PopTime = 0.18f, SettleTime = 0.12f, HoldTime = 0.9f, FadeTime = 0.3f;

    Vector2 m_baseAnchorPos;
    RectTransform? m_rectTransform;
    Transform? m_combNum;
    Text? m_combNum1, m_combNum2;
    /// <summary>
    /// Peak scale per combo step, starting at combo 2; it needs at least one entry, since the
    /// lookup clamps to Length - 1.
    /// </summary>
    public float[] numberScale = { 1.1f, 1.15f, 1.2f, 1.25f, 1.3f };
    bool m_isShowScale = true;
    Sequence? m_AnimSeq;
    bool m_backAnimFinish = true;
    Animator? m_comboAnim;
    string? m_showString;
    CanvasGroup? m_group;
    bool m_setUp;

    public string? ShowingText => m_combNum2?.Value;
    /// <summary>
    /// A label without a CanvasGroup counts as fully opaque; one faded to 0 counts as hidden even
    /// while its node is still active.
    /// </summary>
    public bool IsShowing => m_combNum is not null && m_combNum.GameObject.ActiveSelf && (m_group?.Alpha ?? 1f) > 0f;
    public float LabelScale => m_combNum?.LocalScale.X ?? 0f;

    protected override void Start() => SetUp();

    void SetUp()
    {
        if (m_setUp) return;
        m_setUp = true;
        m_rectTransform = RectTransform;
        // Taken once, before ShowComboAnim can slide the read-out, because ResetUI returns to this
        // position.
        if (m_rectTransform is not null) m_baseAnchorPos = m_rectTransform.AnchoredPosition;
        m_combNum1 = Transform.Find(ShadowTextPath)?.GetComponent<Text>();
        m_combNum2 = Transform.Find(FrontTextPath)?.GetComponent<Text>();
        // Must come before the lookup of "rot" below, which then also finds a node built here.
        if (m_combNum1 is null || m_combNum2 is null) BuildLabel();
        m_combNum = Transform.Find(RootPath);
        m_comboAnim = GetComponent<Animator>();
        if (m_combNum is not null)
        {
            m_group = m_combNum.GetComponent<CanvasGroup>() ?? m_combNum.GameObject.AddComponent<CanvasGroup>();
            // Lets presses through to whatever lies under the label.
            m_group.BlocksRaycasts = false;
            m_combNum.GameObject.SetActive(false);
        }
    }

    void BuildLabel()
    {
        // Existing nodes are reused and only the missing ones created, so a template may supply
        // part of the path.
        var rot = Transform.Find(RootPath) ?? new GameObject(RootPath, Transform, ui: true).Transform;
        var number = rot.Find("number") ?? new GameObject("number", rot, ui: true).Transform;
        m_combNum1 ??= MakeText(number, "combNum1", new Color(0.35f, 0.12f, 0.3f, 1f), new Vector2(4f, -5f));
        m_combNum2 ??= MakeText(number, "combNum2", new Color(1f, 0.86f, 0.3f, 1f), Vector2.Zero);
        // The outline also goes onto a bright text that came from the template, when only the dark
        // one was missing.
        m_combNum2.OutlineColor = new Color(0.55f, 0.2f, 0.45f, 1f);
        m_combNum2.OutlineWidth = 4f;
    }

    static Text MakeText(Transform parent, string name, Color color, Vector2 offset)
    {
        var rt = new GameObject(name, parent, ui: true).RectTransform!;
        rt.SizeDelta = new Vector2(420f, 110f);
        rt.AnchoredPosition = offset;
        var text = rt.GameObject.AddComponent<Text>();
        text.FontSize = 64f;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = color;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>Pops "Combo ×<paramref name="comboNum"/>"; each step of a combo grows the label a little more.</summary>
    public void ShowComboNum(int comboNum)
    {
        SetUp();
        // The first placement is not yet a combo, so numbers below 2 show nothing.
        if (comboNum < 2 || m_combNum is null) return;
        m_showString = "Combo \u00d7" + comboNum;
        ComboChangeShowString();
        // Combo 2 takes entry 0 (1.1), combo 4 entry 2 (1.2), and combo 6 and above stay at the
        // last entry (1.3).
        float peak = numberScale[Math.Clamp(comboNum - 2, 0, numberScale.Length - 1)];
        // Otherwise the old sequence's fade and closing callback would hide the label just being
        // shown.
        m_AnimSeq?.Kill();
        m_combNum.GameObject.SetActive(true);
        // The previous run may have left the group partly or fully faded.
        if (m_group is not null) m_group.Alpha = 1f;
        m_combNum.LocalScale = Vector3.One * 0.5f;
        var seq = Tween.Sequence().SetTarget(this);
        seq.Append(m_combNum.TweenScale(peak, PopTime).SetEase(Ease.OutBack));
        seq.Append(m_combNum.TweenScale(m_isShowScale ? 1f : peak, SettleTime));
        seq.AppendInterval(HoldTime);
        if (m_group is not null) seq.Append(m_group.TweenFade(0f, FadeTime));
        // The node can be destroyed while the sequence is still running, hence the check at the
        // time of the call.
        seq.AppendCallback(() => { if (m_combNum is not null && !m_combNum.IsDestroyed) m_combNum.GameObject.SetActive(false); });
        m_AnimSeq = seq;
    }

    /// <summary>Slides to <paramref name="x"/> and plays the read-out's "add" animation ("show" when the last one finished).</summary>
    public void ShowComboAnim(float scale, float showScale, float x)
    {
        SetUp();
        m_rectTransform?.TweenAnchorPosX(x, 0.05f);
        if (m_comboAnim is null) return;
        // The first call plays "show"; later ones play "add" until BackAnimFinish sets the flag
        // again.
        if (m_backAnimFinish)
        {
            m_backAnimFinish = false;
            m_comboAnim.Play("show");
        }
        else m_comboAnim.Play("add");
    }

    public void BackAnimFinish() => m_backAnimFinish = true;

    public void ComboChangeShowString()
    {
        // Null until ShowComboNum has accepted a number; the template's own texts stay untouched
        // until then.
        if (m_showString is null) return;
        if (m_combNum1 is not null) m_combNum1.Value = m_showString;
        if (m_combNum2 is not null) m_combNum2.Value = m_showString;
    }

    /// <summary>
    /// Makes the label stay at its peak size instead of settling to 1. It takes effect with the
    /// next ShowComboNum, as the settle scale is fixed when the sequence is built.
    /// </summary>
    public void ShowScale() => m_isShowScale = false;

    /// <summary>Back to where the template put it, hidden (a level is left).</summary>
    public void ResetUI()
    {
        m_AnimSeq?.Kill();
        m_AnimSeq = null;
        if (m_rectTransform is not null) m_rectTransform.AnchoredPosition = m_baseAnchorPos;
        if (m_combNum is not null) m_combNum.GameObject.SetActive(false);
    }
}
