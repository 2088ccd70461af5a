/*
 * Runs the game's start sequence frame by frame in a headless engine and checks its order, its
 * wait for the network and its cleanup. The constructor prepares what the sequence needs: a
 * content root with a built-in catalogue, a loading cover template and a registered main scene
 * that just sets a flag. Boot creates the StartManager and records its step names in m_steps. Each
 * test then steps frames itself, so whatever has to be in place before the start must be set up
 * before the first Step.
 */
using Stickerbloom.Game.App;
using Stickerbloom.Game.Content;
using Stickerbloom.Game.Save;
using Stickerbloom.Game.Tests.Content;
using Stickerbloom.Game.UI;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Scenes;
using Stickerbloom.Platform.Storage;
using Stickerbloom.Platform.Templates;
using Stickerbloom.TestKit;

namespace Stickerbloom.Game.Tests.App;

public sealed class StartManagerTests : IDisposable
{
    /// <summary>
    /// Must exist before the engine, which takes this fixture's Root as its content root.
    /// </summary>
    readonly CatalogueFixture m_content = new("meadow", "fish");
    readonly TestEngine m_test;
    readonly List<string> m_steps = new();
    bool m_gameSceneBuilt;

    public StartManagerTests()
    {
        m_test = new TestEngine(contentRoot: m_content.Root);
        WriteCoverTemplate();
        // Stands in for the real main scene: the flag shows that the scene was built without
        // loading the game.
        SceneManager.Register(StartManager.MainScene, _ => { m_gameSceneBuilt = true; new GameObject("GameManager"); });
    }

    public void Dispose()
    {
        m_test.Dispose();
        m_content.Dispose();
    }

    void WriteCoverTemplate()
    {
        // The cover is built as a live object, saved as a template where the start looks for it,
        // and destroyed at once, so the cover seen later is one the start loaded itself.
        var root = new GameObject("LoadingCover", ui: true);
        root.AddComponent<LoadingCover>();
        var file = Path.Combine(m_test.Paths.ResourcesPath, StartManager.LoadingCoverPath + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, TemplateWriter.Save(root));
        EngineObject.DestroyImmediate(root);
    }

    StartManager Boot()
    {
        var start = new GameObject("StartManager").AddComponent<StartManager>();
        // Attached before any frame is stepped, so the first step is recorded too.
        start.StepObserver = m_steps.Add;
        return start;
    }

    [Fact]
    public void Services_come_up_in_order_and_the_wait_runs_out_when_an_answer_is_missing()
    {
        var start = Boot();
        // Nothing is expected to answer at this local address, so the catalogue request stays
        // without a result and the wait has to run out.
        ListRequestControl.DefaultServerBaseUrl = "http://127.0.0.1:9";
        Assert.True(m_test.StepUntil(() => start.Finished, maxFrames: 60 * 8));
        Assert.Equal(new[] { "ExceptionHunter", "AnalysisSendEvent", "ADManager", "RemoteConfigWrapper", "GameTime", "LanguageManager",
            "ADsCtrl", "InitRemoteListener", "SendFirstOpenEvent", "SendLaunchGameEvent", "ListRequestControl", "FetchNetLangage", "LoadScene" }, m_steps);
        // 25 rounds of 0.2 s make a wait of 5 s; the limit of 480 frames leaves room for the steps
        // around it.
        Assert.Equal(25, start.WaitRounds);
        Assert.True(m_gameSceneBuilt);
        Assert.Same(start, StartManager.startCanvasInstance);
        Assert.Equal(0.9f, start.LoadingCoverScript!.NowProgressPercent);
        Assert.Equal(LogLevel.Error, m_test.Engine.Logger.MinimumLevel);
        Assert.Equal("en", System.Globalization.CultureInfo.CurrentCulture.Name);
    }

    [Fact]
    public void The_cover_is_drawn_once_while_the_save_is_still_opening_and_no_step_runs_before_it_is_open()
    {
        var data = m_test.Paths.PersistentDataPath;
        // Opening begins before the start exists, so the first frame meets a save that is still
        // being opened.
        SaveWarmUp.Begin(data);
        var start = Boot();
        ListRequestControl.DefaultServerBaseUrl = "http://127.0.0.1:9";
        m_test.Step();
        Assert.NotNull(start.LoadingCoverScript);
        // The key takes hundreds of milliseconds to derive; a headless frame takes next to none.
        Assert.True(SaveWarmUp.IsOpening(data));
        Assert.Empty(m_steps);
        // This one frame does not return until the save is open, and then runs the first step,
        // which is why both can be checked straight after it.
        m_test.Step();
        Assert.False(SaveWarmUp.IsOpening(data));
        Assert.Equal("ExceptionHunter", m_steps[0]);
        Assert.Null(SaveWarmUp.Take(MSQLite.DbPathIn(data)));            // the store took the warmed save
        Assert.True(m_test.StepUntil(() => start.Finished, maxFrames: 60 * 8));
    }

