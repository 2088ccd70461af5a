using System.Collections.Concurrent;
using System.Net.Sockets;
using System.Text;

namespace Stickerbloom.Game.Tests.Support;

/// <summary>
/// Answers each path from a script: a queue of answers per path (a status and a body; the last one repeats; status 0
/// holds the connection without a word until the server is disposed), and "not found" for paths with no script.
/// Records every request path in order.
/// </summary>
sealed class ScriptedServer : LoopbackHttpServer
{
    readonly ConcurrentDictionary<string, ConcurrentQueue<(int status, string body)>> m_script = new();
    public readonly ConcurrentQueue<string> Paths = new();
    readonly ManualResetEventSlim m_stop = new(false);

    public override void Dispose()
    {
        m_stop.Set();
        base.Dispose();
    }

    public ScriptedServer On(string path, params (int status, string body)[] answers)
    {
        m_script[path] = new ConcurrentQueue<(int, string)>(answers);
        return this;
    }

    public int HitsOf(string path) => Paths.Count(p => p == path);

    protected override void Answer(string path, TcpClient client, Stream stream)
    {
        Paths.Enqueue(path);
        if (!m_script.TryGetValue(path, out var answers) || !answers.TryPeek(out var answer)) { NotFound(stream); return; }
        if (answers.Count > 1) answers.TryDequeue(out _);
        if (answer.status == 0) { m_stop.Wait(); return; }
        if (answer.status != 200) { NotFound(stream); return; }
        Ok(stream, Encoding.UTF8.GetBytes(answer.body));
    }
}
