using System.Diagnostics;
using System.Net.Sockets;
using System.Text;

namespace Stickerbloom.ContentServer.Tests;

/// <summary>The server stops within its bound even while requests hang in it (the game's quit waits for it).</summary>
public sealed class ShutdownTests
{
    [Theory]
    [InlineData("/config/v1", 1)]
    [InlineData("/localization", 3)]
    public async Task Stopping_with_requests_stuck_mid_body_takes_at_most_the_bound(string path, int stuck)
    {
        var dir = Path.Combine(Path.GetTempPath(), "sb-stop-" + Guid.NewGuid().ToString("N")[..10]);
        Directory.CreateDirectory(dir);
        var host = await ContentServerHost.StartAsync(dir);
        var uri = new Uri(host.BaseUrl);
        var clients = new List<TcpClient>();
        try
        {
            for (int i = 0; i < stuck; i++)
            {
                // A form post that promises a body it never sends: the endpoint waits in its form read.
                var client = new TcpClient();
                await client.ConnectAsync(uri.Host, uri.Port);
                var head = $"POST {path} HTTP/1.1\r\nHost: {uri.Authority}\r\nContent-Type: application/x-www-form-urlencoded\r\nContent-Length: 100000\r\n\r\na=1";
                await client.GetStream().WriteAsync(Encoding.ASCII.GetBytes(head));
                clients.Add(client);
            }
            await Task.Delay(300);
            var watch = Stopwatch.StartNew();
            await host.DisposeAsync();
            Assert.True(watch.Elapsed < ContentServerHost.ShutdownBound + TimeSpan.FromMilliseconds(500), $"stopping took {watch.Elapsed.TotalMilliseconds:0} ms");
        }
        finally
        {
            foreach (var c in clients) c.Dispose();
            Directory.Delete(dir, recursive: true);
        }
    }
}
