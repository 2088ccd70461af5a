using System.Collections;
using System.Numerics;
using Stickerbloom.Game.App;
using Stickerbloom.Game.Content;
using Stickerbloom.Game.Play.Features;
using Stickerbloom.Game.Play.Tools;
using Stickerbloom.Game.Save;
using Stickerbloom.Game.Services;
using Stickerbloom.Platform.Assets;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Physics;
using Stickerbloom.Platform.Templates;
using static Stickerbloom.Game.App.LevelListConfig;
using static Stickerbloom.Game.Play.StickerDatas;

namespace Stickerbloom.Game.Play;

/// <summary>
/// One visit to one level: loads its scene template and sticker data, restores every sticker from the save,
/// fits the picture to the free screen, restores the camera, and hands the level to the <see cref="PlayController"/>.
/// Lives in the "GamePlay" scene (not kept across scene loads). It owns and forwards to the parts that keep state of
/// their own: the package's answers (<see cref="LevelEntry"/>), the stickers' restore and picture count (<see cref="StickerRestore"/>), the
/// close-ups
/// (<see cref="LevelPopups"/>), the scene's touch switch (<see cref="SceneColliderMarks"/>), the wandering stickers
/// (<see cref="WanderingStickers"/>), the fit to the screen (<see cref="LevelViewFit"/>), the saved camera
/// (<see cref="LevelCameraSave"/>) and the visit's analytics (<see cref="PlayReports"/>).
/// </summary>
public class GamePlayControl : SceneSingleton<GamePlayControl>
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
    /// <summary>
    /// The game-flow hooks (loading cover, index unlock, finish dialog, hint ads, ad breaks); the game manager's by default.
    /// </summary>
    public IPlayFlow flow { get => m_flow ??= new GameFlowPlayFlow(); set => m_flow = value; }
    /// <summary>The combo scorer; optional until it is on the object.</summary>
    public IComboScorer? comboCtrl { get; set; }

    public GamePlayView gamePlayView;
    Camera? m_gamePlayMainCamera;
    Camera? m_screenShotCamera;
    PlayController? m_playController;
    Transform? m_playRoot;
    IPanZoomControl? m_gamePlayDrag;
    ICoverPanel? m_stickerCoverPanel;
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

    LevelEntry? m_entry;
    StickerRestore? m_stickerRestore;
    LevelPopups? m_popups;
    SceneColliderMarks? m_sceneMarks;
    WanderingStickers? m_wanderers;
    LevelViewFit? m_viewFit;
    LevelCameraSave? m_cameraSave;
    PlayReports? m_reports;

    LevelEntry Entry => m_entry ??= new LevelEntry(this);
    StickerRestore Restorer => m_stickerRestore ??= new StickerRestore(this);
    LevelPopups Popups => m_popups ??= new LevelPopups(this);
    SceneColliderMarks SceneMarks => m_sceneMarks ??= new SceneColliderMarks(this);
    WanderingStickers Wanderers => m_wanderers ??= new WanderingStickers();
    LevelViewFit ViewFit => m_viewFit ??= new LevelViewFit(this);
    LevelCameraSave CameraSave => m_cameraSave ??= new LevelCameraSave(this);
    PlayReports Reports => m_reports ??= new PlayReports(this);

    public int nowLevelUsedFindOptNum { get => Reports.UsedFinders; set => Reports.UsedFinders = value; }
    public int nowLevelUsedPointerOptNum { get => Reports.UsedCompasses; set => Reports.UsedCompasses = value; }
    /// <summary>Sticker pictures requested during the entry that have not arrived yet.</summary>
    public int LoadingSpriteCount => Restorer.Pending;
    /// <summary>Both entry answers are in and the stickers are restored.</summary>
    internal bool IsRestored => Entry.IsRestored;
    internal ICoverPanel? StickerCoverPanel => m_stickerCoverPanel;

    public Camera? GamePlayCamera => m_gamePlayMainCamera;
    public Camera? GamePlayCameraUI => m_playUIControl?.UICamera;
    public Camera? screenShotCamera => m_screenShotCamera;
    public PlayController playController =>
        m_playController ??= GetComponent<PlayController>() ?? GameObject.AddComponent<PlayController>();
    public virtual Transform? PlayRoot => m_playRoot;
    public IPanZoomControl? gamePlayDrag => m_gamePlayDrag;
    public GameObject? playRootStickerPanel => Entry.Scene;
    public IStoryManager? playRootStickerStorysManager => Entry.Stories;
    public Vector2 stickerMaxSize => Entry.MaxSize;
    public string nowPlayingLevelName => m_nowPlayingLevelName;
    public string nowPlayingLevelAssetName => m_nowPlayingLevelAssetName;
    public GamePlayMode playingGamePlayMode => m_playModel;
    public virtual PlayState GamePlayState => m_playState;
    public IPlayUI? playUIControl { get => m_playUIControl; set => m_playUIControl = value; }
    public virtual float stickerPanelScaleX => Entry.Scene?.Transform.LocalScale.X ?? 1f;
    public Transform? popupRoot => m_popupRoot;
    public PlayScreenShot? playScreenShot => m_playScreenShot;
    public virtual Transform? rootPlayTips => m_rootPlayTips;
    public ALevelData? nowPlayingLevelData => m_nowPlayingLevelData;
    public string nowLevelPackageCDNUrl => m_nowLevelPackageCDNUrl;
    public int nowPlayingListIndex => m_nowPlayingListIndex;
    public IReadOnlyList<StickerPerData> StickerList => Entry.Stickers;
    public IReadOnlyList<StickerPerData> NoneStickerList => Entry.NoneStickers;

    protected override void OnInit() => Setup();

    protected override void Awake()
    {
        base.Awake();
        Setup();
    }

    /// <summary>
    /// Leaves the level for the home screen: ends the ad-break watch, keeps the camera and releases the level (the play UI closes the cover
    /// first).
    /// </summary>
    public virtual void BackToHome()
    {
        flow.StopCheckADBreak();
        SavePosAtLastPlay();
        Save.MSQLite.Instance.RetryUnsaved(); // writes the disk refused during the visit get another try now
        SendEventMapHome("interput", true);
        flow.ShowLoadingCoverAndShowMainUI();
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
        ViewFit.MoveToFreeAreaCentre();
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

    public virtual void SetPlayAndUICamera(Camera? playCamera, Camera? uiCamera)
    {
        m_gamePlayMainCamera = playCamera;
        if (m_playUIControl is not null) m_playUIControl.UICamera = uiCamera;
    }

    public virtual void SetNowLevelItemData(ALevelData? level, int listIndex)
    {
        m_nowPlayingLevelData = level;
        m_nowPlayingListIndex = listIndex;
    }

    public virtual void SetCDNUrl(string? url) => m_nowLevelPackageCDNUrl = url ?? "";

    public string GetStickerWhiteName(string name) => App.LevelNames.WhiteSprite(name, m_playModel);
    public string GetStickerOutLineName(string name) => App.LevelNames.OutlineSprite(name);
    public string GetStickerForceLoadHardWhite(string name) => App.LevelNames.HardWhiteSprite(name);

    /// <summary>Asks the level's package for an asset; logs once and answers nothing when no source is set.</summary>
    internal void RequestLevelAsset(string assetName, Type type, Action<object?> answer)
    {
        assetSource.LoadAsset(m_nowPlayingLevelAssetName, assetName, type, m_nowLevelPackageCDNUrl, answer);
    }

    /// <summary>
    /// Enters a level: releases another loaded level, asks the package for the scene template and the sticker
    /// data (in either answer order the second one restores the level, see <see cref="LevelEntry"/>), and reports
    /// "start_enter".
    /// </summary>
    public virtual void LoadSetGamePlayData(string levelName, GamePlayMode gamePlayMode, GamePlayView view)
    {
        if (string.IsNullOrEmpty(levelName)) { Log.Error("LoadSetGamePlayData: empty level name ignored"); return; }
        if (m_nowPlayingLevelName == levelName && m_playState is PlayState.LoadingAsset or PlayState.ReadyToPlay) return;
        if (!string.IsNullOrEmpty(m_nowPlayingLevelName)) ReleaseNowGamePlayData();
        FindPlayRoot();

        Restorer.StartCounting();
        GameData.Instance.SetNowLevelName(levelName);
        GameData.Instance.SetLevelIsNew(levelName, false);

        m_isStartAPreDownload = false;
        m_playModel = gamePlayMode;
        gamePlayView = view;
        m_playState = PlayState.LoadingAsset;
        playController.Reset();

        m_nowPlayingLevelName = levelName;
        m_nowPlayingLevelAssetName = LevelNames.AssetName(levelName, gamePlayMode);
        Entry.Request();
        SendEventMapHome("start_enter", false);
    }

    /// <summary>Gives every background layer of the scene the hiding background material, faded ("_RunNum" 0).</summary>
    internal void GiveBackgroundMaterial(Transform scene) => BackgroundLayers.GiveHidingMaterial(scene, m_backgroundMaterial);

    /// <summary>A finished level's backgrounds in full colour.</summary>
    internal void ShowBackgroundBloomed(Transform scene) => BackgroundLayers.ShowBloomed(scene, m_backgroundMaterial);

    internal void AddPopupSticker(StickerPerData entry) => Popups.AddSticker(entry);

    internal static void SetLayerRecursively(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        foreach (var c in t.Children) SetLayerRecursively(c, layer);
    }

    public void OnBasePlayDataLoad(TextAsset? asset) => Entry.OnStickerDataLoad(asset);

    /// <summary>
    /// Every sticker is restored (<paramref name="finished"/> of them placed): the level is fitted, started and recorded.
    /// </summary>
    internal void StartRestoredLevel(int finished)
    {
        m_playUIControl?.SetGamePlayMode(gamePlayView);
        ViewFit.FitRestoredLevel();

        m_playState = PlayState.ReadyToPlay;
        m_gamePlayDrag?.AllowCtrl(true);
        playController.SetStartFinishNum(finished);
        playController.StartPlay();
        TriggerTypeCtrl.Instance.SetTouchRayTriggerPlay(GameObject, m_gamePlayMainCamera, playController);
        if (gamePlayView == GamePlayView.PlayView)
        {
            // The enter time is the recent-list record; a visit without a catalogue record still keeps it.
            if (m_nowPlayingLevelData is not null && ListRequestControl.HasInstance)
                ListRequestControl.Instance.AddNewEnterLevel(m_nowPlayingLevelData);
            else GameData.Instance.SetLevelEnterTime(m_nowPlayingLevelName);
        }
        SetPosAtLastPlay();
        comboCtrl?.ResetData(m_nowPlayingLevelName, playController.stickerListCount);
        SendEventMapHome("enter_end", false);
        Restorer.UncoverWhenNonePending();
    }

    /// <summary>Restores one sticker from its saved state; answers whether it is placed.</summary>
    public bool LoadWhiteSprToReplace(StickerPerData entry, GameObject? obj) => Restorer.Restore(entry, obj);

    /// <summary>The level's scene or sticker data cannot be had: the entry ends visibly instead of waiting behind the cover.</summary>
    internal void FailEntry(string what)
    {
        if (m_playState != PlayState.LoadingAsset) return;
        m_playState = PlayState.EndPlay;
        LevelEntryFailure.Instance.Report(this, m_nowPlayingLevelName, m_nowPlayingLevelAssetName, what);
    }

    /// <summary>Leaves the level: stops effects, destroys the scene and popups, frees the package, forgets the visit.</summary>
    public virtual void ReleaseNowGamePlayData()
    {
        if (Entry.Scene is null && string.IsNullOrEmpty(m_nowPlayingLevelName)) return;
        BaseTool.StopAllPaperCurl();
        m_playState = PlayState.EndPlay;
        playController.Reset();
        m_playModel = GamePlayMode.Normal;
        Entry.Release();
        Restorer.StopCounting();
        Popups.Release();
        Wanderers.Clear();
        SceneMarks.Clear();

        m_playUIControl?.StickerPanel?.ReleaseUIItemData();
        if (!string.IsNullOrEmpty(m_nowPlayingLevelAssetName))
        {
            assetSource?.ReleaseAsset(m_nowPlayingLevelAssetName);
            // The level's pictures are tens of megabytes: give their memory back now, under the closed cover.
            NativeHeap.CollectReleased();
        }

        m_nowPlayingLevelName = "";
        m_nowPlayingLevelAssetName = "";
        m_gamePlayDrag?.SetPosAndScale(Vector3.Zero, 1f);
        playController.ResetNowFindingOptObj();
        m_nowPlayingLevelData = null;
        nowLevelUsedFindOptNum = 0;
        nowLevelUsedPointerOptNum = 0;
        m_isStartAPreDownload = false;
        TriggerTypeCtrl.Instance.SetTouchRayTriggerStop();
    }

    /// <summary>The point of the scene plane (z 0) under a screen point; the origin when the ray misses it.</summary>
    public Vector3 ScreenPosToWorldPos(Vector2 screenPos) => View.PicturePlane.ScreenPosToWorldPos(m_gamePlayMainCamera, screenPos);

    public Vector2 WorldPosToScreenPos(Vector3 worldPos)
    {
        if (m_gamePlayMainCamera is null) return Vector2.Zero;
        var s = m_gamePlayMainCamera.WorldToScreenPoint(worldPos);
        return new Vector2(s.X, s.Y);
    }

    public void CheckNextLevelItemIndexUnlock() =>
        flow.CheckNextLevelItemIndexUnlock(m_nowPlayingListIndex, m_nowPlayingLevelData, m_playModel);

    /// <summary>Stories switch panning off and show the play UI cover while they run.</summary>
    public void OnToolMoveToRootState(bool isStart)
    {
        m_gamePlayDrag?.AllowCtrl(!isStart);
        if (isStart) m_playUIControl?.ShowPlayUICover();
        else m_playUIControl?.HidePlayUICover();
    }

    /// <summary>Once per visit, when half the stickers are placed, starts pre-downloading the next level.</summary>
    public void ChecktoStartAPreDownload(int finishCount, int allCount)
    {
        if (m_isStartAPreDownload || (int)MathF.Floor(allCount * 0.5f) > finishCount) return;
        m_isStartAPreDownload = true;
        flow.StartAPreDownload(m_nowPlayingListIndex, m_nowPlayingLevelName, m_playModel);
    }

    // The close-ups.
    /// <summary>The close-up that is open, or null.</summary>
    public PopupStickerCtrl? nowPopStickerCtrl => Popups.Open;
    /// <summary>Every close-up loaded in this visit.</summary>
    public IEnumerable<PopupStickerCtrl> LoadedPopups => Popups.Loaded;
    public IReadOnlyList<StickerPerData> GetPopupStickers(int k) => Popups.StickersOf(k);
    public PopupStickerCtrl? GetPopupStickerCtrlIsLoad(int k) => Popups.LoadedOrNull(k);
    /// <summary>
    /// Opens close-up <paramref name="k"/> from <paramref name="anchor"/>; ignored while one is open or right after
    /// a touch placement. A close-up loaded earlier in the visit reopens without loading again.
    /// </summary>
    public void ShowStickerPopup(int k, Transform? anchor, string? stickerToFlash) => Popups.Show(k, anchor, stickerToFlash);
    /// <summary>Asks every loaded close-up to close and forgets the open one.</summary>
    public void HideStickerPopup() => Popups.HideAll();
    /// <summary>A close-up started closing: none is open any more.</summary>
    internal void ClearOpenPopup(PopupStickerCtrl ctrl) => Popups.ClearOpen(ctrl);

    // The scene's touch switch while a close-up is open.
    public IReadOnlyList<Collider2D> SceneColliderMarks => SceneMarks.Colliders;
    public void AddSceneColliderMark(Collider2D? collider) => SceneMarks.Add(collider);
    public void RemoverSceneColliderMark(Collider2D? collider) => SceneMarks.Remove(collider);
    public void DisableSceneMoveAndStickerTrigger() => SceneMarks.SetSceneTouchable(false);
    public void EnableSceneMoveAndStickerTrigger() => SceneMarks.SetSceneTouchable(true);

    // The wandering stickers.
    public void AddStickerRandomPosToMark(IRandomPosSticker? sticker) => Wanderers.Add(sticker);
    public void RemoveStickerRandomPosMark(string name) => Wanderers.Remove(name);
    public virtual void DisableRandomPosStickerWithName(string name) => Wanderers.Pause(name);
    public virtual void EnableRandomPosStickerWithName(string name) => Wanderers.Resume(name);
    public void StartAllRandomStickerPos() => Wanderers.StartAll();
    public void StartRandomStickerPosWithName(string name) => Wanderers.Start(name);
    public IRandomPosSticker? GetRandomStickerPosWithName(string name) => Wanderers.Get(name);

    // The fit to the screen and the saved camera.
    public const float DefaultRestoreScale = LevelCameraSave.DefaultRestoreScale;
    /// <summary>Scales the level's scene object so the picture's height fills the free part of the screen.</summary>
    public float SetStickerObjScale() => ViewFit.SetStickerObjScale();
    /// <summary>Pan limits: the picture may move sideways by the half it is wider than the view (plus one unit).</summary>
    public void SetDragRectData(float s) => ViewFit.SetDragRectData(s);
    public void SetWhiteCoverPos() => ViewFit.SetWhiteCoverPos();
    /// <summary>After the banner shows or hides: the play UI makes room for it and a loaded level fits again.</summary>
    public void ResetGameObjForBanner(bool isShowBanner) => ViewFit.ResetGameObjForBanner(isShowBanner);
    protected override void Update() => ViewFit.LayOutWhenChanged();
    /// <summary>Restores the pan position and zoom of the last visit ("x,y,z,s"); none saved: origin at zoom 1.5.</summary>
    public void SetPosAtLastPlay() => CameraSave.Restore();
    /// <summary>Saves the pan position and zoom of the play root for the next visit.</summary>
    public virtual void SavePosAtLastPlay() => CameraSave.Save();

    // The visit's analytics.
    public virtual void SendEventMapHome(string eventName, bool withBoostData) => Reports.SendEventMapHome(eventName, withBoostData);
    public virtual void SendEventItemDrag(string eventName, int stickerIndex, Vector3 worldPos = default) =>
        Reports.SendEventItemDrag(eventName, stickerIndex, worldPos);
}
