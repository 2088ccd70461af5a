using System.Collections;
using System.Globalization;
using Stickerbloom.Game.Content;
using Stickerbloom.Game.Save;
using Stickerbloom.Game.Services;
using Stickerbloom.Game.UI;
using Stickerbloom.Platform.Audio;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Scenes;
using Stickerbloom.Platform.Templates;

namespace Stickerbloom.Game.App;

/// <summary>
/// The first scene's controller: fixes the number culture, migrates and opens the save, brings the services
/// up in their fixed order behind the loading cover, waits at most about five seconds for the catalogue and
/// language answers, then loads "Game". It and its cover stay until the game manager removes them.
/// </summary>
public sealed class StartManager : Behaviour
{
    public const string LoadingCoverPath = "Game/LoadingCover";
    public const string MainScene = "Game";
    const float ConfigWait = 5f, WaitStep = 0.2f;

    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Engine, StartManager> s_instances = new();

    LoadingCover? loadingCoverScript;
    float m_remainingWait;
    SceneLoadOperation? m_loading;

    /// <summary>The live start manager, or none once its cover is gone.</summary>
    public static StartManager? startCanvasInstance =>
        Engine.CurrentOrNull is { } e && s_instances.TryGetValue(e, out var s) && IsAlive(s) ? s : null;

    public LoadingCover? LoadingCoverScript => loadingCoverScript;
    /// <summary>Rounds of 0.2 s the configuration wait took (0 when both answers were already in).</summary>
    public int WaitRounds { get; private set; }
    public bool Finished { get; private set; }

    /// <summary>Told the name of each start-up step as it runs (tests watch the order); null in the game.</summary>
    public Action<string>? StepObserver { get; set; }

    protected override void Awake()
    {
        var en = CultureInfo.GetCultureInfo("en");
        CultureInfo.DefaultThreadCurrentCulture = en;
        CultureInfo.DefaultThreadCurrentUICulture = en;
        CultureInfo.CurrentCulture = en;
        CultureInfo.CurrentUICulture = en;
        s_instances.AddOrUpdate(Engine.Current, this);
        DontDestroyOnLoad(GameObject);
    }

    protected override void Start() => StartRoutine(StartRoutineSteps());

    /// <summary>The database-key migration, before anything reads the save.</summary>
    public static DatabaseKeyOutcome ResetSqliteKey() => DatabaseKeyMigration.ResetSqliteKey();

    IEnumerator StartRoutineSteps()
    {
        Engine.Current.Logger.MinimumLevel = LogLevel.Error;
        // The cover reads nothing saved: it is built and drawn once while the save's key is still being derived on its
        // worker; the migration then waits for what is left of the derivation.
        ShowStartCover();
        if (SaveWarmUp.IsOpening(Engine.Current.Paths.PersistentDataPath)) yield return null;
        ResetSqliteKey();

        Step("ExceptionHunter"); ExceptionHunter.Instance.Init();
        Step("AnalysisSendEvent"); AnalysisSendEvent.Instance.Init();
        Step("ADManager"); ADManager.Instance.Init();
        Step("RemoteConfigWrapper"); RemoteConfigWrapper.Instance.Init();

        Step("GameTime"); GameTime.Instance.Init();
        Step("LanguageManager"); LanguageManager.Instance.Init();
        yield return null;

        Step("ADsCtrl"); ADsCtrl.Instance.Init();
        // The tutorial lives for the whole run; the game manager asks it whether a new player goes straight into a level.
        Play.Features.Guide.GuideCtrl.Instance.Init();
        Step("InitRemoteListener"); ADManager.Instance.InitRemoteListener();
        Step("SendFirstOpenEvent"); AnalysisSendEvent.Instance.SendFirstOpenEvent();
        Step("SendLaunchGameEvent"); AnalysisSendEvent.Instance.SendLaunchGameEvent("app_launch");
        Step("ListRequestControl"); ListRequestControl.Instance.Init();
        ADsCtrl.Instance.ListenToCatalogue(ListRequestControl.Instance);
        RemoteConfigWiring.Connect(RemoteConfigWrapper.Instance, AnalysisSendEvent.Instance, ListRequestControl.Instance);
        yield return null;

        Step("FetchNetLangage"); LanguageManager.Instance.FetchNetLangage();
        AudioListener.Volume = GameData.Instance.GetAudioIsOn() ? 1f : 0f;
        loadingCoverScript?.ProgressTo(0.9f, 2f, null);
        yield return null;

        // Checked every frame, so the wait ends on the frame the second answer arrives.
        m_remainingWait = ConfigWait;
        float waited = 0f;
        while (!(ListRequestControl.Instance.getIsBackFromNet && LanguageManager.Instance.hasGotNetLanguage))
        {
            if (m_remainingWait <= 1e-4f) break; // 5 s is 25 rounds of 0.2 s, whatever float rounding says
            yield return null;
            waited += Time.DeltaTime;
            while (waited >= WaitStep - 1e-4f && m_remainingWait > 1e-4f)
            {
                waited -= WaitStep;
                m_remainingWait -= WaitStep;
                WaitRounds++;
            }
        }
        // A partly waited round still counts as one.
        if (waited > 1e-4f && m_remainingWait > 1e-4f) WaitRounds++;

        Step("LoadScene");
        m_loading = SceneManager.LoadSceneAsync(MainScene);
        while (!m_loading.IsDone) yield return null;

        loadingCoverScript?.KillProgressTo();
        loadingCoverScript?.SetProgressPercent(0.9f);
        Finished = true;
    }

    void ShowStartCover()
    {
        var template = Platform.Assets.Resources.Load<Template>(LoadingCoverPath)
            ?? throw new InvalidOperationException($"The start-up cover '{LoadingCoverPath}' is missing");
        var coverObject = Instantiate(template);
        DontDestroyOnLoad(coverObject);
        loadingCoverScript = coverObject.GetComponent<LoadingCover>();
        loadingCoverScript?.ShowHideProgress(true);
        loadingCoverScript?.ResetOrderLayer(4);
    }

    void Step(string name) => StepObserver?.Invoke(name);

    /// <summary>Closes the cover after a last run of its bar to 100 % and goes (the home screen is ready).</summary>
    public void Remove()
    {
        s_instances.Remove(Engine.Current);
        var cover = loadingCoverScript;
        if (cover is null) { Destroy(GameObject); return; }
        cover.ProgressTo(1f, 0.01f, () =>
        {
            cover.Remove();
            Destroy(GameObject);
        });
    }

    public void RemoveLaunchCanvas() => Remove();
    public void OnPrivacyFinish() => Remove();

    /// <summary>Goes at once, leaving the cover up over the level being loaded.</summary>
    public void RemoveForce()
    {
        s_instances.Remove(Engine.Current);
        loadingCoverScript?.RemoveForce();
        Destroy(GameObject);
    }
}
