using System.Collections;
using System.Numerics;
using Lumavi.Game.Frame;
using Lumavi.Game.Progress;
using Lumavi.Platform;

namespace Lumavi.Game.ThePath;

/// <summary>
/// The Free Will browser: a strip of location pictures that slides one place left or right under
/// the arrows; Play opens the chosen location.
/// </summary>
public sealed class LevelSelection : Component
{
    public const float SlideTime = 0.5f;

    /// <summary>The location shown.</summary>
    public int _currentLevel;
    public int _previousLevel;
    /// <summary>The strip that slides.</summary>
    public Transform? _parent;
    /// <summary>For each location, the point whose x the strip slides to.</summary>
    public Transform[] _positionsToMoveTo = [];
    /// <summary>0 the left arrow, 1 the right arrow.</summary>
    public Button?[] _buttons = [];
    public AnimationCurve _curve = AnimationCurve.Linear(0, 0, 1, 1);

    private int LastLevel => Math.Max(_positionsToMoveTo.Length - 1, 0);

    public void GoLeft()
    {
        var level = Math.Max(_currentLevel - 1, 0);
        if (level != _previousLevel) Move(level);
        _previousLevel = level;
        if (level == 0) Arrow(0)?.gameObject.SetActive(false);
        if (level < LastLevel) ShowIfHidden(Arrow(1));
    }

    public void GoRight()
    {
        var level = Math.Min(_currentLevel + 1, LastLevel);
        if (level != _previousLevel) Move(level);
        if (level == LastLevel) Arrow(1)?.gameObject.SetActive(false);
        if (level > 0) ShowIfHidden(Arrow(0));
        _previousLevel = level;
    }

    /// <summary>The play button: the chosen location goes to the next scene.</summary>
    public void GoToScene(int number)
    {
        if (LevelSelector.HasInstance) LevelSelector.instance.LevelSelectedFreeWill = _currentLevel;
        LoadSceneUtility.instance.LoadScene(number);
    }

    private void Move(int level)
    {
        _currentLevel = level;
        if (LevelSelector.HasInstance) LevelSelector.instance.LevelSelectedFreeWill = level;
        SetArrows(false);
        StartCoroutine(Slide());
    }

    private IEnumerator Slide()
    {
        if (_parent == null || _currentLevel >= _positionsToMoveTo.Length)
        {
            SetArrows(true);
            yield break;
        }
        var from = _parent.position;
        var to = new Vector3(_positionsToMoveTo[_currentLevel].position.X, from.Y, from.Z);
        for (var t = 0f; t <= SlideTime;)
        {
            t += Time.deltaTime;
            _parent.position = Vector3.Lerp(from, to, _curve.Evaluate(2f * t));
            yield return null;
        }
        SetArrows(true);
    }

    private Button? Arrow(int i) => i < _buttons.Length ? _buttons[i] : null;

    private static void ShowIfHidden(Button? arrow)
    {
        if (arrow != null && !arrow.gameObject.activeSelf) arrow.gameObject.SetActive(true);
    }

    private void SetArrows(bool interactable)
    {
        foreach (var b in _buttons)
            if (b != null) b.interactable = interactable;
    }
}
