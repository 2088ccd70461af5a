using System.Collections;
using System.Numerics;
using Stickerbloom.Game.App.Flow;
using Stickerbloom.Game.Content;
using Stickerbloom.Game.Play;
using Stickerbloom.Game.Play.Features.Guide;
using Stickerbloom.Game.Save;
using Stickerbloom.Game.Services;
using Stickerbloom.Game.UI;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Scenes;
using Stickerbloom.Platform.Templates;
using Stickerbloom.Platform.UI.Canvases;
using Stickerbloom.Platform.UI.Layout;
using static Stickerbloom.Game.App.LevelListConfig;

namespace Stickerbloom.Game.App;

/// <summary>
/// The game flow of the main scene: brings up the play camera and the play scene, hands the level lists to
/// the home screen, keeps the index locks, takes the player into a level through the package check and the
/// loading cover, resets a level for replay, picks the next level, pre-downloads, and decides the daily reward.
/// </summary>
public sealed partial class GameManager : SceneSingleton<GameManager>
{
    public const string UIManagerPath = "/UIManager";
    public const string PlayCameraPath = "GamePlay/PlayCamera";
    public const string GamePlayScene = "GamePlay";
    public const float PlayCameraZ = -500f;
    /// <summary>The scene layer of the UI; all the home camera draws once it is stacked over the play camera.</summary>
    public const int HomeUILayer = 5;

    UIManager? m_uiManager;
    List<ALevelData> normalLevelConfigDatas = new();
    List<ALevelData> hardLevelConfigDatas = new();
    ALevelData? m_nowChooseItemLevelData;
    GamePlayMode m_nowChooseItemPlayMode;
    int m_nowChooseListIndex;
    bool m_enterLevelFromLevel;
    string? m_warmPackage;
    Camera? cameraMain;
    Camera? m_playCamera;
    Camera? m_playCameraUI;
    ALevelData? newUnlockByIndexNormalLevelData;
    int m_entryTicket;

    protected override bool SurvivesSceneLoads => false;

    public UIManager? uIManager => m_uiManager;
    public List<ALevelData> NormalLevels => normalLevelConfigDatas;
    public List<ALevelData> HardLevels => hardLevelConfigDatas;
    public Camera? CameraMain => cameraMain;
    public Camera? PlayCamera => m_playCamera;
    public Camera? PlayCameraUI => m_playCameraUI;
    public ALevelData? NewUnlockByIndexNormalLevelData => newUnlockByIndexNormalLevelData;
    public ALevelData? NowChooseLevel => m_nowChooseItemLevelData;
    public GamePlayMode NowChoosePlayMode => m_nowChooseItemPlayMode;
    public int NowChooseListIndex => m_nowChooseListIndex;
    public bool EnterLevelFromLevel => m_enterLevelFromLevel;
    /// <summary>True once the home screen has its lists (the start routine ended).</summary>
    public bool IsStarted { get; private set; }

    List<ALevelData> ListOf(GamePlayMode mode) => mode == GamePlayMode.Hard ? hardLevelConfigDatas : normalLevelConfigDatas;
    /// <summary>The lock answers: the ads policy's while it runs, else the save's alone (a build without ads).</summary>
    public static ILevelLocks Locks => ADsCtrl.HasInstance ? ADsCtrl.Instance.LevelLocks : new SavedLevelLocks();
    /// <summary>The level packages; the package manager's unless a test gives its own before the first frame.</summary>
    public ILevelPackages Packages { get; set; } = new PackageManagerLevelPackages();
    /// <summary>The level play control of the "GamePlay" scene, once it is loaded.</summary>
    static GamePlayControl? GamePlay => GamePlayControl.HasInstance ? GamePlayControl.Instance : null;
    /// <summary>The tutorial when it runs; without it the steps are kept in the save and no level opens by itself.</summary>
    static IGuideSteps Guide => GuideCtrl.HasInstance ? GuideCtrl.Instance : new SavedGuideSteps();

    protected override void Start() => StartRoutine(StartSteps());

    IEnumerator StartSteps()
    {
        m_uiManager = GameObject.Find(UIManagerPath)?.GetComponent<UIManager>() ?? UIManager.Instance;
        if (m_uiManager is null) Log.Error("GameManager: no '/UIManager' in the scene; the home screen cannot show");

        cameraMain = Camera.Main;
        var template = Platform.Assets.Resources.Load<Template>(PlayCameraPath)
            ?? throw new InvalidOperationException($"The play camera template '{PlayCameraPath}' is missing");
        var go = Instantiate(template);
        go.Transform.LocalPosition = new Vector3(0, 0, PlayCameraZ);
        m_playCamera = go.GetComponent<Camera>() ?? go.GetComponentInChildren<Camera>();
        if (m_playCamera is null) throw new InvalidOperationException($"The play camera template '{PlayCameraPath}' has no camera");
        m_playCameraUI = m_playCamera;
        if (cameraMain is not null && !m_playCamera.CameraStack.Contains(cameraMain))
        {
            m_playCamera.CameraStack.Add(cameraMain);
            // Stacked over the play camera, the home camera draws the home UI only: seeing the scene too, it would
            // draw the level's picture a second time, at its own size, over the play UI.
            cameraMain.RenderType = CameraRenderType.Overlay;
            cameraMain.CullingMask = 1 << HomeUILayer;
        }

        SceneManager.LoadScene(GamePlayScene, LoadSceneMode.Additive);
        yield return null;

        GamePlay?.SetPlayAndUICamera(m_playCamera, m_playCameraUI);
        LoadConfig();
        IsStarted = true;
    }

