using System.Collections.Concurrent;
using System.Net.Sockets;
using System.Text;

namespace Stickerbloom.Game.Tests.Support;

/// <summary>
/// A tiny HTTP server for download tests: "/missing…" answers 404, "/slow/…" waits until
/// <see cref="ReleaseSlow"/>, "/cut/…" closes the connection half-way, anything else answers its own path as the body.
/// Every request is counted by path.
/// </summary>
sealed class LoopbackServer : LoopbackHttpServer
{
    readonly ManualResetEventSlim m_slowGate = new(false);
    public readonly ConcurrentDictionary<string, int> Hits = new();

    public void ReleaseSlow() => m_slowGate.Set();
    public int HitsOf(string path) => Hits.GetValueOrDefault(path);

    protected override void Answer(string path, TcpClient client, Stream stream)
    {
        Hits.AddOrUpdate(path, 1, (_, n) => n + 1);
        if (path.StartsWith("/slow/")) m_slowGate.Wait(TimeSpan.FromSeconds(20));
        if (path.StartsWith("/missing")) { NotFound(stream); return; }
        var body = Encoding.UTF8.GetBytes("file:" + path + new string('.', 2000));
        if (path.StartsWith("/cut/")) Cut(client, stream, body);
        else Ok(stream, body);
    }

    public override void Dispose()
    {
        m_slowGate.Set();
        base.Dispose();
    }
}
