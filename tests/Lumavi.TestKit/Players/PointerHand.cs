using System.Numerics;
using Lumavi.Platform;

namespace Lumavi.Testing.Players;

/// <summary>
/// The player's hand on the pointer: a press followed by a straight drag of a set length (or a tap),
/// played frame by frame through the headless host's pointer. It refuses a press while a stroke is
/// under way or sooner than the grab gap after the last press. A drag starts after the press has
/// been held still for <see cref="Settle"/>, as a hand lands before it swings: the recogniser takes
/// the press on its first still update and fails a touch that moved too far before it.
/// </summary>
public sealed class PointerHand(HeadlessHost host, float grabGap)
{
    private const float Slack = 1e-4f;
    /// <summary>Seconds a press stays still before its drag (two frames at 60 per second).</summary>
    public const float Settle = 1f / 30f;
    private Vector2 _from, _to;
    private float _start = float.NegativeInfinity, _length;
    private bool _active;

    public float GrabGap { get; } = grabGap;
    /// <summary>When the last press went down (game-independent seconds of the run).</summary>
    public float LastPress { get; private set; } = float.NegativeInfinity;
    public int Presses { get; private set; }
    /// <summary>The time of every press, in order.</summary>
    public List<float> PressTimes { get; } = new();

    public bool Busy => _active;

    public bool CanPress(float now) => !_active && now - LastPress >= GrabGap - Slack;

    /// <summary>Presses at <paramref name="from"/> (screen pixels) and drags to <paramref name="to"/> over <paramref name="seconds"/>; 0 seconds is a tap.</summary>
    public bool Stroke(float now, Vector2 from, Vector2 to, float seconds)
    {
        if (!CanPress(now)) return false;
        _from = from;
        _to = to;
        _start = now;
        _length = MathF.Max(0f, seconds);
        _active = true;
        LastPress = now;
        Presses++;
        PressTimes.Add(now);
        return true;
    }

    /// <summary>Sets the pointer for the frame that starts at <paramref name="now"/>.</summary>
    public void Apply(float now)
    {
        if (!_active)
        {
            host.SetPointer(false, host.Pointer.At);
            return;
        }
        var t = now - _start;
        var hold = _length <= 0f ? 0f : Settle;
        if (t > hold + _length + Slack)
        {
            // Let go where the drag ended, on the frame after the last move, so the release keeps the drag's speed.
            host.SetPointer(false, _to);
            _active = false;
            return;
        }
        var k = _length <= 0f ? 0f : Math.Clamp((t - hold) / _length, 0f, 1f);
        host.SetPointer(true, Vector2.Lerp(_from, _to, k));
    }
}
