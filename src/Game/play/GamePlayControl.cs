using System.Collections;
using System.Numerics;
using Stickerbloom.Game.App.Flow;
using Stickerbloom.Game.Content;
using Stickerbloom.Game.Play.Features;
using Stickerbloom.Game.Save;
using Stickerbloom.Game.Services;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Templates;
using static Stickerbloom.Game.App.LevelListConfig;
using static Stickerbloom.Game.Play.StickerDatas;

namespace Stickerbloom.Game.Play;

/// <summary>
/// One visit to one level: loads its scene template and sticker data, restores every sticker from the save,
/// fits the picture to the free screen, restores the camera, and hands the level to the <see cref="PlayController"/>.
/// Lives in the "GamePlay" scene (not kept across scene loads). Entry, view, registries and exit live in the
/// partial files next to this one.
/// </summary>
public sealed partial class GamePlayControl : SceneSingleton<GamePlayControl>, IGamePlayControl
{
    public const string PlayRootName = "playroot";
    public const string PopupRootName = "popupRoot";
    public const string ScreenShotCameraName = "CameraShot";
    public const string CoverPanelName = "StickerPanelCover";
    public const string PlayTipsName = "PlayTips";
    public const string PlayUIName = "UIPanelRoot";
    /// <summary>The play UI's template, brought in when the play scene does not already hold one.</summary>
    public const string PlayUITemplatePath = "GamePlay/UIPanelRoot";
    public const string BgMusic = "music/bg";

    protected override bool SurvivesSceneLoads => false;

    ILevelAssetSource? m_assetSource;
    IPlayFlow? m_flow;

    /// <summary>Where level assets come from; the package manager unless a test gives its own.</summary>
    public ILevelAssetSource assetSource { get => m_assetSource ??= new PackageLevelAssetSource(); set => m_assetSource = value; }
    /// <summary>The game-flow hooks (loading cover, index unlock, finish dialog, hint ads, ad breaks); the game manager's by default.</summary>
    public IPlayFlow flow { get => m_flow ??= new GameFlowPlayFlow(); set => m_flow = value; }
    /// <summary>The combo scorer; optional until it is on the object.</summary>
    public IComboScorer? comboCtrl { get; set; }

    public GamePlayView gamePlayView;
    Camera? m_gamePlayMainCamera;
    Camera? m_screenShotCamera;
    PlayController? m_playController;
    Transform? m_playRoot;
    IPanZoomControl? m_gamePlayDrag;
    GameObject? m_playRootStickerPanel;
    IStoryManager? m_playRootStorysManager;
    ICoverPanel? m_stickerCoverPanel;
    StickerPerData[]? stickerDatas;
    StickerPerData[]? noneStickerDatas;
    Vector2 m_stickerMaxSize;
    string m_nowPlayingLevelName = "";
    string m_nowPlayingLevelAssetName = "";
    GamePlayMode m_playModel;
    PlayState m_playState;
    IPlayUI? m_playUIControl;
    Transform? m_popupRoot;
    PlayScreenShot? m_playScreenShot;
    Transform? m_rootPlayTips;
    ALevelData? m_nowPlayingLevelData;
    int m_nowPlayingListIndex;
    string m_nowLevelPackageCDNUrl = "";
    bool m_isStartAPreDownload;

    /// <summary>The background layers' material while the level is unfinished ("_RunNum" 0 hidden .. 1 shown); set in the scene.</summary>
    public Material? m_backgroundMaterial;

    public int nowLevelUsedFindOptNum { get; set; }
    public int nowLevelUsedPointerOptNum { get; set; }

    public Camera? GamePlayCamera => m_gamePlayMainCamera;
    public Camera? GamePlayCameraUI => m_playUIControl?.UICamera;
    public Camera? screenShotCamera => m_screenShotCamera;
    public PlayController playController => m_playController ??= GetComponent<PlayController>() ?? GameObject.AddComponent<PlayController>();
    public Transform? PlayRoot => m_playRoot;
    public IPanZoomControl? gamePlayDrag => m_gamePlayDrag;
    public GameObject? playRootStickerPanel => m_playRootStickerPanel;
    public IStoryManager? playRootStickerStorysManager => m_playRootStorysManager;
    public Vector2 stickerMaxSize => m_stickerMaxSize;
    public string nowPlayingLevelName => m_nowPlayingLevelName;
    public string nowPlayingLevelAssetName => m_nowPlayingLevelAssetName;
    public GamePlayMode playingGamePlayMode => m_playModel;
    public PlayState GamePlayState => m_playState;
    public IPlayUI? playUIControl { get => m_playUIControl; set => m_playUIControl = value; }
    public float stickerPanelScaleX => m_playRootStickerPanel?.Transform.LocalScale.X ?? 1f;
    public Transform? popupRoot => m_popupRoot;
    public PlayScreenShot? playScreenShot => m_playScreenShot;
    public Transform? rootPlayTips => m_rootPlayTips;
    public ALevelData? nowPlayingLevelData => m_nowPlayingLevelData;
    public string nowLevelPackageCDNUrl => m_nowLevelPackageCDNUrl;
    public int nowPlayingListIndex => m_nowPlayingListIndex;
    public IReadOnlyList<StickerPerData> StickerList => stickerDatas ?? Array.Empty<StickerPerData>();
    public IReadOnlyList<StickerPerData> NoneStickerList => noneStickerDatas ?? Array.Empty<StickerPerData>();

    protected override void OnInit() => Setup();

