namespace Lumavi.Platform;

/// <summary>
/// A <see cref="Routine"/> that waits and then calls back once: a timer started again and again
/// with no allocation (<c>yield return new WaitForSeconds(s); then();</c> as a reusable object).
/// </summary>
public sealed class DelayRoutine(Action then) : Routine
{
    private readonly WaitForSeconds _wait = new(0f);
    private bool _waited;

    /// <summary>Starts the timer over: <paramref name="then"/> runs after <paramref name="seconds"/> of game time.</summary>
    public RoutineHandle Start(Component owner, float seconds)
    {
        _wait.Seconds = seconds;
        return Start(owner);
    }

    protected override void Begin() => _waited = false;

    public override bool MoveNext()
    {
        if (!_waited)
        {
            _waited = true;
            Current = _wait;
            return true;
        }
        Current = null;
        then();
        return false;
    }
}

/// <summary>A <see cref="DelayRoutine"/> whose callback takes what the start handed it.</summary>
public sealed class DelayRoutine<T>(Action<T> then) : Routine
{
    private readonly WaitForSeconds _wait = new(0f);
    private T _value = default!;
    private bool _waited;

    /// <summary>Starts the timer over: <paramref name="then"/> gets <paramref name="value"/> after <paramref name="seconds"/> of game time.</summary>
    public RoutineHandle Start(Component owner, float seconds, T value)
    {
        _wait.Seconds = seconds;
        _value = value;
        return Start(owner);
    }

    protected override void Begin() => _waited = false;

    public override bool MoveNext()
    {
        if (!_waited)
        {
            _waited = true;
            Current = _wait;
            return true;
        }
        Current = null;
        then(_value);
        return false;
    }
}
