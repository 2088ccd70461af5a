using System.Diagnostics;
using Stickerbloom.Desktop;
using Stickerbloom.Game.App;
using Stickerbloom.Game.Content;
using Stickerbloom.Game.UI;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Play.Bench;

/// <summary>
/// Milliseconds since the process started at each step of the boot: runtime up, engine (and window), start scene,
/// services, both start-up answers in, the start-up wait over, "Game" loaded, and the first frame of the home screen
/// with its list shown and the start cover gone.
/// </summary>
sealed class StartupProbe
{
    public const string RuntimeUp = "runtime up", WindowOpen = "window open", EngineReady = "engine ready", ServerStarted = "content server started", StartScene = "start scene loaded",
        ServicesUp = "services up", AnswersIn = "both answers in", WaitOver = "start-up wait over", GameLoaded = "Game loaded", HomeFrame = "home screen shown";

    readonly DateTime m_processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
    readonly List<(string Step, double Ms)> m_marks = new();
    LoadingCover? m_startCover;

    public IReadOnlyList<(string Step, double Ms)> Marks => m_marks;
    public double ServerStartMs { get; private set; }
    public bool HomeShown { get; private set; }

    public double Now => (DateTime.UtcNow - m_processStart).TotalMilliseconds;

    /// <summary>Told each step as it is marked (the start bench's child writes them out at once).</summary>
    public Action<string, double>? Reported { get; set; }
    /// <summary>Whether each of the start manager's own steps is marked too ("start: name").</summary>
    public bool Detailed { get; set; }

    public void Mark(string step)
    {
        if (m_marks.Any(m => m.Step == step)) return;
        var now = Now;
        m_marks.Add((step, now));
        Reported?.Invoke(step, now);
    }

    public void Booted(GameBoot boot)
    {
        ServerStartMs = boot.ServerStartTime.TotalMilliseconds;
        // The server starts on a worker from the first moment of the process: its stamp is when it began to listen.
        if (boot.ServerListeningSince is { } since)
        {
            double at = (since - m_processStart).TotalMilliseconds;
            m_marks.Add((ServerStarted, at));
            Reported?.Invoke(ServerStarted, at);
        }
        Mark(StartScene);
        if (StartManager.startCanvasInstance is { } start)
            start.StepObserver = step =>
            {
                if (Detailed) Mark("start: " + step);
                if (step == "FetchNetLangage") Mark(ServicesUp);
                if (step == "LoadScene") Mark(WaitOver);
            };
    }

    /// <summary>Looks at the game after a frame.</summary>
    public void Frame()
    {
        m_startCover ??= StartManager.startCanvasInstance?.LoadingCoverScript;
        if (ListRequestControl.HasInstance && ListRequestControl.Instance.getIsBackFromNet && LanguageManager.HasInstance && LanguageManager.Instance.hasGotNetLanguage) Mark(AnswersIn);
        if (GameManager.HasInstance && GameManager.Instance.IsStarted) Mark(GameLoaded);
        if (HomeShown) return;
        bool coverGone = StartManager.startCanvasInstance is null && (m_startCover is null || !EngineObject.IsAlive(m_startCover));
        bool listShown = UIManager.Instance is { IsReady: true, getMainUIShowing: true } ui && ui.HomeContent?.NormalScroll?.LiveItems.Count > 0;
        if (coverGone && listShown)
        {
            HomeShown = true;
            Mark(HomeFrame);
        }
    }
}
