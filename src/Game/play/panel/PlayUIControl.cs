using System.Collections;
using System.Numerics;
using Stickerbloom.Game.Play.Features.Guide;
using Stickerbloom.Game.Save;
using Stickerbloom.Game.Services;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.UI.Canvases;
using Stickerbloom.Platform.UI.Layout;

namespace Stickerbloom.Game.Play.Panel;

/// <summary>
/// The play UI in front of the scene: owns the sticker panel, the button row and the input cover, and the
/// layout rules that depend on the panel — the free area above it where the picture is fitted, banner and
/// safe-area offsets, preview mode — plus the story slide-out and the home button.
/// </summary>
public sealed class PlayUIControl : Behaviour, IPlayUI
{
    /// <summary>How far the panel's parts slide down during a story, and in how long.</summary>
    public const float PanelMoveOutByStory = 1000f, PanelMoveOutTimeByStory = 0.4f;
    /// <summary>Height kept free for the button row and margins when the picture is fitted above the panel.</summary>
    public const float ReservedHeight = 360f;
    /// <summary>Time the loading cover takes to close before the level is released.</summary>
    public const float CoverCloseTime = 0.3f;
    /// <summary>The sorting layer of the play UI's canvas, drawn after the scene's "Default" layer.</summary>
    public const string SortingLayer = Stickerbloom.Game.UI.UIMgrBase.UISortingLayer;

    UIStickerPanel_Ctrl? m_uiStickerPanel;
    Canvas? m_uiCanvas;
    IPlayButtonPanel? m_uiButtonPanel;
    GameObject? m_playUICover;
    Camera? m_playCameraUI;
    Canvas? m_Camvas;
    RectTransform? m_rectTrans;
    bool m_ready;
    bool m_goingHome;
    PlayController? m_missSource;

    public UIStickerPanel_Ctrl? UIStickerPanel { get { EnsureReady(); return m_uiStickerPanel; } }
    public Canvas? uiCanvas { get { EnsureReady(); return m_uiCanvas; } }
    public IPlayButtonPanel? UIBottonPanel { get { EnsureReady(); return m_uiButtonPanel; } }
    public GameObject? playUICover { get { EnsureReady(); return m_playUICover; } }
    public Camera? playCameraUI => m_playCameraUI;

    // The level play control's view of the play UI.
    Camera? IPlayUI.UICamera { get => m_playCameraUI; set => SetUICamera(value); }
    void IPlayUI.SetGamePlayMode(GamePlayView view) => SetGamePlayMode(GamePlayMode.Normal, view);
    IStickerPanel? IPlayUI.StickerPanel => UIStickerPanel;
    RectTransform? IPlayUI.UIRect { get { EnsureReady(); return m_rectTrans; } }
    IHintButtons? IPlayUI.HintButtons => UIBottonPanel as IHintButtons;

    protected override void Start() => StartRoutine(StartUp());

    IEnumerator StartUp()
    {
        EnsureReady();
        yield return null;
        ListenForTouchMisses();
        // The button row moves below the screen's unsafe strip at the top (a notch or a status bar).
        if (m_rectTrans is not null && m_uiButtonPanel is not null)
        {
            float inset = SafeArea.TopInset(m_rectTrans, m_playCameraUI ?? m_uiCanvas?.WorldCamera);
            m_uiButtonPanel.MoveLow(inset);
        }
    }

    protected override void Awake() => SortingLayers.Add(SortingLayer);

    void EnsureReady()
    {
        if (m_ready) return;
        m_ready = true;
        m_uiStickerPanel ??= Transform.Find("UIStickerPanel")?.GetComponent<UIStickerPanel_Ctrl>();
        if (m_uiStickerPanel is null) Log.Error($"PlayUIControl on '{Name}': no \"UIStickerPanel\" with its panel component");
        m_uiButtonPanel ??= Transform.Find("UIButtonPanel")?.GameObject.GetComponent<IPlayButtonPanel>();
        m_uiCanvas = GetComponent<Canvas>();
        m_rectTrans = RectTransform;
        m_playUICover = Transform.Find("UICover")?.GameObject;
    }

    /// <summary>The canvas whose world camera is set: this object's, or the nearest above it.</summary>
    Canvas? CameraCanvas => m_Camvas ??= GetComponent<Canvas>() ?? GetComponentInParent<Canvas>(true);

    /// <summary>The UI camera: the canvas's world camera and the camera every slot's drag projects through.</summary>
    public void SetUICamera(Camera? camera)
    {
        EnsureReady();
        m_playCameraUI = camera;
        if (CameraCanvas is { } canvas) canvas.WorldCamera = camera;
        m_uiStickerPanel?.SetStickerDragCamera(camera);
        ListenForTouchMisses();
    }

    /// <summary>A touch in touch placement that missed leaves a fail mark where it landed, as a wrong drop does.</summary>
    void ListenForTouchMisses()
    {
        if (!GamePlayControl.HasInstance) return;
        var controller = GamePlayControl.Instance.playController;
        if (ReferenceEquals(controller, m_missSource)) return;
        if (m_missSource is not null) m_missSource.Missed -= OnTouchMiss;
        m_missSource = controller;
        controller.Missed += OnTouchMiss;
    }

