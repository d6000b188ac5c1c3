namespace Lumavi.Testing.Players;

/// <summary>
/// What was on screen, frame by frame, as a player remembers it: a player acting at a moment sees
/// only the newest frame shown at least its delay before, never a later one.
/// </summary>
public sealed class ScreenHistory<T>(float delay)
{
    // Frame times are sums of frame lengths: a frame exactly one delay old counts as seen.
    private const float Slack = 1e-4f;
    private readonly Queue<(float Time, T Frame)> _frames = new();
    private (float Time, T Frame)? _seen;

    public float Delay { get; } = delay;

    /// <summary>Frames recorded and not yet seen.</summary>
    public int Pending => _frames.Count;

    /// <summary>Writes down the frame shown at <paramref name="time"/> (times only go forward).</summary>
    public void Record(float time, T frame)
    {
        if (_frames.Count > 0 && time < _frames.Last().Time)
            throw new ArgumentException("Frames are recorded in the order they were shown.");
        _frames.Enqueue((time, frame));
    }

    /// <summary>The newest frame shown no later than <paramref name="now"/> minus the delay, and when it was shown.</summary>
    public bool TrySee(float now, out T frame, out float shownAt)
    {
        var latest = now - Delay + Slack;
        while (_frames.Count > 0 && _frames.Peek().Time <= latest) _seen = _frames.Dequeue();
        if (_seen is { } s)
        {
            frame = s.Frame;
            shownAt = s.Time;
            return true;
        }
        frame = default!;
        shownAt = float.NaN;
        return false;
    }
}
