using System.Collections;

namespace Lumavi.Platform;

/// <summary>
/// A timed routine made once and started again and again, so an event that starts one in steady
/// play allocates nothing (an iterator method makes a new object, and its handle another, on every
/// start). A subclass writes its steps by hand: <see cref="Begin"/> puts its state back to the
/// start, each <see cref="MoveNext"/> is one step, and <see cref="Current"/> is what the step
/// waits for, exactly as an iterator's yield (null for the next frame, a wait, a nested routine).
/// <para>
/// <see cref="Start"/> runs the first step at once, like <see cref="Component.StartCoroutine"/>.
/// Starting it while it runs starts it over (one object is one run at a time). The owner's
/// routines end together: hiding or destroying it, or its <c>StopAllCoroutines</c>, stops this too.
/// </para>
/// </summary>
public abstract class Routine : IEnumerator
{
    internal readonly Coroutine Record = new();

    /// <summary>What the last step waits for.</summary>
    public object? Current { get; protected set; }

    /// <summary>A run of this routine is going on.</summary>
    public bool IsRunning => Record.IsRunning;

    /// <summary>Puts the routine's state back to before its first step.</summary>
    protected virtual void Begin() { }

    /// <summary>One step; false when the routine is over.</summary>
    public abstract bool MoveNext();

    /// <summary>
    /// Starts a run owned by <paramref name="owner"/> (stopping the one going on). Returns the
    /// run's handle, or none when nothing runs: the owner is hidden or destroyed, or the routine
    /// ended in its first step.
    /// </summary>
    public RoutineHandle Start(Component owner)
    {
        var engine = owner.gameObject.Engine;
        if (engine == null || !owner.gameObject.activeInHierarchy || owner.IsDestroyed)
        {
            Log.Warning("Coroutine couldn't be started because the game object '" + owner.name + "' is inactive!");
            return default;
        }
        Prepare();
        return engine.Routines.Start(owner, this);
    }

    /// <summary>Stops the run going on, if any.</summary>
    public void Stop()
    {
        if (Record.IsRunning) Record.Owner.gameObject.Engine?.Routines.Stop(Record);
    }

    /// <summary>
    /// Readies the routine to be yielded from another routine (<c>yield return fade.Nested()</c>),
    /// which then waits until it ends. It must not be running on its own meanwhile.
    /// </summary>
    public IEnumerator Nested()
    {
        Prepare();
        return this;
    }

    private void Prepare()
    {
        Current = null;
        Begin();
    }

    void IEnumerator.Reset() => Prepare();
}

/// <summary>
/// One run of a <see cref="Routine"/>. A handle of an earlier run stays safe: it reads as not
/// running and stops nothing once the routine has been started again. The default handle is no run.
/// Yielding a handle waits until its run ends (yielding boxes it: fine for rare waits).
/// </summary>
public readonly struct RoutineHandle : IEquatable<RoutineHandle>
{
    private readonly Coroutine? _record;
    private readonly int _generation;

    internal RoutineHandle(Coroutine record, int generation)
    {
        _record = record;
        _generation = generation;
    }

    /// <summary>This run is still going on.</summary>
    public bool IsRunning => _record != null && _record.IsRunning && _record.Generation == _generation;

    /// <summary>Stops this run; does nothing when it is over or the routine has started again.</summary>
    public void Stop()
    {
        if (IsRunning) _record!.Owner.gameObject.Engine?.Routines.Stop(_record!);
    }

    public bool Equals(RoutineHandle other) => _record == other._record && _generation == other._generation;
    public override bool Equals(object? obj) => obj is RoutineHandle h && Equals(h);
    public override int GetHashCode() => HashCode.Combine(_record, _generation);
    public static bool operator ==(RoutineHandle a, RoutineHandle b) => a.Equals(b);
    public static bool operator !=(RoutineHandle a, RoutineHandle b) => !a.Equals(b);
}
