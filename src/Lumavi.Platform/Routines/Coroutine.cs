using System.Collections;

namespace Lumavi.Platform;

/// <summary>What a routine is waiting for.</summary>
internal enum WaitKind : byte
{
    NextFrame, GameSeconds, RealSeconds, EndOfFrame, FixedStep, Until, While, Routine,
}

/// <summary>The handle of a running timed routine. Yielding it waits until that routine ends.</summary>
public sealed class Coroutine : YieldInstruction
{

    /// <summary>The routine stepping now (the innermost nested one); outer ones wait in <see cref="Outer"/>.</summary>
    internal IEnumerator? Top;
    internal Stack<IEnumerator>? Outer;
    internal object? Current;
    internal WaitKind Kind;
    internal double ResumeAt;
    internal int LastStepFrame;

    internal Coroutine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Top = body;
        IsRunning = body != null;
    }

    public Component Owner { get; }
    public bool IsRunning { get; internal set; }
}
