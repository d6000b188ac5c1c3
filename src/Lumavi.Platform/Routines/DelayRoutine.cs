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
