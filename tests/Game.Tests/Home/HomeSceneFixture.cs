using Stickerbloom.Game.App.Flow;
using Stickerbloom.Game.App;
using Stickerbloom.Game.Content;
using Stickerbloom.Game.Play;
using Stickerbloom.Game.Save;
using Stickerbloom.Game.Tests.Packages;
using Stickerbloom.Game.UI.Home;
using Stickerbloom.Game.UI;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Scenes;
using Stickerbloom.Platform.UI.Typography;
using Stickerbloom.TestKit;
using static Stickerbloom.Game.App.LevelListConfig;

namespace Stickerbloom.Game.Tests.Home;

/// <summary>
/// A level play control that only records what the game manager and the dialogs hand it. Made before the
/// "GamePlay" scene loads, it is the play control's instance; it survives scene loads and plays no level.
/// </summary>
sealed class RecordingPlayControl : GamePlayControl
{
    public readonly List<string> Calls = new();
    public Camera? Camera;

    public static RecordingPlayControl Make()
    {
        var go = new GameObject("RecordingPlayControl");
        DontDestroyOnLoad(go);
        return go.AddComponent<RecordingPlayControl>();
    }

    protected override void Start() { }
    public override void SetPlayAndUICamera(Camera? playCamera, Camera? uiCamera) { Camera = playCamera; Calls.Add("cameras"); }
    public override void LoadSetGamePlayData(string levelName, GamePlayMode mode, GamePlayView view) => Calls.Add($"load {levelName} {mode} {view}");
    public override void SetNowLevelItemData(ALevelData? level, int listIndex) => Calls.Add($"item {level?.levelName} {listIndex}");
    public override void SetCDNUrl(string? url) => Calls.Add("cdn " + url);
    public override void BackToHome() => Calls.Add("home");
}

/// <summary>Package answers a test controls: present or not, answered at once or when the test says.</summary>
sealed class ScriptedPackages : ILevelPackages
{
    public bool Present = true;
    public bool AnswerNow = true;
    public Stickerbloom.Game.Content.Packages.Manager.DownloadFailure Failure = Stickerbloom.Game.Content.Packages.Manager.DownloadFailure.Network;
    public Stickerbloom.Game.Content.Packages.Manager.DownloadFailure LastFailure(string packageName) => Failure;
    public Action<bool>? Pending;
    public readonly List<string> Calls = new();
    public bool GetPackageExist(string packageName) => Present;
    public bool ShouldUpdateDownload(string packageName, string cdn, string url) { Calls.Add("should " + packageName); return !Present; }
    public void StopAllDownload(string exceptPackageName, Action? done) { Calls.Add("stopall " + exceptPackageName); done?.Invoke(); }
    public void UpdateAndBreakCheckToEnterGame(string packageName, string cdn, string url, Action<bool> callback)
    {
        Calls.Add("check " + packageName);
        if (AnswerNow) callback(Present); else Pending = callback;
    }
    public void StopADownloadByPackageName(string packageName, Action? done) { Calls.Add("stop " + packageName); done?.Invoke(); }
    public void UpdatePackage(string packageName, string cdn, string url) => Calls.Add("update " + packageName);
    public void WarmUp(string packageName, string url) => Calls.Add("warm " + packageName);
    public void ReleaseWarm(string packageName) => Calls.Add("release " + packageName);
}

/// <summary>
/// The main scene "Game" of the real content build, running headless online but with no content on the server
/// (every request answers "not found"): the home canvas, the game manager with its play camera, and the built-in
/// catalogue's lists.
/// </summary>
sealed class HomeSceneFixture : IDisposable
{
    public readonly TestEngine Test;
    public readonly RecordingPlayControl Play;
    public readonly ScriptedPackages Packages = new();
    readonly Support.LoopbackServer m_server = new();

    public HomeSceneFixture(int width = 1080, int height = 1920, Rect? safeArea = null, Stickerbloom.Game.Services.INativeBridge? native = null, Action? beforeLoad = null, bool waitForHome = true)
    {
        Test = new TestEngine(width, height, contentRoot: PackageContent.BuildRoot);
        if (native is not null) Stickerbloom.Game.Services.NativeBridgeRegistry.Register(Stickerbloom.Game.Services.BuildSettings.NativeBridgeClass, () => native, Test.Engine);
        if (safeArea is { } safe) Test.Engine.Screen.SafeArea = safe;
        ListRequestControl.DefaultServerBaseUrl = m_server.BaseUrl + "/missing";
        // Set on the service itself as well: another test may change the shared default before the game asks for it.
        ListRequestControl.Instance.ServerBaseUrl = m_server.BaseUrl + "/missing";
        Play = RecordingPlayControl.Make();
        Font.Default ??= Platform.Assets.Resources.Load<Font>("Fonts/Comfortaa-Bold");
        beforeLoad?.Invoke();
        Assert.NotNull(SceneManager.LoadScene("Game"));
        GameManager.Instance.Packages = Packages;
        Assert.True(Test.StepUntil(() => GameManager.HasInstance && GameManager.Instance.IsStarted && (UI.IsReady || !waitForHome), 120), "the home screen did not come up");
        Test.Step(3);
    }

    public UIManager UI => UIManager.Instance!;
    public GameManager Game => GameManager.Instance;
    public HomeContentCtrl Home => UI.HomeContent!;
    public HomeContentScroll NormalList => Home.NormalScroll!;

    public void Dispose()
    {
        Test.Dispose();
        m_server.Dispose();
    }
}