    void OnTouchMiss(Vector3 point) => DragFailTips.ShowDragFailTip(point, Play?.rootPlayTips);

    static GamePlayControl? Play => GamePlayControl.HasInstance ? GamePlayControl.Instance : null;

    protected override void OnDestroy()
    {
        if (m_missSource is not null && IsAlive(m_missSource)) m_missSource.Missed -= OnTouchMiss;
        m_missSource = null;
    }

    public void SetGamePlayMode(GamePlayMode mode, GamePlayView view)
    {
        EnsureReady();
        if (view == GamePlayView.Preview)
        {
            m_uiStickerPanel?.SetToPreviewMode();
            m_uiButtonPanel?.SetToPreviewMode();
        }
        else
        {
            m_uiStickerPanel?.SetToNormalMode();
            m_uiButtonPanel?.SetToNormalMode();
        }
    }

    public void ResetUIForBanner(float moveHeight)
    {
        EnsureReady();
        // Also on every resize: the panel takes the shape the window asks for before the picture is fitted beside it.
        if (m_uiStickerPanel is not null && m_rectTrans is not null)
            PanelColumnLayout.Apply(m_uiStickerPanel, m_uiButtonPanel as UIButtonPanel_Ctrl, m_rectTrans.Rect);
        m_uiStickerPanel?.ResetPosForBanner(moveHeight);
        m_uiButtonPanel?.ResetPosForBanner(moveHeight);
    }

    public void ShowPlayUICover() { EnsureReady(); m_playUICover?.SetActive(true); }
    public void HidePlayUICover() { EnsureReady(); m_playUICover?.SetActive(false); }

    float UIHeight { get { EnsureReady(); return m_rectTrans?.Rect.Height ?? 0f; } }

    /// <summary>The height left for the picture: the UI's height less the panel and the reserved strip.</summary>
    public float CalculateEmptyPanelHeight() =>
        UIHeight - (PanelIsColumn ? 0f : m_uiStickerPanel?.GetPanelShowHeight ?? 0f) - ReservedHeight;

    bool PanelIsColumn => m_uiStickerPanel?.IsColumn == true;

    /// <summary>That height as a fraction of the UI's height (0 for a UI of no height).</summary>
    public float CaculateEmptyPanelHeightRatio()
    {
        float h = UIHeight;
        return h > 0f ? CalculateEmptyPanelHeight() / h : 0f;
    }

    public float CalculateEmptyWidthRatio()
    {
        EnsureReady();
        float w = m_rectTrans?.Rect.Width ?? 0f;
        return PanelIsColumn && w > PanelColumnLayout.ColumnWidth ? (w - PanelColumnLayout.ColumnWidth) / w : 1f;
    }

    /// <summary>The world point midway between the top of the panel and the top of the UI, where the picture is centred.</summary>
    public Vector3 CaculateEmptyMidWorldPos()
    {
        EnsureReady();
        if (PanelIsColumn) return Transform.TransformPoint(new Vector3(-PanelColumnLayout.ColumnWidth * 0.5f, 0f, 0f));
        float show = m_uiStickerPanel?.GetPanelShowHeight ?? 0f;
        return Transform.TransformPoint(new Vector3(0f, show * 0.5f, 0f));
    }

    /// <summary>The level's data was released: the panel empties and the cover goes.</summary>
    public void ReleaseUIData()
    {
        EnsureReady();
        m_uiStickerPanel?.ReleaseUIItemData();
        HidePlayUICover();
    }

    /// <summary>
    /// The home button: stops the guide's finger and the ad-break watch, closes the loading cover over the level
    /// while the main UI comes back, saves the camera, reports the interrupted visit, and releases the level once
    /// the cover is closed. A second press before that release does nothing.
    /// </summary>
    public void BackToHome()
    {
        EnsureReady();
        if (m_goingHome) return;
        m_goingHome = true;
        var play = Play;
        var guide = GuideCtrl.HasInstance ? GuideCtrl.Instance : null;
        guide?.StopHideFingerTip();
        play?.flow.StopCheckADBreak();
        play?.flow.ShowLoadingCoverAndShowMainUI();
        play?.SavePosAtLastPlay();
        play?.SendEventMapHome("interput", true);
        StartRoutine(CoverCovered());
        SDKManager.Instance?.FlushBannerRevenue();
        guide?.StopFindPointerOptGuide();
        guide?.StopFindScaleForever();
        m_uiButtonPanel?.StopPointer();
    }

    IEnumerator CoverCovered()
    {
        yield return Wait.Seconds(CoverCloseTime);
        OnCoverCovered();
    }

    void OnCoverCovered()
    {
        m_goingHome = false;
        Play?.ReleaseNowGamePlayData();
    }

    public void ShowComboNum(int comboNum)
    {
        EnsureReady();
        m_uiButtonPanel?.ShowComboNum(comboNum);
    }
}
