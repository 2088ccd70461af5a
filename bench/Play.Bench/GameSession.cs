using System.Diagnostics;
using Stickerbloom.Desktop;
using Stickerbloom.Forge.Art.Scenes;
using Stickerbloom.Game.App;
using Stickerbloom.Game.Play.Panel;
using Stickerbloom.Game.Play;
using Stickerbloom.Game.Save;
using Stickerbloom.Game.UI;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.InputSystem;
using static Stickerbloom.Game.App.LevelListConfig;

namespace Stickerbloom.Play.Bench;

/// <summary>
/// The game as the desktop boots it (embedded content server, start scene, home screen) on a graphics device of the
/// bench's choosing, with scripted input, a fresh save and the bench levels' packages already in the cache.
/// </summary>
sealed class GameSession : IDisposable
{
    public readonly Engine Engine;
    public readonly ScriptedInputBackend Input = new();
    readonly GameBoot m_boot;
    readonly string m_dataDir;

    readonly bool m_ownDataDir;

    /// <summary>
    /// Boots the game. A given <paramref name="dataDir"/> is kept (a second boot there starts warm), else a fresh one
    /// is made and removed at the end; <paramref name="probe"/>, when given, is told the boot's steps as they pass.
    /// </summary>
    public GameSession(IGraphicsDevice graphics, int width, int height, IEnumerable<string> cachedLevels, string? dataDir = null, StartupProbe? probe = null,
        Task<LaunchedServer>? server = null)
    {
        m_ownDataDir = dataDir is null;
        m_dataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "sb-play-bench-" + Guid.NewGuid().ToString("N")[..10]);
        var paths = AppPaths.ForDesktop(m_dataDir);
        foreach (var level in cachedLevels) LevelPackages.SeedCache(paths.PersistentDataPath, level);
        Engine = new Engine(new EngineOptions { Graphics = graphics, Input = Input, Paths = paths, ScreenWidth = width, ScreenHeight = height, RandomSeed = 7 });
        Engine.Logger.MinimumLevel = LogLevel.Warning;
        probe?.Mark(StartupProbe.EngineReady);
        // The scripted player is a returning one: the home screen first, no tutorial in the levels.
        Stickerbloom.Game.Play.Features.Guide.GuideCtrl.Instance.SkipTutorial = true;
        m_boot = GameBoot.Start(Engine, offline: false, server: server);
        probe?.Booted(m_boot);
        if (!RunUntil(() => { probe?.Frame(); return GameManager.HasInstance && GameManager.Instance.IsStarted && UIManager.Instance is { IsReady: true } ui && ui.getMainUIShowing && (probe?.HomeShown ?? true); }, 30))
            throw new InvalidOperationException("the home screen did not come up");
        RunSeconds(0.5);
        // The stress level is no catalogue level: it joins the normal list for this run.
        var game = GameManager.Instance;
        if (Directory.Exists(Path.Combine(LevelPackages.ServerPackages, LevelCatalog.StressLevel)) && game.NormalLevels.All(l => l.levelName != LevelCatalog.StressLevel))
        {
            var stress = new ALevelData
            {
                levelName = LevelCatalog.StressLevel, showName = "Stress", allStickerNum = 300,
                levelResUrl = LevelPackages.ResourceUrl(LevelCatalog.StressLevel), levelIndex = game.NormalLevels.Count,
            };
            game.SetLists(game.NormalLevels.Append(stress).ToList(), game.HardLevels.ToList());
        }
    }

    public UIManager UI => UIManager.Instance!;
    public LoadingCover Cover => UI.loadingCover!;
    public GamePlayControl Play => GamePlayControl.Instance;

    /// <summary>One frame of the given game time.</summary>
    public void Tick(float dt = 1f / 60f) => Engine.Tick(dt);

    /// <summary>Frames at the pace of the wall clock (each frame's game time is the real time since the last) until the condition holds.</summary>
    public bool RunUntil(Func<bool> done, double realSeconds)
    {
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        while (!done())
        {
            if (clock.Elapsed.TotalSeconds > realSeconds) return false;
            Thread.Sleep(1);
            var now = clock.Elapsed.TotalSeconds;
            Engine.Tick((float)Math.Min(now - last, 0.1));
            LongestFrameMs = Math.Max(LongestFrameMs, (clock.Elapsed.TotalSeconds - now) * 1000);
            last = now;
        }
        return true;
    }

    /// <summary>The longest frame (engine tick, and in a window the draw and swap) that <see cref="RunUntil"/> ran since it was last reset.</summary>
    public double LongestFrameMs { get; set; }

    public void RunSeconds(double seconds)
    {
        var clock = Stopwatch.StartNew();
        RunUntil(() => clock.Elapsed.TotalSeconds >= seconds, seconds + 1);
    }

    /// <summary>Opens a level the way a touch on its home item does and waits until it is playable with the cover gone.</summary>
    public EntryTimes Enter(string level)
    {
        var game = GameManager.Instance;
        int handedBefore = game.LevelsHandedToPlay;
        double handed = -1, leaving = -1;
        bool sawCover = false;
        var clock = Stopwatch.StartNew();
        LongestFrameMs = 0;
        game.ItemChoose(0, level, null, GamePlayMode.Normal);
        bool ok = RunUntil(() =>
        {
            var t = clock.Elapsed.TotalMilliseconds;
            if (handed < 0 && game.LevelsHandedToPlay > handedBefore) handed = t;
            if (Cover.IsShown) sawCover = true;
            if (handed >= 0 && sawCover && leaving < 0 && !Cover.IsShown) leaving = t;
            return leaving >= 0 && Cover.IsGone && Play.GamePlayState == PlayState.ReadyToPlay;
        }, 60);
        if (!ok) throw new TimeoutException($"'{level}' did not open (handed {handed:0} ms, cover leaving {leaving:0} ms)");
        return new EntryTimes(handed, leaving, clock.Elapsed.TotalMilliseconds, LongestFrameMs);
    }

    /// <summary>Leaves the level through the play control's own way home.</summary>
    public void BackHome() => GoHome(Play.BackToHome);

    /// <summary>Leaves the level as the play UI's home button does.</summary>
    public void LeaveByHomeButton() => GoHome(((PlayUIControl)Play.playUIControl!).BackToHome);

    void GoHome(Action leave)
    {
        leave();
        if (!RunUntil(() => UI.getMainUIShowing && Cover.IsGone && Play.GamePlayState != PlayState.ReadyToPlay, 30))
            throw new TimeoutException("the home screen did not come back");
        RunSeconds(0.3);
        CloseDialogs();
    }

    /// <summary>Closes what pops up over the home screen on coming back (the daily reward), as the player would before the next level.</summary>
    public void CloseDialogs()
    {
        static List<AlertBase> Open() => EngineObject.FindObjectsOfType<AlertBase>().Where(a => !a.IsDestroyed && a.GameObject.ActiveInHierarchy).ToList();
        if (Open().Count == 0) return;
        foreach (var dialog in Open()) dialog.Close();
        if (!RunUntil(() => Open().Count == 0, 10)) throw new TimeoutException("a dialog over the home screen did not close");
        RunSeconds(0.2);
    }

    public void Dispose()
    {
        Engine.Dispose();
        m_boot.Dispose();
        if (m_ownDataDir) try { Directory.Delete(m_dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>Milliseconds from the touch: level handed to the play control, cover starting to leave, cover gone; and the longest frame on the way.</summary>
readonly record struct EntryTimes(double Handed, double CoverLeaving, double CoverGone, double LongestFrame);
