using System.Collections;
using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Time;

/// <summary>
/// Calls of a component's own operations by name, once after a delay or repeating at a
/// period, and timed routines. Every call that fell due runs in time order, so a long frame
/// catches up. Calls end with their component and with its scene.
/// </summary>
public sealed class Scheduler
{
    /// <summary>At most this many calls run in one frame, so a tiny period after a long hitch cannot hang the game.</summary>
    public const int MaxCallsPerFrame = 100_000;

    private readonly GameRuntime _runtime;
    private readonly PriorityQueue<Entry, (double Due, long Seq)> _queue = new();
    private readonly List<Entry> _live = new();
    private readonly Stack<Entry> _pool = new();
    private long _seq;

    internal Scheduler(GameRuntime runtime) => _runtime = runtime;

    public int PendingCount => _live.Count;

    private sealed class Entry
    {
        public Component Target = null!;
        public string Operation = "";
        public Action<Component>? Call;
        public IEnumerator? Routine;
        public double Due;
        public double Period;
        public long Seq;
        public bool Dead;
    }

    internal void Schedule(Component target, string operation, float delay, float period)
    {
        var call = Operations.Resolve(target.GetType(), operation);
        if (call is null)
        {
            _runtime.Log.Write($"error: {target.GetType().Name} on '{target.Owner.Path}' has no operation '{operation}' without arguments to call by name");
            return;
        }
        var e = Rent(target, operation);
        e.Call = call;
        e.Due = _runtime.Clock.Time + Math.Max(0, delay);
        e.Period = period;
        Enqueue(e);
    }

    internal void StartRoutine(Component target, string operation)
    {
        var make = Operations.ResolveRoutine(target.GetType(), operation);
        if (make is null)
        {
            _runtime.Log.Write($"error: {target.GetType().Name} on '{target.Owner.Path}' has no routine '{operation}' (an operation returning IEnumerator)");
            return;
        }
        IEnumerator routine;
        try { routine = make(target); }
        catch (Exception ex) { _runtime.ReportFault(target, operation, ex); return; }
        var e = Rent(target, operation);
        e.Routine = routine;
        e.Due = _runtime.Clock.Time;
        // a routine's first step runs at once, as part of the call that started it
        if (Step(e, _runtime.Clock.Time)) Enqueue(e);
        else Release(e);
    }

    internal void Cancel(Component target, string? operation)
    {
        foreach (var e in _live)
            if (ReferenceEquals(e.Target, target) && e.Routine is null && (operation is null || e.Operation == operation))
                e.Dead = true;
    }

    internal void StopRoutines(Component target)
    {
        foreach (var e in _live)
            if (ReferenceEquals(e.Target, target) && e.Routine is not null) e.Dead = true;
    }

    internal bool IsPending(Component target, string operation)
    {
        foreach (var e in _live)
            if (!e.Dead && ReferenceEquals(e.Target, target) && e.Operation == operation) return true;
        return false;
    }

    /// <summary>Runs every call whose time has come, earliest first.</summary>
    internal void RunDue()
    {
        var now = _runtime.Clock.Time + 1e-9;
        var ran = 0;
        while (_queue.TryPeek(out var e, out var key) && key.Due <= now)
        {
            _queue.Dequeue();
            if (e.Dead || !e.Target.Exists()) { Release(e); continue; }
            if (++ran > MaxCallsPerFrame)
            {
                _queue.Enqueue(e, (e.Due, e.Seq));
                _runtime.Log.Write($"warning: more than {MaxCallsPerFrame} scheduled calls fell due in one frame; the rest wait for the next frame");
                break;
            }
            if (e.Routine is not null)
            {
                if (Step(e, e.Due)) Enqueue(e);
                else Release(e);
                continue;
            }
            try { e.Call!(e.Target); }
            catch (Exception ex) { _runtime.ReportFault(e.Target, e.Operation, ex); }
            if (e.Period > 0 && !e.Dead && e.Target.Exists())
            {
                e.Due += e.Period;
                _queue.Enqueue(e, (e.Due, e.Seq));
            }
            else Release(e);
        }
    }

    /// <summary>
    /// Ends every call and routine (the scene they belong to is going away). The next scene
    /// finds at least <see cref="PoolRoom"/> calls ready, so a first call asked for in the
    /// middle of its play (a delay after a scream) makes nothing.
    /// </summary>
    internal void Clear()
    {
        foreach (var e in _live) { e.Dead = true; e.Routine = null; e.Call = null; e.Target = null!; }
        _live.Clear();
        _queue.Clear();
        while (_pool.Count < PoolRoom) _pool.Push(new Entry());
        _live.EnsureCapacity(PoolRoom);
        _queue.EnsureCapacity(PoolRoom);
    }

    /// <summary>Calls kept ready for a scene (see <see cref="Clear"/>).</summary>
    public const int PoolRoom = 16;

    private bool Step(Entry e, double at)
    {
        bool more;
        try { more = e.Routine!.MoveNext(); }
        catch (Exception ex) { _runtime.ReportFault(e.Target, e.Operation, ex); return false; }
        if (!more || e.Dead) return false;
        var wait = e.Routine.Current switch
        {
            WaitSeconds w => w.Seconds,
            float f => f,
            double d => (float)d,
            int i => i,
            _ => 0f, // null or anything else: the next frame
        };
        e.Due = wait > 0 ? at + wait : _runtime.Clock.Time + 1e-6;
        return true;
    }

    private Entry Rent(Component target, string operation)
    {
        var e = _pool.Count > 0 ? _pool.Pop() : new Entry();
        e.Target = target;
        e.Operation = operation;
        e.Call = null;
        e.Routine = null;
        e.Dead = false;
        e.Period = -1;
        e.Seq = ++_seq;
        _live.Add(e);
        return e;
    }

    private void Enqueue(Entry e) => _queue.Enqueue(e, (e.Due, e.Seq));

    private void Release(Entry e)
    {
        _live.Remove(e);
        e.Target = null!;
        e.Call = null;
        e.Routine = null;
        e.Dead = true;
        _pool.Push(e);
    }
}
