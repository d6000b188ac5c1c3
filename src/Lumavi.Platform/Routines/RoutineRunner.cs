using System.Collections;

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
    private int _liveCount;

    public int Count => _liveCount;

    public Coroutine Start(Component owner, IEnumerator body)
    {
        var co = new Coroutine(owner, body);
        _running.Add(co);
        _liveCount++;
        co.LastStepFrame = Time.frameCount;
        Step(co);
        return co;
    }

    public void Stop(Coroutine co)
    {
        if (!co.IsRunning) return;
        co.IsRunning = false;
        co.Stack.Clear();
        _liveCount--;
    }

    public void StopAll(Component owner)
    {
        foreach (var co in _running)
            if (co != null && co.IsRunning && co.Owner == owner) Stop(co);
    }

    public void StopAllOn(GameObject go)
    {
        foreach (var co in _running)
            if (co != null && co.IsRunning && co.Owner.gameObject == go) Stop(co);
    }

    public void Clear()
    {
        foreach (var co in _running) if (co != null) Stop(co);
        _running.Clear();
    }

    /// <summary>The per-frame phase: resume routines whose waits are over.</summary>
    public void ResumeFrame() => Resume(Phase.Frame);

    public void ResumeEndOfFrame() => Resume(Phase.EndOfFrame);

    public void ResumeAfterFixed() => Resume(Phase.Fixed);

    private enum Phase { Frame, EndOfFrame, Fixed }

    private void Resume(Phase phase)
    {
        var n = _running.Count;
        for (var i = 0; i < n; i++)
        {
            var co = _running[i];
            if (co == null || !co.IsRunning) continue;
            switch (phase)
            {
                case Phase.EndOfFrame when !co.WaitsEndOfFrame:
                case Phase.Fixed when !co.WaitsFixed:
                case Phase.Frame when co.WaitsEndOfFrame || co.WaitsFixed:
                    continue;
            }
            if (phase == Phase.Frame && co.LastStepFrame == Time.frameCount) continue;
            if (!Ready(co)) continue;
            co.LastStepFrame = Time.frameCount;
            Step(co);
        }
        if (phase == Phase.Frame) Compact();
    }

    private static bool Ready(Coroutine co)
    {
        switch (co.Current)
        {
            case null:
                return true;
            case WaitForSeconds:
                return Time.GameTime + Epsilon >= co.ResumeAt;
            case WaitForSecondsRealtime:
                return Time.RealTime + Epsilon >= co.ResumeAt;
            case WaitUntil wu:
                return SafeCondition(co, wu.Condition, expected: true);
            case WaitWhile ww:
                return SafeCondition(co, ww.Condition, expected: false);
            case Coroutine other:
                return !other.IsRunning;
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
        co.WaitsEndOfFrame = co.WaitsFixed = false;
        while (co.IsRunning)
        {
            var top = co.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Error("Routine on " + co.Owner + " failed: " + e);
                Stop(co);
                return;
            }
            if (!co.IsRunning) return; // stopped from inside its own step
            if (!moved)
            {
                co.Stack.Pop();
                if (co.Stack.Count == 0) { Finish(co); return; }
                continue; // the parent routine resumes at once, as if the nested call returned
            }
            var y = top.Current;
            if (y is IEnumerator nested)
            {
                co.Stack.Push(nested);
                continue;
            }
            co.Current = y;
            switch (y)
            {
                case WaitForSeconds w:
                    co.ResumeAt = Time.GameTime + w.Seconds;
                    break;
                case WaitForSecondsRealtime wr:
                    co.ResumeAt = Time.RealTime + wr.Seconds;
                    break;
                case WaitForEndOfFrame:
                    co.WaitsEndOfFrame = true;
                    break;
                case WaitForFixedUpdate:
                    co.WaitsFixed = true;
                    break;
            }
            return;
        }
    }

    private void Finish(Coroutine co)
    {
        co.IsRunning = false;
        co.Current = null;
        _liveCount--;
    }

    private void Compact()
    {
        if (_running.Count - _liveCount < 64 && _running.Count < 4 * _liveCount + 64) return;
        _running.RemoveAll(c => c == null || !c.IsRunning);
    }
}
