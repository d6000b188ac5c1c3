using System.Collections;
using System.Numerics;
using Lumavi.Platform;

namespace Lumavi.Game.Frame;

/// <summary>
/// A button that slides in and out sideways between two marks, and a list of designer events it
/// steps through (the character screen's arrows). The button and its partner stay locked while it
/// moves; a button slid back out is hidden and stays locked.
/// </summary>
public sealed class OpenButton : Component
{
    /// <summary>The entry fired instead when the earring choice is pending.</summary>
    public const int EarringEvent = 4;

    public GameObject? _objectToMove;
    /// <summary>Length of a slide, in seconds.</summary>
    public float _moveSpeed;
    /// <summary>The shown mark.</summary>
    public Transform? _targetPos;
    /// <summary>The hidden mark.</summary>
    public Transform? _startPos;
    public AnimationCurve _curve = AnimationCurve.EaseInOut(0, 0, 1, 1);
    public DesignerEvent[] _eventsToFire = [];
    /// <summary>Cursor of <see cref="Next"/>.</summary>
    public int _currentEvent;
    /// <summary>Cursor of <see cref="CallEvent"/>.</summary>
    public int _eventToFire;
    /// <summary>The next <see cref="Next"/> or <see cref="CallEvent"/> fires the earring entry.</summary>
    public bool _isEarring;
    /// <summary>A second button locked during a slide.</summary>
    public Button? _button2;
    public Coroutine? _moveCoro;
    public Transform? _objectToMoveTrans;
    public Button? _button;

    public bool Sliding => _moveCoro is { IsRunning: true };

    protected override void Awake()
    {
        if (_objectToMove == null)
        {
            Log.Warning($"OpenButton '{name}' has nothing to move.");
            return;
        }
        _button = _objectToMove.GetComponent<Button>();
        _objectToMoveTrans = _objectToMove.transform;
        if (_button != null) _button.interactable = false;
    }

    public void Open()
    {
        if (_objectToMove == null) return;
        StopCoroutine(_moveCoro);
        _moveCoro = null;
        if (!_objectToMove.activeSelf) _objectToMove.SetActive(true);
        Slide(_targetPos, opening: true);
    }

    public void Close()
    {
        if (Sliding || _objectToMove == null || !_objectToMove.activeInHierarchy) return;
        Slide(_startPos, opening: false);
    }

    private void Slide(Transform? mark, bool opening)
    {
        _objectToMoveTrans ??= _objectToMove!.transform;
        var x = mark?.position.X ?? _objectToMoveTrans.position.X;
        if (gameObject.activeInHierarchy) _moveCoro = StartCoroutine(MoveTo(x, opening));
        else Land(opening);
    }

    private IEnumerator MoveTo(float targetX, bool opening)
    {
        var trans = _objectToMoveTrans!;
        var initial = trans.position;
        SetLocked(true);
        // Only x moves: the button keeps its own height.
        var target = new Vector2(targetX, initial.Y);
        var from = new Vector2(initial.X, initial.Y);
        yield return Blend.Over(_moveSpeed, f => trans.position = new Vector3(Vector2.Lerp(from, target, _curve.Evaluate(f)), 0));
        _moveCoro = null;
        Land(opening);
    }

    // The marks differ in x (the lint holds scenes to it), so the direction is the slide's.
    private void Land(bool opening)
    {
        if (opening)
        {
            if (_button != null) _button.interactable = true;
        }
        else
        {
            _objectToMove?.SetActive(false);
            if (_button != null) _button.interactable = false;
        }
        if (_button2 != null) _button2.interactable = true;
        _moveCoro = null;
    }

    private void SetLocked(bool locked)
    {
        if (_button != null) _button.interactable = !locked;
        if (_button2 != null) _button2.interactable = !locked;
    }

    public void Next() => FireAndStep(ref _currentEvent);

    public void CallEvent() => FireAndStep(ref _eventToFire);

    // Fires the cursor's entry and steps the cursor down to 0; a pending earring fires entry 4 and puts the cursor on 1.
    private void FireAndStep(ref int cursor)
    {
        if (_isEarring)
        {
            Fire(EarringEvent);
            _isEarring = false;
            cursor = 1;
            return;
        }
        Fire(cursor);
        cursor = Math.Max(0, cursor - 1);
    }

    public void CallSpecificEvent(int eventNumber) => Fire(eventNumber);

    public void SetEventToFire(int eve) => _eventToFire = eve;

    public void SetCurrentEvent(int current) => _currentEvent = current;

    public void SetIsEarring(bool isEarring) => _isEarring = isEarring;

    // A cursor past the designer's list is a wiring fault: say so rather than throw mid-click.
    private void Fire(int index)
    {
        if (index < 0 || index >= _eventsToFire.Length)
        {
            Log.Warning($"OpenButton '{name}' has no event {index} (it has {_eventsToFire.Length}).");
            return;
        }
        _eventsToFire[index]?.Invoke();
    }
}
