using System.Collections;

namespace Stickerbloom.Platform.Core;

/// <summary>Something a routine can wait on: it resumes once <see cref="KeepWaiting"/> is false.</summary>
public abstract class YieldInstruction
{
    public abstract bool KeepWaiting { get; }
}

/// <summary>An operation that finishes later (a scene or resource load, a web request).</summary>
public abstract class AsyncOperation : YieldInstruction
{
    public abstract bool IsDone { get; }
    public virtual float Progress => IsDone ? 1f : 0f;
    public override bool KeepWaiting => !IsDone;
}

/// <summary>What a routine may yield besides null (next frame), another routine, an iterator or an instruction.</summary>
public static class Wait
{
    public static WaitSeconds Seconds(float seconds) => new(seconds, real: false);
    public static WaitSeconds RealSeconds(float seconds) => new(seconds, real: true);
    public static WaitCondition Until(Func<bool> condition) => new(condition, until: true);
    public static WaitCondition While(Func<bool> condition) => new(condition, until: false);
    public static readonly WaitEndOfFrame EndOfFrame = new();
    public static readonly WaitFixedStep FixedStep = new();
}

public sealed class WaitSeconds
{
    internal WaitSeconds(float seconds, bool real) { Duration = seconds; Real = real; }
    public float Duration { get; }
    public bool Real { get; }
}

public sealed class WaitCondition
{
    readonly Func<bool> m_condition;
    readonly bool m_until;
    internal WaitCondition(Func<bool> condition, bool until) { m_condition = condition; m_until = until; }
    internal bool Satisfied => m_condition() == m_until;
}

public sealed class WaitEndOfFrame { internal WaitEndOfFrame() { } }
public sealed class WaitFixedStep { internal WaitFixedStep() { } }

/// <summary>A running routine: a stack of iterators (nested routines run inside their parent) and what it waits on.</summary>
public sealed class Routine : YieldInstruction
{
    internal readonly Stack<IEnumerator> m_stack = new();
    internal WaitKind m_kind;
    internal double m_until;           // time for Seconds / RealSeconds
    internal int m_frame;              // frame of the last yield, for NextFrame
    internal object? m_waitOn;         // condition, instruction or routine

    internal Routine(Behaviour owner, IEnumerator body) { Owner = owner; m_stack.Push(body); }

    public Behaviour Owner { get; }
    public bool IsDone { get; private set; }
    public override bool KeepWaiting => !IsDone;

    internal void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        m_stack.Clear();
        Owner.m_routines.Remove(this);
    }

    internal void Finish() => Stop();
}

internal enum WaitKind { NextFrame, Seconds, RealSeconds, Condition, Instruction, Routine, EndOfFrame, FixedStep }

/// <summary>Resumes the routines of one engine in the frame phases they wait for.</summary>
internal sealed class RoutineRunner
{
    readonly Engine m_engine;
    readonly List<Routine> m_active = new();

    public RoutineRunner(Engine engine) => m_engine = engine;

    public int Count => m_active.Count;

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        owner.m_routines.Add(r);
        m_active.Add(r);
        Advance(r);
        return r;
    }

    /// <summary>Resumes every routine whose wait of one of the main-phase kinds is over.</summary>
    public void RunMain() => Run(static k => k is not (WaitKind.EndOfFrame or WaitKind.FixedStep));
    public void RunEndOfFrame() => Run(static k => k == WaitKind.EndOfFrame);
    public void RunFixed() => Run(static k => k == WaitKind.FixedStep);

    void Run(Func<WaitKind, bool> phase)
    {
        int n = m_active.Count;
        bool anyEnded = false;
        for (int i = 0; i < n && i < m_active.Count; i++)
        {
            var r = m_active[i];
            if (r.IsDone || !phase(r.m_kind) || !Ready(r)) continue;
            Advance(r);
            anyEnded |= r.IsDone;
        }
        // A routine waiting on one that just ended carries on in the same frame, as a nested iterator does,
        // whether it sits before or after the other in the list.
        while (anyEnded)
        {
            anyEnded = false;
            for (int i = 0; i < m_active.Count; i++)
            {
                var r = m_active[i];
                if (r.IsDone || r.m_kind != WaitKind.Routine || !((Routine)r.m_waitOn!).IsDone) continue;
                Advance(r);
                anyEnded |= r.IsDone;
            }
        }
        m_active.RemoveAll(static r => r.IsDone);
    }

    bool Ready(Routine r)
    {
        var clock = m_engine.Clock;
        switch (r.m_kind)
        {
            case WaitKind.NextFrame: return clock.FrameCount > r.m_frame;
            // A microsecond of slack: frame times such as 0.02 are not exact in float and would add a frame.
            case WaitKind.Seconds: return clock.TimePrecise >= r.m_until - 1e-6;
            case WaitKind.RealSeconds: return clock.RealtimePrecise >= r.m_until - 1e-6;
            case WaitKind.Condition:
                try { return ((WaitCondition)r.m_waitOn!).Satisfied; }
                catch (Exception e) { Log.Exception(e, r.Owner); r.Stop(); return false; }
            case WaitKind.Instruction:
                try { return !((YieldInstruction)r.m_waitOn!).KeepWaiting; }
                catch (Exception e) { Log.Exception(e, r.Owner); r.Stop(); return false; }
            case WaitKind.Routine: return ((Routine)r.m_waitOn!).IsDone;
            default: return true;
        }
    }

    /// <summary>Steps the routine until it yields something to wait for, or ends.</summary>
    void Advance(Routine r)
    {
        while (!r.IsDone)
        {
            if (r.m_stack.Count == 0) { r.Finish(); return; }
            var top = r.m_stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, r.Owner);
                r.Finish();
                return;
            }
            if (r.IsDone) return; // stopped from inside its own body
            if (!more) { r.m_stack.Pop(); continue; }
            if (Park(r, top.Current)) return;
        }
    }

    /// <summary>Records what the routine waits on; false when the yielded value is a nested iterator to run at once.</summary>
    bool Park(Routine r, object? yielded)
    {
        var clock = m_engine.Clock;
        r.m_waitOn = null;
        switch (yielded)
        {
            case null:
                r.m_kind = WaitKind.NextFrame; r.m_frame = clock.FrameCount; return true;
            case WaitSeconds w when w.Real:
                r.m_kind = WaitKind.RealSeconds; r.m_until = clock.RealtimePrecise + w.Duration; return true;
            case WaitSeconds w:
                if (w.Duration <= 0f) { r.m_kind = WaitKind.NextFrame; r.m_frame = clock.FrameCount; return true; }
                r.m_kind = WaitKind.Seconds; r.m_until = clock.TimePrecise + w.Duration; return true;
            case WaitCondition c:
                r.m_kind = WaitKind.Condition; r.m_waitOn = c; return true;
            case WaitEndOfFrame:
                r.m_kind = WaitKind.EndOfFrame; return true;
            case WaitFixedStep:
                r.m_kind = WaitKind.FixedStep; return true;
            case Routine other:
                r.m_kind = WaitKind.Routine; r.m_waitOn = other; return true;
            case YieldInstruction y:
                r.m_kind = WaitKind.Instruction; r.m_waitOn = y; return true;
            case IEnumerator nested:
                r.m_stack.Push(nested); return false;
            default:
                // Any other value (a number, a bool) waits one frame, as a bare yield does.
                r.m_kind = WaitKind.NextFrame; r.m_frame = clock.FrameCount; return true;
        }
    }
}
