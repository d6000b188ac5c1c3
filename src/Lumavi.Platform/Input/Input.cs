using System.Numerics;

namespace Lumavi.Platform;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public enum KeyCode { None, Escape, Space, Return, Tab, Left, Right, Up, Down, Backspace, F11, Shift, N }

/// <summary>The single touch of this frame, in screen pixels (origin top-left, y down).</summary>
public readonly record struct Touch(TouchPhase phase, Vector2 position, Vector2 deltaPosition, Vector2 velocity);

/// <summary>
/// This frame's input as the game reads it. The host (window or headless) submits the raw pointer
/// and keys before each frame; the engine turns them into touch phases and a velocity in screen
/// pixels per second (smoothed over a few frames, as a finger's fling should feel).
/// </summary>
public static class Input
{
    private static bool _rawDown;
    private static Vector2 _rawPosition;
    private static readonly HashSet<KeyCode> _rawKeysDown = new();
    private static readonly HashSet<KeyCode> _keysHeld = new();
    private static readonly HashSet<KeyCode> _keysPressed = new();

    private static bool _wasDown;
    private static Vector2 _lastPosition;

    public static bool touchActive { get; private set; }
    public static Touch touch { get; private set; }
    public static int touchCount => touchActive ? 1 : 0;
    public static Vector2 mousePosition { get; private set; }
    public static Vector2 pointerVelocity { get; private set; }
    /// <summary>Wheel notches turned this frame (positive away from the player: scroll up).</summary>
    public static float scrollDelta { get; private set; }
    private static float _rawScroll;

    static Input() => StaticReset.Register(Reset);

    internal static void Reset()
    {
        _rawDown = _wasDown = false;
        _rawPosition = _lastPosition = mousePosition = pointerVelocity = Vector2.Zero;
        _rawKeysDown.Clear();
        _keysHeld.Clear();
        _keysPressed.Clear();
        touchActive = false;
        touch = default;
        scrollDelta = _rawScroll = 0;
    }

    /// <summary>Host side: the pointer's state for the next frame.</summary>
    public static void SubmitPointer(bool down, Vector2 position)
    {
        _rawDown = down;
        _rawPosition = position;
    }

    /// <summary>Host side: a key went down since the last frame.</summary>
    public static void SubmitKeyPressed(KeyCode key) => _rawKeysDown.Add(key);

    /// <summary>Host side: the wheel turned by <paramref name="notches"/> since the last frame.</summary>
    public static void SubmitScroll(float notches) => _rawScroll += notches;

    /// <summary>Host side: keys currently held.</summary>
    public static void SubmitKeyHeld(KeyCode key, bool held)
    {
        if (held) _keysHeld.Add(key); else _keysHeld.Remove(key);
    }

    internal static void BeginFrame(float realDt)
    {
        _keysPressed.Clear();
        foreach (var k in _rawKeysDown) _keysPressed.Add(k);
        _rawKeysDown.Clear();
        scrollDelta = _rawScroll;
        _rawScroll = 0;

        var pos = _rawPosition;
        var delta = pos - _lastPosition;
        if (realDt > 0)
        {
            var instant = delta / realDt;
            pointerVelocity = _wasDown && _rawDown ? Vector2.Lerp(pointerVelocity, instant, 0.6f) : _rawDown ? Vector2.Zero : pointerVelocity;
        }
        mousePosition = pos;

        if (_rawDown && !_wasDown)
        {
            pointerVelocity = Vector2.Zero;
            touch = new Touch(TouchPhase.Began, pos, Vector2.Zero, Vector2.Zero);
            touchActive = true;
        }
        else if (_rawDown)
        {
            touch = new Touch(delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, pos, delta, pointerVelocity);
            touchActive = true;
        }
        else if (_wasDown)
        {
            touch = new Touch(TouchPhase.Ended, pos, delta, pointerVelocity);
            touchActive = true;
        }
        else
        {
            touchActive = false;
        }
        _wasDown = _rawDown;
        _lastPosition = pos;
    }

    public static Touch GetTouch(int index) => touch;

    public static bool GetMouseButtonDown(int button) => button == 0 && touchActive && touch.phase == TouchPhase.Began;
    public static bool GetMouseButton(int button) => button == 0 && _wasDown;
    public static bool GetMouseButtonUp(int button) => button == 0 && touchActive && touch.phase == TouchPhase.Ended;

    public static bool GetKeyDown(KeyCode key) => _keysPressed.Contains(key);
    public static bool GetKey(KeyCode key) => _keysHeld.Contains(key) || _keysPressed.Contains(key);

    /// <summary>The back key (Escape on the desktop) went down this frame.</summary>
    public static bool BackPressed => _keysPressed.Contains(KeyCode.Escape);
}
