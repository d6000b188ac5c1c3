namespace Lumavi.Platform;

/// <summary>
/// <see cref="Blend.Over"/> as a <see cref="Routine"/>: the same steps, made once with its callback
/// and started again for each fade, so a fade started by an event allocates nothing. What a fade
/// goes from and to lives in the owner's fields, which the callback reads.
/// <code>
/// _fade = new BlendRoutine(f => group.alpha = Mathf.Lerp(_from, _to, f));
/// _fade.Start(this, 0.4f);
/// </code>
/// <paramref name="done"/>, when given, runs right after the last step, in the same frame (what an
/// iterator does after <c>yield return Blend.Over(...)</c>); a stopped blend never calls it.
/// </summary>
public sealed class BlendRoutine(Action<float> apply, Action? done = null) : Routine
{
    private float _duration, _rate, _elapsed;
    private BlendEnd _end;
    private bool _clamp, _first;
    private YieldInstruction? _wait;

    /// <summary>Starts the blend over (see <see cref="Blend.Over"/> for the arguments).</summary>
    public RoutineHandle Start(Component owner, float duration, BlendEnd end = BlendEnd.Reached,
        bool clamp = true, YieldInstruction? wait = null, float rate = 1f)
    {
        Set(duration, end, clamp, wait, rate);
        return Start(owner);
    }

    /// <summary>Readies the blend to be yielded from another routine, which waits for its end.</summary>
    public System.Collections.IEnumerator Nested(float duration, BlendEnd end = BlendEnd.Reached,
        bool clamp = true, YieldInstruction? wait = null, float rate = 1f)
    {
        Set(duration, end, clamp, wait, rate);
        return Nested();
    }

    private void Set(float duration, BlendEnd end, bool clamp, YieldInstruction? wait, float rate)
    {
        _duration = duration;
        _end = end;
        _clamp = clamp;
        _wait = wait;
        _rate = rate;
    }

    protected override void Begin()
    {
        _elapsed = 0f;
        _first = true;
    }

    public override bool MoveNext()
    {
        if (_first)
        {
            _first = false;
            if (_duration <= 0f && _end == BlendEnd.Reached)
            {
                apply(1f);
                return Done();
            }
        }
        if (!(_end == BlendEnd.Never || (_end == BlendEnd.Passed ? _elapsed <= _duration : _elapsed < _duration)))
            return Done();
        _elapsed += Time.deltaTime * _rate;
        var f = _duration > 0f ? _elapsed / _duration : 1f;
        apply(_clamp ? Mathf.Clamp01(f) : f);
        Current = _wait;
        return true;
    }

    private bool Done()
    {
        Current = null;
        done?.Invoke();
        return false;
    }
}
