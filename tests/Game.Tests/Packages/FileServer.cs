using System.Collections.Concurrent;
using System.Net.Sockets;
using Stickerbloom.Game.Tests.Support;

namespace Stickerbloom.Game.Tests.Packages;

/// <summary>
/// Serves the files of a folder on 127.0.0.1 under "/cdn/…" and can misbehave on purpose: cut the next N answers
/// for files whose name contains a text (the connection closes half-way), or hold answers until released.
/// Counts requests by file name.
/// </summary>
sealed class FileServer : LoopbackHttpServer
{
    readonly string m_root;
    readonly ManualResetEventSlim m_gate = new(true);
    readonly ConcurrentDictionary<string, int> m_cuts = new();
    string m_holdOnly = "";
    public readonly ConcurrentDictionary<string, int> Hits = new();

    public FileServer(string root) => m_root = root;

    public string Cdn => BaseUrl + "/cdn/";

    public void CutNext(string nameContains, int times) => m_cuts[nameContains] = times;

    /// <summary>Holds answers (for files whose name contains <paramref name="nameContains"/>, or all) until <see cref="Release"/>.</summary>
    public void Hold(string nameContains = "") { m_holdOnly = nameContains; m_gate.Reset(); }
    public void Release() => m_gate.Set();
    public int HitsContaining(string text) => Hits.Where(h => h.Key.Contains(text)).Sum(h => h.Value);

    protected override void Answer(string path, TcpClient client, Stream stream)
    {
        Hits.AddOrUpdate(Path.GetFileName(path), 1, (_, n) => n + 1);
        if (Path.GetFileName(path).Contains(m_holdOnly)) m_gate.Wait(TimeSpan.FromSeconds(30));
        var file = path.StartsWith("/cdn/") ? Path.GetFullPath(Path.Combine(m_root, "cdn", path["/cdn/".Length..])) : "";
        if (file.Length == 0 || !file.StartsWith(Path.GetFullPath(m_root)) || !File.Exists(file)) { NotFound(stream); return; }
        var body = File.ReadAllBytes(file);
        foreach (var (key, left) in m_cuts)
            if (left > 0 && Path.GetFileName(file).Contains(key) && m_cuts.TryUpdate(key, left - 1, left))
            {
                Cut(client, stream, body);
                return;
            }
        Ok(stream, body);
    }

    public override void Dispose()
    {
        m_gate.Set();
        base.Dispose();
    }
}