    protected override void Awake()
    {
        base.Awake();
        Setup();
        // A play control already registered (a stand-in set up first) keeps its place.
        GameFlowServices.GamePlay ??= this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(GameFlowServices.GamePlay, this)) GameFlowServices.GamePlay = null;
        base.OnDestroy();
    }

    /// <summary>Leaves the level for the home screen: ends the ad-break watch, keeps the camera and releases the level (the play UI closes the cover first).</summary>
    public void BackToHome()
    {
        flow.StopCheckADBreak();
        SavePosAtLastPlay();
        Save.MSQLite.Instance.RetryUnsaved(); // writes the disk refused during the visit get another try now
        SendEventMapHome("interput", true);
        FindObjectOfType<UI.UIManager>()?.ShowLoadingCoverAndShowMainUI();
        StartRoutine(ReleaseAfterCover());
    }

    System.Collections.IEnumerator ReleaseAfterCover()
    {
        yield return Wait.Seconds(0.3f);
        ReleaseNowGamePlayData();
    }

    bool m_setUp;
    void Setup()
    {
        if (m_setUp) return;
        m_setUp = true;
        Time.TargetFrameRate = 60;
        FindPlayRoot();
        _ = playController;
    }

    void FindPlayRoot()
    {
        if (m_playRoot is not null && IsAlive(m_playRoot)) return;
        m_playRoot = Transform.Find(PlayRootName);
        if (m_playRoot is null)
        {
            m_playRoot = new GameObject(PlayRootName, Transform).Transform;
        }
        m_gamePlayDrag = m_playRoot.GameObject.GetComponent<IPanZoomControl>() ?? new PlayRootPanZoom(m_playRoot);
    }

    protected override void Start() => StartRoutine(FirstFrame());

    IEnumerator FirstFrame()
    {
        FindPlayRoot();
        m_playUIControl ??= GameObject.Find(PlayUIName)?.GetComponent<IPlayUI>() ?? LoadPlayUI();
        if (m_playUIControl is not null && m_playUIControl.UICamera is null) m_playUIControl.UICamera = m_gamePlayMainCamera;
        // The background layers need the hiding material even when the scene brings none.
        m_backgroundMaterial ??= GameShaders.NewMaterial(GameShaders.BackgroundReveal, "BackgroundReveal");
        m_popupRoot = Transform.Find(PopupRootName) ?? new GameObject(PopupRootName, Transform).Transform;
        var shot = GameObject.Find(ScreenShotCameraName);
        if (shot is not null)
        {
            m_screenShotCamera = shot.GetComponent<Camera>();
            shot.SetActive(true);
        }
        m_playScreenShot = GetComponent<PlayScreenShot>() ?? GameObject.AddComponent<PlayScreenShot>();
        comboCtrl ??= GetComponent<IComboScorer>() ?? GameObject.AddComponent<ComboCtrl>();
        // Each step of a combo reaches the read-out over the play UI's button row.
        if (comboCtrl is ComboCtrl scorer && !ReferenceEquals(m_comboShownBy, scorer))
        {
            scorer.OnShowComboNum += ShowComboNum;
            m_comboShownBy = scorer;
        }
        m_rootPlayTips = m_playRoot!.Find(PlayTipsName);
        if (m_rootPlayTips is null)
        {
            m_rootPlayTips = new GameObject(PlayTipsName, m_playRoot).Transform;
            m_rootPlayTips.LocalPosition = Vector3.Zero;
            m_rootPlayTips.LocalScale = Vector3.One;
        }
        m_stickerCoverPanel = m_playRoot.Find(CoverPanelName)?.GameObject.GetComponent<ICoverPanel>();
        yield return null;
        MoveToFreeAreaCentre();
        AudioManager.Instance.PlayBgMusic(BgMusic, keepPlaying: true);
    }

    ComboCtrl? m_comboShownBy;

    void ShowComboNum(int comboNum) => m_playUIControl?.ShowComboNum(comboNum);

    /// <summary>Keeps the play camera and gives the UI camera to the play UI.</summary>
    IPlayUI? LoadPlayUI()
    {
        var template = Platform.Assets.Resources.Load<Template>(PlayUITemplatePath);
        if (template is null) return null;
        var ui = Instantiate(template);
        ui.Name = PlayUIName;
        return ui.GetComponent<IPlayUI>();
    }

    public void SetPlayAndUICamera(Camera? playCamera, Camera? uiCamera)
    {
        m_gamePlayMainCamera = playCamera;
        if (m_playUIControl is not null) m_playUIControl.UICamera = uiCamera;
    }

    public void SetNowLevelItemData(ALevelData? level, int listIndex)
    {
        m_nowPlayingLevelData = level;
        m_nowPlayingListIndex = listIndex;
    }

    public void SetCDNUrl(string? url) => m_nowLevelPackageCDNUrl = url ?? "";

    public string GetStickerWhiteName(string name) => App.LevelNames.WhiteSprite(name, m_playModel);
    public string GetStickerOutLineName(string name) => App.LevelNames.OutlineSprite(name);
    public string GetStickerForceLoadHardWhite(string name) => App.LevelNames.HardWhiteSprite(name);

    void MoveToFreeAreaCentre()
    {
        if (m_playUIControl is null) return;
        var mid = m_playUIControl.CaculateEmptyMidWorldPos();
        Transform.Position = new Vector3(mid.X, mid.Y, 0f);
    }

    /// <summary>Asks the level's package for an asset; logs once and answers nothing when no source is set.</summary>
    internal void RequestLevelAsset(string assetName, Type type, Action<object?> answer)
    {
        assetSource.LoadAsset(m_nowPlayingLevelAssetName, assetName, type, m_nowLevelPackageCDNUrl, answer);
    }
}
