namespace Lumavi.Desktop.Window;

/// <summary>
/// How often the window paints: every frame while the player is doing something, and for a few
/// seconds after; then, while nothing but the scene's own slow motion goes on (drifting clouds, a
/// turning sky), at a lower rate, the way desktop programs idle. Any input paints at once and
/// brings the full rate back. The game keeps stepping every frame, so its time runs as before.
/// </summary>
public sealed class IdlePacing
{
    /// <summary>Seconds without input before the window idles.</summary>
    public const double DefaultIdleAfter = 5;

    /// <summary>Seconds without input before the window idles (infinity: never; the benchmarks measure play at the full rate so).</summary>
    public double IdleAfter { get; set; } = DefaultIdleAfter;

    /// <summary>Paints a second while idle.</summary>
    public const double IdleRate = 20;

    /// <summary>Paints a second while idle of a frame that repaints most of the screen (a turning sky): the picture then waits whole.</summary>
    public const double IdleWholeRate = 4;

    private double _lastWhole = double.NegativeInfinity;
    private double _lastInput = double.NegativeInfinity;
    private double _lastPaint = double.NegativeInfinity;
    private bool _started;

    /// <summary>True while the window paints at the idle rate.</summary>
    public bool Idle { get; private set; }

    /// <summary>Whether the frame at <paramref name="now"/> (seconds) should paint; <paramref name="input"/> when the player did anything this frame.</summary>
    public bool ShouldPaint(double now, bool input, bool forced = false)
    {
        if (!_started)
        {
            _started = true;
            _lastInput = now; // a window just opened counts as attended
        }
        if (input) _lastInput = now;
        Idle = now - _lastInput >= IdleAfter;
        // A little slack, so a frame that lands a hair early is not put off a whole frame.
        var due = !Idle || forced || now - _lastPaint >= 1.0 / IdleRate - 0.004;
        if (due) _lastPaint = now;
        _forced = forced;
        return due;
    }

    private bool _forced;

    /// <summary>Whether the frame <see cref="ShouldPaint"/> let paint may repaint most of the screen now (while idle, only a few times a second).</summary>
    public bool WholeAllowed(double now) => !Idle || _forced || now - _lastWhole >= 1.0 / IdleWholeRate - 0.004;

    /// <summary>The frame repainted most of the screen.</summary>
    public void PaintedWhole(double now) => _lastWhole = now;
}
