using System.Collections;
using Stickerbloom.Game.Content;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.UI.Canvases;
using Stickerbloom.Platform.UI.Controls;
using Stickerbloom.Platform.UI.Typography;

namespace Stickerbloom.Game.UI;

/// <summary>
/// The message box: a title, a message and one or two buttons plus the close button, opening after an
/// optional wait. The callback learns which button closed it.
/// </summary>
public sealed class CommonAlert : AlertBase, IMessageBox
{
    public enum CommonAlertType { SingleBtn = 0, TowBtn = 1 }
    public enum CommonAlertBtn { Close = 0, Single = 1, Left = 2, Right = 3 }

    public CommonAlertType m_commonAlertType;
    public Text? _Title;
    public Text? _TxtContent;
    public Canvas? _canvas;
    public Button? m_SingleBtn;
    public Button? m_LeftBtn;
    public Button? m_RightBtn;
    public Button? btnClose;
    public float m_WaitShow;
    public Action<CommonAlertBtn>? m_Callback;
    public override Button? MainButton => m_commonAlertType == CommonAlertType.SingleBtn ? m_SingleBtn : m_RightBtn;

    bool m_answered;

    /// <summary>Opens a message box (on the panel stack when there is one) with its data set before its first frame.</summary>
    public static CommonAlert? Open(string title, string message, CommonAlertType type, float wait)
    {
        if (DialogOpener.Show(UIConfig.CommonAlert) is not CommonAlert alert)
        {
            Log.Error($"CommonAlert: cannot show '{title}': {message}");
            return null;
        }
        alert.SetAlertData(title, message, type, wait);
        return alert;
    }

    public void SetAlertData(string title, string message, CommonAlertType type, float wait)
    {
        _Title?.SetIText(title);
        _TxtContent?.SetIText(message);
        bool single = type == CommonAlertType.SingleBtn;
        m_LeftBtn?.GameObject.SetActive(!single);
        m_RightBtn?.GameObject.SetActive(!single);
        m_SingleBtn?.GameObject.SetActive(single);
        m_commonAlertType = type;
        m_WaitShow = wait;
    }

    public void SetCallback(Action<CommonAlertBtn>? callback) => m_Callback = callback;

    /// <summary>Words of the two buttons (translated) instead of the template's.</summary>
    public void SetButtonLabels(string left, string right)
    {
        Label(m_LeftBtn, left);
        Label(m_RightBtn, right);
    }

    static void Label(Button? button, string text)
    {
        if (button?.Transform.Find("Text")?.GetComponent<Text>() is { } label) label.SetIText(text);
    }

    void IMessageBox.SetAlertData(string title, string message, bool singleButton, float waitBeforeShow) =>
        SetAlertData(title, message, singleButton ? CommonAlertType.SingleBtn : CommonAlertType.TowBtn, waitBeforeShow);

    /// <summary>The single and the right button confirm; the left and the close button do not.</summary>
    void IMessageBox.SetCallback(Action<bool>? callback) =>
        m_Callback = callback is null ? null : which => callback(which is CommonAlertBtn.Single or CommonAlertBtn.Right);

    public void SetSortOrder(int order)
    {
        var canvas = _canvas ?? uiPanelCanvas;
        if (canvas is not null) canvas.SortingOrder = order;
    }

    protected override void Start()
    {
        base.Start();
        Wire(m_SingleBtn, CommonAlertBtn.Single);
        Wire(m_LeftBtn, CommonAlertBtn.Left);
        Wire(m_RightBtn, CommonAlertBtn.Right);
        Wire(btnClose, CommonAlertBtn.Close);
        StartRoutine(OpenAfterWait());
    }

    void Wire(Button? button, CommonAlertBtn which)
    {
        if (button is not null) button.OnClick += () => OnButton(which);
    }

    IEnumerator OpenAfterWait()
    {
        yield return null;
        if (m_WaitShow > 0f) yield return Wait.Seconds(m_WaitShow);
        OpenShow();
    }

    /// <summary>A button closes the box once; a second touch while it closes is ignored.</summary>
    public void OnButton(CommonAlertBtn which)
    {
        if (m_answered) return;
        m_answered = true;
        UISound.PlayClick();
        m_Callback?.Invoke(which);
        Close();
    }
}
