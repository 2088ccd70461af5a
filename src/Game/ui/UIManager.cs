/*
 * Sets up the home canvas, looks up its parts and opens dialogs for the game. Awake takes the
 * camera and creates the hidden loading cover; Start then runs StartSteps, which finds the parts,
 * waits a frame, applies the safe area and sets IsReady. FindParts does its work once, on
 * whichever call comes first, so properties such as bottomMenuCtrl can be used before Start.
 * Dialogs go through TryShowPanel, which checks the template before handing over to the base
 * class's stack.
 */
using System.Collections;
using System.Numerics;
using Stickerbloom.Game.App;
using Stickerbloom.Game.Save;
using Stickerbloom.Game.UI.Home;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Templates;
using Stickerbloom.Platform.UI.Layout;
using static Stickerbloom.Game.App.LevelListConfig;

namespace Stickerbloom.Game.UI;

/// <summary>
/// The home screen's canvas: background, top bar, one content page at a time and the bottom menu. It is also
/// the dialog stack of the whole game and owns the loading cover that hides the switch to and from a level.
/// </summary>
public sealed partial class UIManager : UIMgrBase
{
    public const float UiCoverShowTime = 0.3f;
    public const string LoadingCoverPath = StartManager.LoadingCoverPath;
    public const string HomeContentPath = "UI/Game/HomeContentCtrl";
    public const string RecentAndCompletePath = "UI/Game/RecentAndCompleteContentCtrl";
    public const string ComingSoonPath = "UI/Game/ComingSoonContentCtrl";
    /// <summary>
    /// Dialogs take the stack size as their order (1, 2, 3 and so on), so this value leaves wide
    /// room above them.
    /// </summary>
    public const int CoverSortingOrder = 100;
    public const string ShopTitle = "Sticker shop", ShopMessage = "New sticker packs and themes will be found here.",
        ComingSoonLabel = "Coming soon";

    public const string NotificationTitle = "NOTIFICATION";
    public const string NotificationMessage =
        "Don't miss your <color=#ff0000>daily rewards!</color> Enable notifications now for the ultimate experience!";
    public const string NotificationPermission = "android.permission.POST_NOTIFICATIONS";

    /// <summary>
    /// Set through guideInterruptDailyPop; ShowMainUI uses it up by clearing it on its next run.
    /// </summary>
    bool m_guideInterruptDailyPop;
    LoadingCover? m_LoadingCover;
    RectTransform? m_bg;
    BottomMenuCtrl? m_bottomMenuCtrl;
    RectTransform? m_Content;
    HomeContentCtrl? m_homeContentCtrl;
    ContentPage? m_shopContentCtrl;
    RecentAndCompleteContentCtrl? m_recentAndCompleteContentCtrl;
    ComingSoonContentCtrl? m_comingSoonContentCtrl;
    TopUICtrl? m_Top;
    bool m_isShowingMainUI = true;
    /// <summary>
    /// Stays 0 until ApplySafeArea has run; EnsureHomePage hands it to a home page created after
    /// that.
    /// </summary>
    float m_SafeAreaMoveLow;
    float m_bannerHeight;
    /// <summary>
    /// The page in view, or null before the first one is shown and after a page could not be
    /// created.
    /// </summary>
    GameContentInterface? m_gameContentInterface;
    Camera? m_uiCamera;
    /// <summary>
    /// Means that the search has run, not that each part was found; the part fields can still be
    /// null.
    /// </summary>
    bool m_partsFound;

    public override Camera? UiCamera => m_uiCamera;

    /// <summary>The home UI of the loaded scenes (the dialog stack, when it is the home UI), or none.</summary>
    public static new UIManager? Instance => HasInstance ? UIMgrBase.Instance as UIManager : null;
    public bool guideInterruptDailyPop { get => m_guideInterruptDailyPop; set => m_guideInterruptDailyPop = value; }
    public LoadingCover? loadingCover => m_LoadingCover;
    /// <summary>
    /// Looks the parts up on demand, so it works before Start; null then means that the part is
    /// missing, not that it is too early.
    /// </summary>
    public BottomMenuCtrl? bottomMenuCtrl { get { FindParts(); return m_bottomMenuCtrl; } }
    public TopUICtrl? TopUI { get { FindParts(); return m_Top; } }
    public bool getMainUIShowing => m_isShowingMainUI;
    public float bannerHeight => m_bannerHeight;
    public float SafeAreaMoveLow => m_SafeAreaMoveLow;
    public GameContentInterface? CurrentContent => m_gameContentInterface;
    public HomeContentCtrl? HomeContent => m_homeContentCtrl;
    public RecentAndCompleteContentCtrl? RecentAndCompleteContent => m_recentAndCompleteContentCtrl;
    public RectTransform? ContentArea { get { FindParts(); return m_Content; } }
    /// <summary>True once the first frame's set-up (parts, menu, safe area) is done.</summary>
    public bool IsReady { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        m_uiCamera = Camera.Main;
        if (GetComponent<Keys.KeyboardNavigation>() is null) GameObject.AddComponent<Keys.KeyboardNavigation>();
        var template = Platform.Assets.Resources.Load<Template>(LoadingCoverPath);
        if (template is null) Log.Error($"UIManager: the loading cover '{LoadingCoverPath}' is missing; levels open without it");
        else
        {
            // Created without a parent, so it does not go away with this canvas's object, and
            // OnDestroy has to remove it.
            var cover = Instantiate(template);
            m_LoadingCover = cover.GetComponent<LoadingCover>();
            // Hidden at once, so the new cover is not seen until a flow asks for it.
            m_LoadingCover?.SetCoverShowHide(false);
            m_LoadingCover?.ResetOrderLayer(CoverSortingOrder);
        }
    }

