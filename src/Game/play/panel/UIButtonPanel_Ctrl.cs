using System.Globalization;
using System.Numerics;
using Stickerbloom.Game.Play.Features;
using Stickerbloom.Game.Save;
using Stickerbloom.Platform.Assets;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Templates;
using Stickerbloom.Platform.Tweening;
using Stickerbloom.Platform.UI.Controls;
using Stickerbloom.Platform.UI.Layout;
using Stickerbloom.Platform.UI.Typography;

namespace Stickerbloom.Game.Play.Panel;

/// <summary>
/// The play UI's button row ("UIButtonPanel"): the finder and compass buttons with their counts and ad marks,
/// the home and shop buttons, the download button of preview mode, the compass arrow and the combo read-out.
/// The row stretches over the play UI; its bottom edge rises with the banner, so buttons anchored to the bottom
/// stay above the sticker panel. The buttons' handlers are in the partial file next to this one.
/// </summary>
public sealed partial class UIButtonPanel_Ctrl : Behaviour, IPlayButtonPanel, IHintButtons
{
    public const string ComboTipPath = "GamePlay/ComboTip";
    public const string FinderFlyPath = "GamePlay/FinderFly", PointerFlyPath = "GamePlay/PointerFly";
    public const string NumberPath = "num/Number", AdLockName = "ad_lock";
    public static readonly Vector2 ComboTipPosition = new(0f, -200f);
    /// <summary>How far the buttons slide away for a story, and in how long.</summary>
    public const float StoryMoveDistance = 1000f, StoryMoveTime = 0.4f;
    /// <summary>The most hints a button shows as a number; more read "99+".</summary>
    public const int MaxShownCount = 99;

    Button? m_btnFind;
    Vector3 m_btnFindAnchorPos;
    Text? m_findNumber;
    GameObject? m_findNumberPath;
    GameObject? m_findAdIcon;
    Button? m_btnPointer;
    Vector3 m_btnPointerAnchorPos;
    Text? m_pointerNumber;
    GameObject? m_pointerNumberPath;
    GameObject? m_pointerAdIcon;
    Button? m_btnHome;
    Vector3 m_btnHomeAnchorPos;
    Button? m_btnShop;
    CompassPointerCtrl? m_compassPointer;
    Vector2 m_offMin, m_offMinWithBanner, m_offMax;
    RectTransform? m_rectTransform;
    Button? m_btnDownload;
    float m_bannerHeight;
    bool m_panelOnNormalMode = true;
    ComboUICtrl? m_comboUICtrl;
    RectTransform? m_uIStarCollector;
    Vector3 m_uIStarCollectorAnchorPos;
    bool m_setUp;

    public event Action? OnFindButtonClick;
    public event Action? OnCompassPointerButtonClick;

    public GameObject? btnFind { get { SetUp(); return m_btnFind?.GameObject; } }
    public Vector3 btnFindPos { get { SetUp(); return m_btnFind?.Transform.Position ?? Transform.Position; } }
    public GameObject? btnPointer { get { SetUp(); return m_btnPointer?.GameObject; } }
    public Vector3 btnPointerPos { get { SetUp(); return m_btnPointer?.Transform.Position ?? Transform.Position; } }
    public GameObject? btnHome { get { SetUp(); return m_btnHome?.GameObject; } }
    public GameObject? btnShop { get { SetUp(); return m_btnShop?.GameObject; } }
    public GameObject? btnDownload { get { SetUp(); return m_btnDownload?.GameObject; } }
    public CompassPointerCtrl? compassPointer { get { SetUp(); return m_compassPointer; } }
    public ComboUICtrl? comboUICtrl { get { SetUp(); return m_comboUICtrl; } }
    public bool panelOnNormalMode => m_panelOnNormalMode;
    public float bannerHeight => m_bannerHeight;
    public Text? findNumber { get { SetUp(); return m_findNumber; } }
    public Text? pointerNumber { get { SetUp(); return m_pointerNumber; } }
    public GameObject? findAdIcon { get { SetUp(); return m_findAdIcon; } }
    public GameObject? pointerAdIcon { get { SetUp(); return m_pointerAdIcon; } }

    ICompassPointer? IHintButtons.compassPointer => compassPointer;
    Transform IHintButtons.HintFlyParent => Transform;

    protected override void Start() => SetUp();

