using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Stickerbloom.ContentServer;

/// <summary>
/// The content server on Kestrel: the catalogue and language endpoints and the package and icon files under
/// "/cdn/". The desktop game hosts one on 127.0.0.1 with a free port; it also runs on its own.
/// </summary>
public sealed class ContentServerHost : IAsyncDisposable
{
    readonly WebApplication m_app;

    ContentServerHost(WebApplication app, string baseUrl) { m_app = app; BaseUrl = baseUrl; }

    /// <summary>
    /// The longest the server takes to stop: requests still running (a client that stalls mid-body, a slow download)
    /// are cut off then, so quitting the game never waits for them.
    /// </summary>
    public static readonly TimeSpan ShutdownBound = TimeSpan.FromSeconds(1);

    /// <summary>The address the server listens on, without a trailing slash (e.g. "http://127.0.0.1:41234").</summary>
    public string BaseUrl { get; }

    public static async Task<ContentServerHost> StartAsync(string contentDir, string url = "http://127.0.0.1:0", bool quiet = true)
    {
        var content = new ContentFolder(contentDir);
        Directory.CreateDirectory(content.CdnRoot);
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = content.Root });
        builder.WebHost.UseUrls(url);
        if (quiet) builder.Logging.ClearProviders();
        builder.Services.Configure<HostOptions>(o => o.ShutdownTimeout = ShutdownBound);
        var app = builder.Build();
        app.UseStaticFiles(new StaticFileOptions
        {
            FileProvider = new PhysicalFileProvider(content.CdnRoot),
            RequestPath = ContentEndpoints.CdnPath.TrimEnd('/'),
            ServeUnknownFileTypes = true,
            DefaultContentType = "application/octet-stream",
        });
        var random = new Random();
        ContentEndpoints.Map(app, content, () => { lock (random) return random.Next(0, 99); });
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new ContentServerHost(app, address.TrimEnd('/'));
    }

    public async ValueTask DisposeAsync()
    {
        // One deadline for stopping and disposing together.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        using var bound = new CancellationTokenSource(ShutdownBound);
        try { await m_app.StopAsync(bound.Token); }
        catch (OperationCanceledException) { }
        var left = ShutdownBound - watch.Elapsed;
        try { await m_app.DisposeAsync().AsTask().WaitAsync(left > TimeSpan.Zero ? left : TimeSpan.FromMilliseconds(1)); }
        catch (TimeoutException) { }
    }
}
