using Stickerbloom.ContentServer;
using Stickerbloom.Game.Content;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Scenes;
using Stickerbloom.Platform.UI.Typography;

namespace Stickerbloom.Desktop;

/// <summary>The embedded content server once it listens, how long its start took and when (UTC) it began to listen.</summary>
public readonly record struct LaunchedServer(ContentServerHost Host, TimeSpan Took, DateTime ListeningSince);

/// <summary>
/// Starts the game itself: the embedded content server on 127.0.0.1 with a free port (unless offline or playing
/// from a static host), the default font, and the start scene, whose start manager brings up the services and
/// then the home screen.
/// </summary>
public sealed class GameBoot : IDisposable
{
    public const string StartScene = "Start";
    public const string DefaultFont = "Fonts/Comfortaa-Bold";

    ContentServerHost? m_server;

    public string? ServerUrl => m_server?.BaseUrl;

    /// <summary>How long the embedded server took to start listening (zero offline).</summary>
    public TimeSpan ServerStartTime { get; private set; }

    /// <summary>When (UTC) the embedded server began to listen; null offline or when it could not start.</summary>
    public DateTime? ServerListeningSince { get; private set; }

    /// <summary>The server content that the build copies next to the program.</summary>
    public static string ServerContentDir => Path.Combine(AppContext.BaseDirectory, "ServerContent");

    /// <summary>
    /// Starts the embedded content server on a worker; <see cref="Start"/> takes it. The desktop launches it before it
    /// opens the window, so the server comes up meanwhile.
    /// </summary>
    public static Task<LaunchedServer> LaunchServer() => Task.Run(async () =>
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var host = await ContentServerHost.StartAsync(ServerContentDir);
        var launched = new LaunchedServer(host, clock.Elapsed, DateTime.UtcNow);
        _ = ServerWarmUp.Run(host.BaseUrl);
        return launched;
    });

    /// <summary>Stops a launched server that no game took (the desktop gave up before starting one).</summary>
    public static void DropServer(Task<LaunchedServer>? launch)
    {
        if (launch is null) return;
        try { launch.GetAwaiter().GetResult().Host.DisposeAsync().AsTask().GetAwaiter().GetResult(); }
        catch (Exception e) when (e is IOException or InvalidOperationException or System.Net.Sockets.SocketException) { }
    }

    public static GameBoot Start(Engine engine, bool offline, string? openPage = null, Task<LaunchedServer>? server = null,
        string? contentUrl = null)
    {
        NativeHeap.KeepLargeBlocksReturnable();
        var boot = new GameBoot();
        ListRequestControl.DefaultStaticContent = contentUrl is not null;
        engine.App.ForcedOffline = offline;
        if (contentUrl is not null)
        {
            ListRequestControl.DefaultServerBaseUrl = contentUrl;
            Log.Info($"Content from the static host {contentUrl}");
        }
        else if (!offline)
        {
            try
            {
                var launched = (server ?? LaunchServer()).GetAwaiter().GetResult();
                (boot.m_server, boot.ServerStartTime, boot.ServerListeningSince) = (launched.Host, launched.Took, launched.ListeningSince);
                ListRequestControl.DefaultServerBaseUrl = boot.m_server.BaseUrl;
                Log.Info($"Content server at {boot.m_server.BaseUrl} ({boot.ServerStartTime.TotalMilliseconds:0} ms)");
            }
            catch (Exception e) when (e is IOException or InvalidOperationException or System.Net.Sockets.SocketException)
            {
                Log.Error("The content server could not start (" + e.Message + "); the game runs on its built-in catalogue");
            }
        }
        else
        {
            // Nothing listens here: the catalogue request fails at once and the built-in copy serves.
            ListRequestControl.DefaultServerBaseUrl = "http://127.0.0.1:9";
        }
        engine.MakeCurrent();
        Font.Default ??= Platform.Assets.Resources.Load<Font>(DefaultFont);
        if (SceneManager.LoadScene(StartScene) is null) Log.Error($"The start scene '{StartScene}' is missing; build the content first");
        if (openPage is not null)
        {
            var opener = new GameObject("[OpenPageOnStart]");
            EngineObject.DontDestroyOnLoad(opener);
            opener.AddComponent<OpenPageOnStart>().Page = openPage;
        }
        return boot;
    }

    public void Dispose()
    {
        if (Game.Save.MSQLite.HasInstance) Game.Save.MSQLite.Instance.FlushAtQuit();
        var server = m_server;
        m_server = null;
        server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