    void LoadConfig()
    {
        var service = ListRequestControl.Instance;
        normalLevelConfigDatas = service.GetList(GamePlayMode.Normal) ?? new();
        hardLevelConfigDatas = service.GetList(GamePlayMode.Hard) ?? new();
        service.SetNewListCallback(OnNetConfigChangeCallback);
        service.SetNetTimeCallback(OnNetTimeCallback);
        RunStartWalks();

        m_uiManager?.SetHomeContentData(normalLevelConfigDatas, hardLevelConfigDatas);
        m_uiManager?.SetMenuTo(BottomMenuCtrl.MenuItems.menu_home);

        var guide = Guide;
        if (guide.CheckStepGuideState(IGuideSteps.GuideStepStartToGamePlay))
        {
            StartManager.startCanvasInstance?.RemoveLaunchCanvas();
            CheckShowDailyPop(false);
        }
        else
        {
            var first = normalLevelConfigDatas.FirstOrDefault();
            if (first is not null) guide.SetBasePosForFirstFingerTip(first.levelName);
            guide.SetNowGuideStep(IGuideSteps.GuideStepStartToGamePlay, StartManager.startCanvasInstance);
            guide.SetStepGuideStateFinish(IGuideSteps.GuideStepStartToGamePlay);
            if (guide.IsAutoEnterFirstLevel && first is not null)
            {
                Locks.AddLevelItemAdLockTimes(first.levelName);
                if (m_uiManager is not null) m_uiManager.guideInterruptDailyPop = true;
                EnterChooseLevelForGuide(first, GamePlayMode.Normal);
                StartManager.startCanvasInstance?.RemoveForce();
            }
            else StartManager.startCanvasInstance?.RemoveLaunchCanvas();
        }
        Locks.ShowBanner();
    }

    void RunStartWalks()
    {
        foreach (var mode in new[] { GamePlayMode.Normal, GamePlayMode.Hard })
            CheckNextLevelItemIndexUnlock(Locks.GetLevelNormalItemLockIdx(mode), mode);
    }

    public void OnNetConfigChangeCallback(List<ALevelData> normal, List<ALevelData> hard)
    {
        normalLevelConfigDatas = normal;
        hardLevelConfigDatas = hard;
        RunStartWalks();
        m_uiManager?.SetHomeContentDataNetCall(normal, hard);
        m_uiManager?.SetRecentAndCompleteContentDataNetCall();
    }

    public void OnNetTimeCallback()
    {
        if (m_uiManager is not null && m_uiManager.getMainUIShowing) CheckShowDailyPop(false);
    }

    /// <summary>Hands the lists over without the start routine (tests and tools that build the flow by hand).</summary>
    public void SetLists(List<ALevelData> normal, List<ALevelData> hard)
    {
        normalLevelConfigDatas = normal;
        hardLevelConfigDatas = hard;
    }

    public bool GetLevelFinish(ALevelData level) => LevelRules.GetLevelFinish(level);
    public bool CheckLevelItemLockWithScore(ALevelData level) => LevelRules.CheckLevelItemLockWithScore(level);

    public void EnterIndexLevelToPlay() => m_uiManager?.SetMenuTo(BottomMenuCtrl.MenuItems.menu_home);

    (int width, int height) m_laidOutFor;

    /// <summary>
    /// After the window changed size: the home lists take the pages' new height, and, while the banner shows, the home
    /// UI moves again (the banner's height in pixels follows the window's, and the canvas's units per pixel change).
    /// </summary>
    protected override void Update()
    {
        SaveNotices.Instance.ShowDue();
        var size = (Platform.Core.Screen.Width, Platform.Core.Screen.Height);
        if (size == m_laidOutFor) return;
        bool first = m_laidOutFor == default;
        m_laidOutFor = size;
        if (first) return;
        Canvas.ForceUpdateCanvases();
        m_uiManager?.RefitListsToScreen();
        if (SDKManager.Instance?.IsBannerShow() ?? false) ResetGameObjForBanner(true);
    }

    /// <summary>Moves the home UI up for a bottom banner (or back down when it goes).</summary>
    public void ResetGameObjForBanner(bool isShowBanner)
    {
        if (m_uiManager?.Transform is not RectTransform root) return;
        float bannerPixels = isShowBanner ? SDKManager.Instance?.GetADBannerHeight() ?? 0 : 0;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(root, new Vector2(0, bannerPixels), cameraMain ?? m_uiManager.UiCamera,
            out var local))
            return;
        var move = local.Y + root.Rect.Height * 0.5f;
        Log.Info("moveHeight:" + move.ToString(System.Globalization.CultureInfo.InvariantCulture));
        m_uiManager.ResetUIForBanner(move);
    }
}
