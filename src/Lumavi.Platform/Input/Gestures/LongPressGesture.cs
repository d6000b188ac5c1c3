using System.Numerics;

namespace Lumavi.Platform;

public enum GestureState
{
    /// <summary>Waiting for a touch, or watching one that has not begun the gesture yet.</summary>
    Possible,
    Began,
    Executing,
    Ended,
    /// <summary>The touch travelled too far before the gesture could begin; it is ignored until released.</summary>
    Failed,
}

/// <summary>
/// A single-touch long press with no minimum hold time by default: the press begins on the first
/// update of a touch that has not travelled farther than <see cref="ThresholdUnits"/> from where it
/// went down (a touch that travels farther first fails), then executes on every frame the touch is
/// held and ends on release. A press released before its first update begins and ends at once, so a
/// quick tap still counts. Touches that start over UI are not seen.
///
/// Focus is in screen pixels (top-left origin, y down); velocity is in screen pixels per second.
/// <see cref="StateUpdated"/> is called on every state change and on every executing frame, during
/// the frame's input phase.
/// </summary>
public sealed class LongPressGesture
{
    private Vector2 _start;
    private float _heldSeconds;
    private bool _tracking;
    private bool _ignoreUntilRelease;

    /// <param name="owner">When given, the gesture stops being processed once this component is destroyed.</param>
    public LongPressGesture(Component? owner = null) => Owner = owner;

    public Component? Owner { get; }

    /// <summary>Only one touch exists on this platform; the setting is kept for the game's set-up code.</summary>
    public int MaximumNumberOfTouchesToTrack { get; set; } = 1;

    /// <summary>How long the touch must be held, in seconds, before the press begins.</summary>
    public float MinimumDurationSeconds { get; set; }

    /// <summary>How far the touch may travel, in the recogniser's distance unit, before the press begins.</summary>
    public float ThresholdUnits { get; set; } = 0.35f;

    public GestureState State { get; private set; } = GestureState.Possible;

    public float FocusX { get; private set; }
    public float FocusY { get; private set; }
    public Vector2 Focus => new(FocusX, FocusY);
    public float VelocityX { get; private set; }
    public float VelocityY { get; private set; }
    public Vector2 Velocity => new(VelocityX, VelocityY);

    /// <summary>State callback: began, executing, ended, failed.</summary>
    public Action<LongPressGesture>? StateUpdated { get; set; }

    /// <summary>
    /// Ends the current touch's gesture without a callback: this touch produces no more executing
    /// or ended calls; the next touch starts afresh.
    /// </summary>
    public void Reset()
    {
        State = GestureState.Possible;
        _tracking = false;
        _ignoreUntilRelease = Input.touchActive && Input.touch.phase != TouchPhase.Ended && Input.touch.phase != TouchPhase.Canceled;
    }

    internal void Process(in Touch touch, bool startedOverUi, float pixelsPerUnit, float realDt)
    {
        switch (touch.phase)
        {
            case TouchPhase.Began:
                _ignoreUntilRelease = startedOverUi;
                State = GestureState.Possible;
                _tracking = !startedOverUi;
                _start = touch.position;
                _heldSeconds = 0;
                SetFocus(touch);
                break;

            case TouchPhase.Moved or TouchPhase.Stationary:
                if (_ignoreUntilRelease || !_tracking) return;
                SetFocus(touch);
                _heldSeconds += realDt;
                if (State == GestureState.Possible)
                {
                    if (Vector2.Distance(touch.position, _start) > ThresholdUnits * pixelsPerUnit)
                    {
                        _tracking = false;
                        _ignoreUntilRelease = true;
                        Change(GestureState.Failed);
                        return;
                    }
                    if (_heldSeconds >= MinimumDurationSeconds) Change(GestureState.Began);
                }
                else if (State is GestureState.Began or GestureState.Executing)
                {
                    Change(GestureState.Executing);
                }
                break;

            case TouchPhase.Ended or TouchPhase.Canceled:
                var wasTracking = _tracking && !_ignoreUntilRelease;
                _tracking = false;
                _ignoreUntilRelease = false;
                if (!wasTracking)
                {
                    State = GestureState.Possible;
                    return;
                }
                SetFocus(touch);
                if (State == GestureState.Possible)
                {
                    // Released before its first update: a quick tap is a press that begins and ends at once.
                    if (MinimumDurationSeconds > 0 || Vector2.Distance(touch.position, _start) > ThresholdUnits * pixelsPerUnit)
                    {
                        Change(GestureState.Failed);
                        State = GestureState.Possible;
                        return;
                    }
                    Change(GestureState.Began);
                    if (State != GestureState.Began) return; // reset inside the callback
                }
                if (State is GestureState.Began or GestureState.Executing) Change(GestureState.Ended);
                State = GestureState.Possible;
                break;
        }
    }

    private void SetFocus(in Touch touch)
    {
        FocusX = touch.position.X;
        FocusY = touch.position.Y;
        VelocityX = touch.velocity.X;
        VelocityY = touch.velocity.Y;
    }

    private void Change(GestureState state)
    {
        State = state;
        try { StateUpdated?.Invoke(this); }
        catch (Exception e) { Log.Error("Gesture callback failed: " + e); }
    }
}
