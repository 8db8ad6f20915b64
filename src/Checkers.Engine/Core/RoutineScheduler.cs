using System.Collections;
using Checkers.Engine.Logging;
using Checkers.Engine.Timing;

namespace Checkers.Engine.Core;

/// <summary>
/// Runs the routines of one host. Frame routines advance after Update; end-of-frame routines after drawing.
/// A routine that throws is logged and ends. A routine started by an owner that is awake but not yet enabled
/// (from its Awake, or while it waits to be switched on for the first time) is kept and starts when the owner is
/// enabled; one started by an owner that is disabled again or gone is refused. Main thread only.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly GameTime _time;
    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _waitingForEnable = new();
    private List<Routine>? _snapshot = new();

    internal RoutineScheduler(GameTime time) => _time = time;

    /// <summary>The routines that run, without those waiting for their owner to be enabled.</summary>
    public int Count => _routines.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (!owner.IsActiveAndEnabled)
        {
            if (owner.Awoken && !owner.Destroyed && !owner.EverEnabled)
            {
                _waitingForEnable.Add(routine);
                return routine;
            }
            Log.Warning($"Routine not started: {owner} is inactive.");
            routine.Finish();
            return routine;
        }
        _routines.Add(routine);
        Step(routine);
        return routine;
    }

    /// <summary>Starts, in the order they were asked for, the routines kept until the owner was enabled.</summary>
    internal void StartWaiting(Component owner)
    {
        if (_waitingForEnable.Count == 0) return;
        List<Routine>? mine = null;
        for (var i = 0; i < _waitingForEnable.Count; i++)
        {
            var r = _waitingForEnable[i];
            if (!ReferenceEquals(r.Owner, owner)) continue;
            (mine ??= new List<Routine>()).Add(r);
            _waitingForEnable.RemoveAt(i--);
        }
        if (mine == null) return;
        foreach (var r in mine)
        {
            if (r.IsDone) continue;
            if (!owner.IsActiveAndEnabled)
            {
                // Switched off again by one of the routines started just before: the rest end as a disable ends them.
                r.Stop();
                continue;
            }
            _routines.Add(r);
            Step(r);
        }
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _routines)
            if (ReferenceEquals(r.Owner, owner)) r.Stop();
        if (_waitingForEnable.Count == 0) return;
        foreach (var r in _waitingForEnable)
            if (ReferenceEquals(r.Owner, owner)) r.Stop();
        _waitingForEnable.RemoveAll(r => ReferenceEquals(r.Owner, owner));
    }

    /// <summary>Advances every routine whose wait is over, except those waiting for the end of the frame.</summary>
    internal void RunFrame() => Run(endOfFrame: false);

    internal void RunEndOfFrame() => Run(endOfFrame: true);

    private void Run(bool endOfFrame)
    {
        // Routines started on the way wait for the next run. The copy is reused from run to run (a run
        // started from inside a run gets its own).
        var snapshot = _snapshot ?? new List<Routine>();
        _snapshot = null;
        snapshot.AddRange(_routines);
        foreach (var r in snapshot)
        {
            if (r.IsDone) continue;
            var atEnd = r.Wait is WaitForEndOfFrame;
            if (atEnd != endOfFrame) continue;
            if (!IsReady(r)) continue;
            r.Wait = null;
            Step(r);
        }
        snapshot.Clear();
        _snapshot = snapshot;
        _routines.RemoveAll(static r => r.IsDone);
    }

    private bool IsReady(Routine r)
    {
        switch (r.Wait)
        {
            case null:
            case WaitForEndOfFrame:
                return true;
            case WaitForSeconds:
                return _time.Time >= r.WaitUntilTime;
            case WaitForUnscaledSeconds:
                return _time.UnscaledTime >= r.WaitUntilTime;
            case WaitUntil until:
                return Check(r, until.Condition, true);
            case WaitWhile whileCond:
                return Check(r, whileCond.Condition, false);
            case Routine other:
                return other.IsDone;
            case Task task:
                return task.IsCompleted;
            case IRoutineWaitable waitable:
                return waitable.IsDone;
            default:
                return true;
        }
    }

    private static bool Check(Routine r, Func<bool> condition, bool want)
    {
        try { return condition() == want; }
        catch (Exception e)
        {
            Log.Exception(e, "Routine wait condition");
            r.Error = e;
            r.Stop();
            return false;
        }
    }

    /// <summary>Runs the routine until it yields a wait that is not over yet, or ends.</summary>
    private void Step(Routine r)
    {
        while (!r.IsDone && r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, $"Routine of {r.Owner}");
                r.Error = e;
                r.Stop();
                return;
            }
            if (r.IsDone) return;
            if (!moved)
            {
                r.Stack.Pop();
                continue;
            }
            var yielded = top.Current;
            switch (yielded)
            {
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                case WaitForSeconds s:
                    r.Wait = s;
                    r.WaitUntilTime = _time.Time + s.Seconds;
                    return;
                case WaitForUnscaledSeconds u:
                    r.Wait = u;
                    r.WaitUntilTime = _time.UnscaledTime + u.Seconds;
                    return;
                default:
                    r.Wait = yielded;
                    return;
            }
        }
        if (r.Stack.Count == 0) r.Finish();
    }
}
