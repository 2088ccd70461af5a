using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.TestKit.Window;

/// <summary>
/// The one thread that owns the watch window's GL context. A test may run on any worker thread (and hop between
/// them), so every call that touches the window is handed here and waited for.
/// </summary>
sealed class WindowThread
{
    readonly BlockingCollection<Action> m_work = new();
    readonly Thread m_thread;

    public WindowThread()
    {
        m_thread = new Thread(() => { foreach (var work in m_work.GetConsumingEnumerable()) work(); })
        {
            IsBackground = true,
            Name = "Test window",
        };
        m_thread.Start();
    }

    /// <summary>Runs <paramref name="call"/> on the window thread, as the caller's engine, and returns its result (or throws its exception).</summary>
    public T Invoke<T>(Func<T> call)
    {
        if (Environment.CurrentManagedThreadId == m_thread.ManagedThreadId) return call();
        var engine = Engine.CurrentOrNull;
        T result = default!;
        ExceptionDispatchInfo? error = null;
        using var done = new ManualResetEventSlim();
        m_work.Add(() =>
        {
            try
            {
                engine?.MakeCurrent();
                result = call();
            }
            catch (Exception e) { error = ExceptionDispatchInfo.Capture(e); }
            finally { done.Set(); }
        });
        done.Wait();
        error?.Throw();
        return result;
    }

    public void Invoke(Action call) => Invoke<object?>(() => { call(); return null; });
}
