using System.Collections;
using System.Numerics;
using Lumavi.Game.Scenery;
using Lumavi.Game.SoundKit;
using Lumavi.Platform;

namespace Lumavi.Game.Frame;

/// <summary>
/// A panel that slides up or down between two marks: open towards <see cref="_targetPos"/>, closed
/// towards <see cref="_startPos"/>, hidden once it is back. It locks the buttons while it moves and
/// keeps the back-key list up to date, so the back key closes the newest panel first.
/// </summary>
public sealed class OpenPanels : Component
{
    public GameObject? _objectToMove;
    /// <summary>Length of a slide, in seconds.</summary>
    public float _moveSpeed;
    /// <summary>The open mark.</summary>
    public Transform? _targetPos;
    /// <summary>The closed mark.</summary>
    public Transform? _startPos;
    /// <summary>Easing of a slide, from 0 to 1.</summary>
    public AnimationCurve _curve = AnimationCurve.EaseInOut(0, 0, 1, 1);
    /// <summary>Fired when an opening slide ends.</summary>
    public DesignerEvent _eventsToFire = new();
    /// <summary>Fired when a closing slide begins.</summary>
    public DesignerEvent _eventsToFireBegin = new();
    public Coroutine? _moveCoro;
    public Transform? _objectToMoveTrans;

    /// <summary>True while a slide runs.</summary>
    public bool Sliding => _moveCoro is { IsRunning: true };

    protected override void Awake() => _objectToMoveTrans = _objectToMove?.transform;

    public void Open()
    {
        if (_objectToMove == null) return;
        DisableButtons.OnDisableButton.Invoke(false);
        BackButtonManager.Instance?.SetPanels(this);
        if (!_objectToMove.activeSelf) _objectToMove.SetActive(true);
        StopSlide();
        Slide(_targetPos, opening: true);
    }

    public void Close()
    {
        if (_objectToMove == null || !_objectToMove.activeInHierarchy) return;
        DisableButtons.OnDisableButton.Invoke(false);
        BackButtonManager.Instance?.RemovePanels(this);
        _eventsToFireBegin.Invoke();
        StopSlide();
        Slide(_startPos, opening: false);
    }

    private void StopSlide()
    {
        StopCoroutine(_moveCoro);
        _moveCoro = null;
    }

    private void Slide(Transform? mark, bool opening)
    {
        _objectToMoveTrans ??= _objectToMove!.transform;
        var panel = _objectToMoveTrans.position;
        var target = mark == null ? new Vector2(panel.X, panel.Y) : new Vector2(mark.position.X, mark.position.Y);
        // The routine belongs to the panel's owner, which stays shown while the panel comes and goes.
        if (gameObject.activeInHierarchy) _moveCoro = StartCoroutine(MoveTo(target, opening));
        else Land(opening);
    }

    private IEnumerator MoveTo(Vector2 target, bool opening)
    {
        var trans = _objectToMoveTrans!;
        var initial = new Vector2(trans.position.X, trans.position.Y);
        SoundManager.Instance?.PlaySFX(SoundCatalogue.PanelOpen);
        yield return Blend.Over(_moveSpeed, f => trans.position = new Vector3(Vector2.Lerp(initial, target, _curve.Evaluate(f)), 0));
        _moveCoro = null;
        Land(opening);
    }

    // The marks differ in y (the lint holds scenes to it), so the direction is the opening's.
    private void Land(bool opening)
    {
        if (opening) _eventsToFire.Invoke();
        else _objectToMove?.SetActive(false);
        DisableButtons.OnDisableButton.Invoke(true);
        _moveCoro = null;
    }
}
