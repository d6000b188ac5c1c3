using System.Collections;

namespace Lumavi.Platform;

/// <summary>The handle of a running timed routine. Yielding it waits until that routine ends.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal static readonly Coroutine Finished = new(null!, null!) { IsRunning = false };

    internal readonly Stack<IEnumerator> Stack = new();
    internal object? Current;
    internal double ResumeAt;
    internal int LastStepFrame;
    internal bool WaitsEndOfFrame;
    internal bool WaitsFixed;

    internal Coroutine(Component owner, IEnumerator body)
    {
        Owner = owner;
        if (body != null) Stack.Push(body);
        IsRunning = body != null;
    }

    public Component Owner { get; }
    public bool IsRunning { get; internal set; }
}