    /// <summary>Finds the row's parts on first use (the play UI may switch modes before the row's first frame).</summary>
    void SetUp()
    {
        if (m_setUp) return;
        m_setUp = true;
        m_rectTransform = RectTransform;
        (m_btnFind, m_findNumber, m_findNumberPath, m_findAdIcon) = FindHintButton("BtnFind");
        (m_btnPointer, m_pointerNumber, m_pointerNumberPath, m_pointerAdIcon) = FindHintButton("BtnPointer");
        m_btnHome = FindButton("BtnHome");
        m_btnShop = FindButton("BtnShop");
        m_btnDownload = FindButton("BtnDown");
        m_btnDownload?.GameObject.SetActive(false);
        m_uIStarCollector = Transform.Find("BtnStarCollect") as RectTransform;
        var pointer = Transform.Find("Pointer");
        m_compassPointer =
            pointer is null ? null : pointer.GetComponent<CompassPointerCtrl>() ?? pointer.GameObject.AddComponent<CompassPointerCtrl>();
        m_comboUICtrl = LoadComboTip();

        if (m_btnFind is not null) m_btnFind.OnClick += OnBtnFindClick;
        if (m_btnPointer is not null) m_btnPointer.OnClick += OnBtnPointerClick;
        if (m_btnHome is not null) m_btnHome.OnClick += OnBtnHomeClick;
        if (m_btnDownload is not null) m_btnDownload.OnClick += OnBtnDownloadClick;
        if (m_btnShop is not null) m_btnShop.OnClick += OnBtnShopClick;

        if (m_rectTransform is not null)
        {
            m_offMin = m_offMinWithBanner = m_rectTransform.OffsetMin;
            m_offMax = m_rectTransform.OffsetMax;
        }
        SetFindBtnNum();
        SetPointerNum();
        m_btnFindAnchorPos = AnchorOf(m_btnFind?.Transform);
        m_btnPointerAnchorPos = AnchorOf(m_btnPointer?.Transform);
        m_btnHomeAnchorPos = AnchorOf(m_btnHome?.Transform);
        m_uIStarCollectorAnchorPos = AnchorOf(m_uIStarCollector);
    }

    Button? FindButton(string name)
    {
        var t = Transform.Find(name);
        if (t is null) { Log.Warning($"Button row '{Name}': no \"{name}\""); return null; }
        return t.GetComponent<Button>() ?? t.GameObject.AddComponent<Button>();
    }

    (Button?, Text?, GameObject?, GameObject?) FindHintButton(string name)
    {
        var button = FindButton(name);
        if (button is null) return (null, null, null, null);
        var number = button.Transform.Find(NumberPath)?.GetComponent<Text>();
        var adIcon = button.Transform.Find(AdLockName)?.GameObject;
        if (number is null || adIcon is null)
            Log.Warning($"Button row: \"{name}\" lacks \"{NumberPath}\" or \"{AdLockName}\"; its count is not shown");
        return (button, number, number?.Transform.Parent?.GameObject, adIcon);
    }

    static Vector3 AnchorOf(Transform? t) => t is RectTransform r ? new Vector3(r.AnchoredPosition, 0f) : Vector3.Zero;

    /// <summary>The combo read-out from its template; a bare read-out (which draws its own label) when the template is missing.</summary>
    ComboUICtrl LoadComboTip()
    {
        var tip = LoadUI(ComboTipPath, ComboTipPosition);
        if (tip is null)
        {
            Log.Warning($"Button row: the template \"{ComboTipPath}\" is missing; the combo label is drawn plainly");
            tip = new GameObject("ComboTip", Transform, ui: true);
            if (tip.RectTransform is { } r) r.AnchoredPosition = ComboTipPosition;
        }
        return tip.GetComponent<ComboUICtrl>() ?? tip.AddComponent<ComboUICtrl>();
    }

    /// <summary>
    /// An instance of a built-in template under the row at <paramref name="anchoredPosition"/>; none when the template is missing.
    /// </summary>
    public GameObject? LoadUI(string path, Vector2 anchoredPosition)
    {
        var template = Resources.Load<Template>(path);
        if (template is null) return null;
        var go = Instantiate(template);
        go.Transform.SetParent(Transform, false);
        go.Transform.LocalScale = Vector3.One;
        if (go.RectTransform is { } r) r.AnchoredPosition = anchoredPosition;
        return go;
    }

    public void SetFindBtnNum()
    {
        SetUp();
        ShowCount(GameData.Instance.GetUserFindOptNum(), m_findNumber, m_findNumberPath, m_findAdIcon);
    }

    public void SetPointerNum()
    {
        SetUp();
        ShowCount(GameData.Instance.GetUserPointerOptNum(), m_pointerNumber, m_pointerNumberPath, m_pointerAdIcon);
    }

