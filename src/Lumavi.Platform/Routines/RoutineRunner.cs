using System.Collections;
using System.Runtime.InteropServices;

namespace Lumavi.Platform;

/// <summary>
/// Runs the timed routines of every component. A routine's first step runs when it is started;
/// later steps run in the frame's routine phase (or after drawing, or after a fixed step, as its
/// wait asks). A routine never steps twice in one frame.
/// </summary>
internal sealed class RoutineRunner
{
    private const double Epsilon = 1e-6;
    private readonly List<Coroutine?> _running = new();
    // Routines waiting for the end of the frame or for a fixed step are also listed here, so those
    // phases never walk every routine.
    // Each entry keeps the generation it waited in: a reused routine stopped and started again
    // meanwhile must not step on the old run's wait.
    private List<Waiting> _endOfFrame = new();
    private List<Waiting> _afterFixed = new();
    private List<Waiting> _spare = new();
    private int _liveCount;

    public int Count => _liveCount;

    public Coroutine Start(Component owner, IEnumerator body)
    {
        var co = new Coroutine(owner, body);
        co.Listed = true;
        _running.Add(co);
        _liveCount++;
        owner._runningRoutines++;
        co.LastStepFrame = Time.frameCount;
        Step(co);
        return co;
    }

    /// <summary>
    /// Starts a run of a reusable routine on its own record: no allocation once the lists have
    /// grown. A run going on is stopped first; the new run's generation tells its handle apart.
    /// </summary>
    public RoutineHandle Start(Component owner, Routine routine)
    {
        var co = routine.Record;
        Stop(co);
        co.Generation++;
        co.Owner = owner;
        co.Top = routine;
        co.Current = null;
        co.Kind = WaitKind.NextFrame;
        co.IsRunning = true;
        if (!co.Listed)
        {
            co.Listed = true;
            _running.Add(co);
        }
        _liveCount++;
        owner._runningRoutines++;
        co.LastStepFrame = Time.frameCount;
        var generation = co.Generation;
        Step(co);
        return co.IsRunning && co.Generation == generation ? new RoutineHandle(co, generation) : default;
    }

    public void Stop(Coroutine co)
    {
        if (!co.IsRunning) return;
        co.IsRunning = false;
        co.Top = null;
        co.Outer?.Clear();
        co.Current = null;
        _liveCount--;
        co.Owner._runningRoutines--;
    }

    // Hiding pooled objects calls these often: a component with nothing running skips the walk.
    public void StopAll(Component owner)
    {
        if (owner._runningRoutines == 0) return;
        foreach (var co in _running)
            if (co != null && co.IsRunning && co.Owner == owner) Stop(co);
    }