    protected override void OnDestroy()
    {
        // The cover may have been destroyed before this object, for instance while a scene is
        // unloaded, hence the check.
        if (m_LoadingCover is not null && IsAlive(m_LoadingCover)) Destroy(m_LoadingCover.GameObject);
        base.OnDestroy();
    }

    protected override void Start() => StartRoutine(StartSteps());

    void FindParts()
    {
        if (m_partsFound) return;
        // Set before the work, so that the menu handler below is subscribed once. A second
        // subscription would run OnBottomMenuTouch twice for each touch.
        m_partsFound = true;
        m_bg = Transform.Find("bg") as RectTransform;
        if (m_bg is not null && m_bg.GetComponent<Fit.AspectCover>() is null) m_bg.GameObject.AddComponent<Fit.AspectCover>();
        m_bottomMenuCtrl = Transform.Find("BottomMenuCtrl")?.GameObject.GetComponent<BottomMenuCtrl>();
        m_Content = Transform.Find("Content") as RectTransform;
        m_Top = Transform.Find("Top")?.GameObject.GetComponent<TopUICtrl>();
        if (m_bottomMenuCtrl is not null) m_bottomMenuCtrl.OnMenuTouch += OnBottomMenuTouch;
        // The top bar's dialogs go through TryShowPanel, so a missing template costs a warning and
        // not an exception.
        if (m_Top is not null) m_Top.OpenDialog = path => TryShowPanel(path);
        // A missing part is only reported; users of these fields have to allow for null.
        foreach (var (part, name) in new (object?, string)[] { (m_bg, "bg"), (m_bottomMenuCtrl, "BottomMenuCtrl"), (m_Content, "Content"),
            (m_Top, "Top") })
            if (part is null) Log.Warning($"UIManager: the part '{name}' is missing");
    }

    IEnumerator StartSteps()
    {
        FindParts();
        // The inset is measured one frame later, and IsReady stays false until it has been
        // applied.
        yield return null;
        ApplySafeArea();
        IsReady = true;
    }

    /// <summary>
    /// The unsafe strip at the top, in this canvas's units: the top bar moves down by it and the content area's top edge follows.
    /// </summary>
    public float ComputeSafeAreaInset()
    {
        if (Transform is not RectTransform rect) return 0f;
        var safe = Screen.SafeArea;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, new Vector2(0, safe.Y + safe.Height), m_uiCamera, out var local))
            return 0f;
        // Half the canvas height is the top edge when the pivot is in the centre. With a height of
        // 1920 and the safe area's top at local Y 880, the inset is 960 - 880 = 80.
        return rect.Rect.Height * 0.5f - local.Y;
    }

    /// <summary>
    /// Must run once only: it subtracts from the current offset, so a second run would move the
    /// content area down again. With an inset of 80, a top offset of -150 becomes -230.
    /// </summary>
    void ApplySafeArea()
    {
        var inset = ComputeSafeAreaInset();
        // A NaN or infinite inset would spread into the positions of the top bar and the content
        // area, so it is replaced by 0.
        if (!float.IsFinite(inset)) { Log.Warning("UIManager: the safe area gave no usable inset; none is applied"); inset = 0f; }
        m_SafeAreaMoveLow = inset;
        m_Top?.MoveLow(inset);
        if (m_Content is not null) m_Content.OffsetMax = new Vector2(m_Content.OffsetMax.X, m_Content.OffsetMax.Y - inset);
        // Reaches a home page that was created before this frame; a later one reads the stored
        // value in EnsureHomePage.
        if (inset > 0f) m_homeContentCtrl?.SetSafeAreaMoveLow(inset);
    }

    /// <summary>Shows a dialog, or logs one line and answers null when its template is not there.</summary>
    public UIPanel? TryShowPanel(string path)
    {
        // Checked first because ShowPanel throws when the template is missing. A template without
        // a UIPanel component passes this check and still throws there.
        if (Platform.Assets.Resources.Load<Template>(path) is null)
        {
            Log.Warning($"UIManager: no dialog template at '{path}'; nothing is shown");
            return null;
        }
        return ShowPanel(path);
    }

    /// <summary>Opens a message box; its single or confirming button runs <paramref name="onConfirm"/>.</summary>
    public IMessageBox? ShowMessageBox(string title, string message, bool singleButton, float wait, Action<bool>? onConfirm = null)
    {
        // ShowPanel does not reuse an open message box, so each call gets a box of its own and
        // cannot overwrite the text or callback of an earlier one.
        var panel = TryShowPanel(UIConfig.CommonAlert);
        if (panel is null) return null;
        if (panel.GameObject.GetComponent<IMessageBox>() is not { } box)
        {
            Log.Warning("UIManager: the message box template has no message box component");
            return null;
        }
        box.SetAlertData(title, message, singleButton, wait);
        box.SetCallback(onConfirm);
        return box;
    }

    /// <summary>
    /// If this dialog is already open, ShowPanel brings the same one to the top and SetData fills
    /// it with the new level. If the template or the component is missing, nothing is set.
    /// </summary>
    public void ShowFinishItemPop(Sprite? icon, int listIndex, ALevelData level, GamePlayMode mode)
    {
        var panel = TryShowPanel(UIConfig.FinishItemPop);
        panel?.GameObject.GetComponent<IFinishItemPop>()?.SetData(icon, listIndex, level, mode);
    }
}
