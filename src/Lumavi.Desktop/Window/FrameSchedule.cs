namespace Lumavi.Desktop.Window;

/// <summary>
/// When a frame the loop presents itself (no swap, or nothing to show) should end: a frame after
/// the last one's start, so the work between the waits is not added to every frame and the rate
/// stays at the target. A frame that ran long starts the schedule again rather than rushing the
/// frames after it.
/// </summary>
public sealed class FrameSchedule
{
    private double _start = double.NegativeInfinity;

    /// <summary>Seconds to wait at <paramref name="now"/> before the next frame, for frames <paramref name="period"/> long.</summary>
    public double WaitAt(double now, double period)
    {
        var next = _start + period;
        var left = next - now;
        _start = left > -period ? next : now;
        return Math.Max(0, left);
    }

    /// <summary>A frame ended at <paramref name="now"/> by other means (a swap that waited on its own).</summary>
    public void EndedAt(double now) => _start = now;
}