    public void StopAllOn(GameObject go)
    {
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++) StopAll(comps[i]);
    }

    public void Clear()
    {
        foreach (var co in _running)
        {
            if (co == null) continue;
            Stop(co);
            co.Listed = false;
        }
        _running.Clear();
        _endOfFrame.Clear();
        _afterFixed.Clear();
    }

    /// <summary>The per-frame phase: resume routines whose waits are over.</summary>
    public void ResumeFrame()
    {
        var frame = Time.frameCount;
        var n = _running.Count;
        var i = 0;
        while (i < n)
        {
            // One try around the walk: a routine that throws is logged, stopped, and the walk goes on.
            try
            {
                for (; i < n; i++)
                {
                    // Re-read the span each time: a step may start routines and grow the list.
                    var co = CollectionsMarshal.AsSpan(_running)[i];
                    if (co == null || !co.IsRunning || co.LastStepFrame == frame) continue;
                    var kind = co.Kind;
                    if (kind == WaitKind.EndOfFrame || kind == WaitKind.FixedStep) continue;
                    if (kind != WaitKind.NextFrame && !Ready(co)) continue;
                    // No write of LastStepFrame here: this walk visits each routine once, and a clean
                    // record stays cheap to read in the next frame.
                    // The common case inline: a routine with no nesting that yields null again.
                    if (co.Outer == null && kind == WaitKind.NextFrame && co.Current == null)
                    {
                        var top = co.Top!;
                        var generation = co.Generation;
                        var moved = top.MoveNext();
                        if (!co.IsRunning || co.Generation != generation) continue;
                        if (moved && top.Current == null) continue;
                        StepAfterMove(co, top, moved);
                        continue;
                    }
                    StepUnguarded(co);
                }
            }
            catch (Exception e)
            {
                var co = _running[i]!;
                Log.Error("Routine on " + co.Owner + " failed: " + e);
                Stop(co);
                i++;
            }
        }
        Compact();
    }

    public void ResumeEndOfFrame() => ResumeWaiting(ref _endOfFrame, WaitKind.EndOfFrame);

    public void ResumeAfterFixed() => ResumeWaiting(ref _afterFixed, WaitKind.FixedStep);

    private readonly record struct Waiting(Coroutine Co, int Generation);

    private void ResumeWaiting(ref List<Waiting> waiting, WaitKind kind)
    {
        if (waiting.Count == 0) return;
        // Swap in an empty list first: a routine that waits again lands in the fresh one.
        var batch = waiting;
        waiting = _spare;
        foreach (var (co, generation) in batch)
        {
            if (!co.IsRunning || co.Kind != kind || co.Generation != generation) continue;
            co.LastStepFrame = Time.frameCount;
            Step(co);
        }
        batch.Clear();
        _spare = batch;
    }

    private static bool Ready(Coroutine co)
    {
        switch (co.Kind)
        {
            case WaitKind.GameSeconds:
                return Time.GameTime + Epsilon >= co.ResumeAt;
            case WaitKind.RealSeconds:
                return Time.RealTime + Epsilon >= co.ResumeAt;
            case WaitKind.Until:
                return SafeCondition(co, ((WaitUntil)co.Current!).Condition, expected: true);
            case WaitKind.While:
                return SafeCondition(co, ((WaitWhile)co.Current!).Condition, expected: false);
            case WaitKind.Routine:
                return co.Current is RoutineHandle h ? !h.IsRunning : !((Coroutine)co.Current!).IsRunning;
            default:
                return true;
        }
    }

    private static bool SafeCondition(Coroutine co, Func<bool> condition, bool expected)
    {
        try { return condition() == expected; }
        catch (Exception e)
        {
            Log.Error("Routine condition failed on " + co.Owner + ": " + e);
            return true;
        }
    }

    private void Step(Coroutine co)
    {
        try { StepUnguarded(co); }
        catch (Exception e)
        {
            Log.Error("Routine on " + co.Owner + " failed: " + e);
            Stop(co);
        }
    }

    private void StepUnguarded(Coroutine co)
    {
        if (!co.IsRunning) return;
        var top = co.Top!;
        var generation = co.Generation;
        var moved = top.MoveNext();
        // Stopped, or started over, from inside its own step: the new run has taken its first step.
        if (co.IsRunning && co.Generation == generation) StepAfterMove(co, top, moved);
    }

    /// <summary>
    /// Goes on after <paramref name="top"/> has moved once (<paramref name="moved"/> is what MoveNext said): reads what it yielded (or that it ended)
    /// and keeps stepping through nested routines until one waits.
    /// </summary>
    private void StepAfterMove(Coroutine co, IEnumerator top, bool moved)
    {
        var generation = co.Generation;
        while (true)
        {
            if (!moved)
            {
                if (co.Outer == null || co.Outer.Count == 0) { Finish(co); return; }
                top = co.Top = co.Outer.Pop();
            }
            else
            {
                var y = top.Current;
                if (y == null)
                {
                    // Written only on a change so a steady routine leaves its record untouched.
                    if (co.Kind != WaitKind.NextFrame) co.Kind = WaitKind.NextFrame;
                    if (co.Current != null) co.Current = null;
                    return;
                }
                if (y is IEnumerator nested)
                {
                    (co.Outer ??= new Stack<IEnumerator>()).Push(top);
                    top = co.Top = nested;
                }
                else
                {
                    Wait(co, y);
                    return;
                }
            }
            moved = top.MoveNext();
            if (!co.IsRunning || co.Generation != generation) return; // stopped or started over from inside its own step
        }
    }

    private void Wait(Coroutine co, object y)
    {
        co.Current = y;
        switch (y)
        {
            case WaitForSeconds w:
                co.Kind = WaitKind.GameSeconds;
                co.ResumeAt = Time.GameTime + w.Seconds;
                break;
            case WaitForSecondsRealtime wr:
                co.Kind = WaitKind.RealSeconds;
                co.ResumeAt = Time.RealTime + wr.Seconds;
                break;
            case WaitForEndOfFrame:
                co.Kind = WaitKind.EndOfFrame;
                _endOfFrame.Add(new Waiting(co, co.Generation));
                break;
            case WaitForFixedUpdate:
                co.Kind = WaitKind.FixedStep;
                _afterFixed.Add(new Waiting(co, co.Generation));
                break;
            case WaitUntil:
                co.Kind = WaitKind.Until;
                break;
            case WaitWhile:
                co.Kind = WaitKind.While;
                break;
            case Coroutine:
            case RoutineHandle:
                co.Kind = WaitKind.Routine;
                break;
            default:
                co.Kind = WaitKind.NextFrame; // anything else waits one frame
                break;
        }
    }

    private void Finish(Coroutine co)
    {
        co.IsRunning = false;
        co.Current = null;
        co.Top = null;
        _liveCount--;
        co.Owner._runningRoutines--;
    }

    /// <summary>Drops finished routines from the list (a scene load forces it, so the last scene's are let go).</summary>
    public void Compact(bool force = false)
    {
        if (!force && _running.Count - _liveCount < 64 && _running.Count < 4 * _liveCount + 64) return;
        var kept = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var c = _running[i];
            if (c == null) continue;
            if (!c.IsRunning)
            {
                c.Listed = false; // a reusable routine's record comes back when it starts again
                continue;
            }
            _running[kept++] = c;
        }
        _running.RemoveRange(kept, _running.Count - kept);
    }
}