    [Fact]
    public void A_save_that_refuses_writes_does_not_stop_the_start_and_the_player_is_told_once()
    {
        // A read-only data folder: the save opens and reads, but SQLite refuses every write.
        DatabaseKeyMigration.ResetSqliteKey();
        // Set on the shared connection before Boot, so the writes made during the start are
        // refused as well.
        SQLQuery.Run(MSQLite.Instance.Connection, "PRAGMA query_only=1");
        var start = Boot();
        ListRequestControl.DefaultServerBaseUrl = "http://127.0.0.1:9";
        Assert.True(m_test.StepUntil(() => start.Finished, maxFrames: 60 * 8));
        Assert.True(m_gameSceneBuilt);
        Assert.True(MSQLite.Instance.UnsavedCount > 0);
        Assert.Contains("readonly", MSQLite.Instance.NotSavingReason);
        // What was written this run reads back as written.
        GameData.Instance.SetUserFindOptNum(7);
        Assert.Equal(7, GameData.Instance.GetUserFindOptNum());
        SaveNotices.Instance.ShowDue();
        // The second call must add nothing: Shown is compared with a list of exactly one message.
        SaveNotices.Instance.ShowDue();
        Assert.Equal(new[] { SaveNotices.ReadOnlyMessage }, SaveNotices.Instance.Shown);
    }

    [Fact]
    public void The_wait_ends_at_once_when_both_answers_are_in()
    {
        var start = Boot();
        // Both answers are handed over before the first frame, the catalogue here and the language
        // on the next line, so no wait round is ever begun.
        ListRequestControl.Instance.DownloadSuccess(CatalogueFixture.Answer(CatalogueFixture.Catalogue(new[] { "meadow" }, Array.Empty<(string, int)>())));
        LanguageManager.Instance.SaveNetLanguage("");
        Assert.True(m_test.StepUntil(() => start.Finished, maxFrames: 30));
        Assert.Equal(0, start.WaitRounds);
    }

    [Fact]
    public void The_wait_ends_on_the_frame_the_second_answer_arrives_not_at_the_end_of_a_round()
    {
        var start = Boot();
        ListRequestControl.DefaultServerBaseUrl = "http://127.0.0.1:9";
        // FetchNetLangage is the last step before the wait, so the time stepped next falls inside
        // the wait.
        Assert.True(m_test.StepUntil(() => m_steps.Contains("FetchNetLangage"), maxFrames: 30));
        m_test.StepSeconds(0.3f);
        Assert.DoesNotContain("LoadScene", m_steps);

        ListRequestControl.Instance.DownloadSuccess(CatalogueFixture.Answer(CatalogueFixture.Catalogue(new[] { "meadow" }, Array.Empty<(string, int)>())));
        LanguageManager.Instance.SaveNetLanguage("");
        // At 0.3 s the second round still has 0.1 s to go. Two frames are shorter than that, so
        // LoadScene can show up here only if the round is broken off.
        m_test.Step(2);
        Assert.Contains("LoadScene", m_steps);
        Assert.Equal(2, start.WaitRounds);       // one whole round of 0.2 s and the one it was in
    }

    [Fact]
    public void Removing_clears_the_instance_and_closes_the_cover()
    {
        var start = Boot();
        Assert.True(m_test.StepUntil(() => start.Finished, maxFrames: 60 * 8));
        // Taken before the removal so that its end can still be checked afterwards.
        var cover = start.LoadingCoverScript!;
        start.RemoveLaunchCanvas();
        // The static instance is cleared inside the call, while the objects themselves get half a
        // second to go away.
        Assert.Null(StartManager.startCanvasInstance);
        m_test.StepSeconds(0.5f);
        Assert.False(EngineObject.IsAlive(start));
        Assert.False(EngineObject.IsAlive(cover));
    }

    [Fact]
    public void A_fresh_install_opens_the_store_with_the_key_and_leaves_the_migration_flag()
    {
        var start = Boot();
        // A single frame has to be enough to create the database file; the start need not have
        // finished.
        m_test.Step();
        Assert.Equal(0, PlayerPrefs.GetInt(MSQLite.PrefKey));
        Assert.True(File.Exists(MSQLite.GetDbPath()));
    }
}
