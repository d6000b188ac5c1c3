using System.Collections;

namespace Lumavi.Platform;

/// <summary>What a routine is waiting for.</summary>
internal enum WaitKind : byte
{
    NextFrame, GameSeconds, RealSeconds, EndOfFrame, FixedStep, Until, While, Routine,
}

/// <summary>
/// The handle of a running timed routine. Yielding it waits until that routine ends.
/// A <see cref="Routine"/> keeps one of these for all its runs (the runner's record of it, never
/// handed out): its <see cref="Generation"/> tells one run from the next, so a
/// <see cref="RoutineHandle"/> of an old run cannot touch a new one.
/// </summary>
public sealed class Coroutine : YieldInstruction
{

    /// <summary>The routine stepping now (the innermost nested one); outer ones wait in <see cref="Outer"/>.</summary>
    internal IEnumerator? Top;
    internal Stack<IEnumerator>? Outer;
    internal object? Current;
    internal WaitKind Kind;
    internal double ResumeAt;
    internal int LastStepFrame;
    /// <summary>Counts the runs of a reused record; 0 for a routine started from an iterator.</summary>
    internal int Generation;
    /// <summary>The record is in the runner's list (a finished one stays there until the list is compacted).</summary>
    internal bool Listed;

    internal Coroutine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Top = body;
        IsRunning = body != null;
    }

    /// <summary>A reusable routine's record, idle until its first start.</summary>
    internal Coroutine() => Owner = null!;

    public Component Owner { get; internal set; }
    public bool IsRunning { get; internal set; }
}
