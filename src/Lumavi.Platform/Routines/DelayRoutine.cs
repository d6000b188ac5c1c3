namespace Lumavi.Platform;

/// <summary>
/// A <see cref="Routine"/> that waits some seconds of game time and then calls back once: a timer
/// started again and again with no allocation (<c>yield return new WaitForSeconds(s); then();</c>
/// as a reusable object).
/// </summary>
public abstract class WaitThenRoutine : Routine
{
    private readonly WaitForSeconds _wait = new(0f);
    private bool _waited;

    /// <summary>Starts the timer over: <see cref="Then"/> runs after <paramref name="seconds"/>.</summary>
    protected RoutineHandle StartAfter(Component owner, float seconds)
    {
        _wait.Seconds = seconds;
        return Start(owner);
    }

    /// <summary>What the timer does when its time is up.</summary>
    protected abstract void Then();

    protected override void Begin() => _waited = false;

    public override bool MoveNext()
    {
        if (!_waited)
        {
            _waited = true;
            Current = _wait;
            return true;
        }
        // A callback may start this timer again: the new run has then taken its first step.
        Current = null;
        Then();
        return false;
    }
}

/// <summary>A timer that calls <c>then</c>.</summary>
public sealed class DelayRoutine(Action then) : WaitThenRoutine
{
    /// <summary>Starts the timer over: <c>then</c> runs after <paramref name="seconds"/> of game time.</summary>
    public RoutineHandle Start(Component owner, float seconds) => StartAfter(owner, seconds);

    protected override void Then() => then();
}

/// <summary>A timer whose callback takes what the start handed it.</summary>
public sealed class DelayRoutine<T>(Action<T> then) : WaitThenRoutine
{
    private T _value = default!;

    /// <summary>Starts the timer over: <c>then</c> gets <paramref name="value"/> after <paramref name="seconds"/> of game time.</summary>
    public RoutineHandle Start(Component owner, float seconds, T value)
    {
        _value = value;
        return StartAfter(owner, seconds);
    }

    protected override void Then() => then(_value);
}
