namespace Stickerbloom.Platform.Raylib.Input;

/// <summary>
/// Keeps every press and release of a button or key that arrived between two frames. The window reports only
/// where a button ended up when a frame polls, so a click shorter than a frame would be lost; here each frame
/// reports at most one change per button, in the order they happened, and changes left over wait for the next
/// frames (a press and a release in one frame are a down frame followed by an up frame).
/// </summary>
public sealed class InputEdgeQueue<TPayload>
{
    readonly Dictionary<int, Queue<(bool down, TPayload payload)>> m_pending = new();
    readonly Dictionary<int, bool> m_reported = new();

    /// <summary>A change as the window announced it (a repeat counts as down).</summary>
    public void Add(int channel, bool down, TPayload payload)
    {
        if (!m_pending.TryGetValue(channel, out var q)) m_pending[channel] = q = new Queue<(bool, TPayload)>();
        q.Enqueue((down, payload));
    }

    /// <summary>
    /// The state to report for a channel this frame: the next announced change that differs from what was last
    /// reported, or, with none waiting, the state the window polls now. <paramref name="payload"/> is the
    /// change's own (its pointer position) when one was taken.
    /// </summary>
    public bool Next(int channel, bool polled, out TPayload? payload)
    {
        payload = default;
        bool reported = m_reported.TryGetValue(channel, out var r) && r;
        if (m_pending.TryGetValue(channel, out var q))
        {
            while (q.Count > 0)
            {
                var e = q.Dequeue();
                if (e.down == reported) continue;
                payload = e.payload;
                m_reported[channel] = e.down;
                return e.down;
            }
        }
        m_reported[channel] = polled;
        return polled;
    }

    /// <summary>Whether changes still wait to be reported on a channel.</summary>
    public bool HasPending(int channel) => m_pending.TryGetValue(channel, out var q) && q.Count > 0;
}