    /// <summary>The count as a number ("99+" from 100 up), or the ad mark when none is owned.</summary>
    static void ShowCount(int n, Text? number, GameObject? numberPath, GameObject? adIcon)
    {
        bool none = n <= 0;
        adIcon?.SetActive(none);
        numberPath?.SetActive(!none);
        if (number is null || none) return;
        number.Value = n > MaxShownCount ? MaxShownCount + "+" : n.ToString(CultureInfo.InvariantCulture);
    }

    public void SetToPreviewMode()
    {
        SetUp();
        m_panelOnNormalMode = false;
        m_btnDownload?.GameObject.SetActive(true);
        if (m_rectTransform is not null) { m_rectTransform.OffsetMin = Vector2.Zero; m_rectTransform.OffsetMax = Vector2.Zero; }
        SetHintButtonsShown(false);
    }

    public void SetToNormalMode()
    {
        SetUp();
        m_panelOnNormalMode = true;
        m_btnDownload?.GameObject.SetActive(false);
        if (m_rectTransform is not null) { m_rectTransform.OffsetMin = m_offMinWithBanner; m_rectTransform.OffsetMax = m_offMax; }
        SetHintButtonsShown(true);
    }

    void SetHintButtonsShown(bool shown)
    {
        m_btnFind?.GameObject.SetActive(shown);
        m_btnPointer?.GameObject.SetActive(shown);
        m_btnShop?.GameObject.SetActive(shown);
    }

    /// <summary>The row's bottom edge sits <paramref name="moveHeight"/> higher, above the banner.</summary>
    public void ResetPosForBanner(float moveHeight)
    {
        SetUp();
        m_bannerHeight = moveHeight;
        m_offMinWithBanner = new Vector2(m_offMinWithBanner.X, m_offMin.Y + moveHeight);
        if (m_panelOnNormalMode && m_rectTransform is not null) m_rectTransform.OffsetMin = m_offMinWithBanner;
    }

    /// <summary>The row's right edge keeps <paramref name="inset"/> clear (of the sticker column in a landscape window).</summary>
    public void SetRightInset(float inset)
    {
        SetUp();
        m_offMax = new Vector2(-inset, m_offMax.Y);
        if (m_panelOnNormalMode && m_rectTransform is not null) m_rectTransform.OffsetMax = m_offMax;
    }

    /// <summary>The row's top edge moves down by <paramref name="height"/>, below the screen's unsafe strip.</summary>
    public void MoveLow(float height)
    {
        SetUp();
        m_offMax = new Vector2(m_offMax.X, m_offMax.Y - height);
        if (!m_panelOnNormalMode || m_rectTransform is null) return;
        m_rectTransform.OffsetMin = m_offMinWithBanner;
        // Applied at once: a row already in play mode would otherwise keep its top buttons under the notch until the next level.
        m_rectTransform.OffsetMax = m_offMax;
    }

    public void StopPointer() => compassPointer?.StopPointer();

    public void ShowStarGet(Transform target)
    {
        SetUp();
        if (m_uIStarCollector is null) return;
        var collector = m_uIStarCollector.GetComponent<Features.Stars.UIStarCollectorCtrl>()
            ?? m_uIStarCollector.GameObject.AddComponent<Features.Stars.UIStarCollectorCtrl>();
        collector.ShowStarGet(target);
    }

    public void ShowComboNum(int comboNum) => comboUICtrl?.ShowComboNum(comboNum);

    /// <summary>The hint buttons drop away and the home button and star spot rise away while a story plays.</summary>
    public void StoryMoveOut()
    {
        SetUp();
        SlideY(m_btnFind?.Transform, m_btnFindAnchorPos.Y - StoryMoveDistance);
        SlideY(m_btnPointer?.Transform, m_btnPointerAnchorPos.Y - StoryMoveDistance);
        SlideY(m_btnHome?.Transform, m_btnHomeAnchorPos.Y + StoryMoveDistance);
        SlideY(m_uIStarCollector, m_uIStarCollectorAnchorPos.Y + StoryMoveDistance);
    }

    public void StoryMoveIn()
    {
        SetUp();
        SlideY(m_btnFind?.Transform, m_btnFindAnchorPos.Y);
        SlideY(m_btnPointer?.Transform, m_btnPointerAnchorPos.Y);
        SlideY(m_btnHome?.Transform, m_btnHomeAnchorPos.Y);
        SlideY(m_uIStarCollector, m_uIStarCollectorAnchorPos.Y);
    }

    static void SlideY(Transform? t, float y)
    {
        if (t is not RectTransform r) return;
        r.KillTweens();
        r.TweenAnchorPosY(y, StoryMoveTime);
    }
}
