using System.Collections;
using Lumavi.Game.Frame;
using Lumavi.Platform;

namespace Lumavi.Game.Effects;

/// <summary>
/// The fading panel: fades in whenever it is shown and fades out before it hides. It works on the
/// object's UI group alpha or, on an object without one, on the colour of its world text. Panels
/// register with the back-button manager so the back key closes them, newest first.
/// </summary>
public sealed class LerpUIAlpha : Component
{
    public CanvasGroup? _group;
    public WorldText? _textMesh;
    /// <summary>Fired when a fade ends (always after a fade-in; after a fade-out too with <see cref="_fireOnBoth"/>).</summary>
    public DesignerEvent _onLerpFinished = new();
    /// <summary>Seconds waited before every fade.</summary>
    public float _delay;
    /// <summary>Seconds a fade takes.</summary>
    public float _lerpTime = 1f;
    public bool _hideOnAwake;
    public bool _fireOnBoth = true;
    /// <summary>A toggled fade-out fires as it begins instead of when it ends.</summary>
    public bool _fireAtStart;
    public bool _ignoreBakcButton;
    /// <summary>The running or last fade; empty while hidden, so every showing fades in again.</summary>
    public Coroutine? _lerpUI;

    protected override void Awake()
    {
        _group = GetComponent<CanvasGroup>();
        if (_group != null)
        {
            if (_hideOnAwake) _group.alpha = 0f;
        }
        else
        {
            _textMesh = GetComponent<WorldText>();
        }
    }

    protected override void OnEnable()
    {
        if (Time.timeScale == 1f)
        {
            if (_lerpUI != null) return;
            _lerpUI = StartCoroutine(Lerp(0f, 1f, reEnable: false));
            return;
        }
        // Paused: a panel shown now must be readable at once, since no fade can run.
        if (_group == null) return;
        _group.alpha = 1f;
        if (_fireOnBoth && !_fireAtStart) _onLerpFinished.Invoke();
    }

    protected override void OnDisable()
    {
        if (_group != null) _group.alpha = 0f;
        _lerpUI = null;
    }

    /// <summary>Shows the panel (it fades in) and registers it with the back key.</summary>
    public void EnableUI()
    {
        gameObject.SetActive(true);
        if (!_ignoreBakcButton) BackButtonManager.Instance?.SetPanelOpen(this);
    }

    /// <summary>Fades out, then hides. A panel that is not on screen is hidden at once, quietly.</summary>
    public void DisableUI()
    {
        if (!gameObject.activeInHierarchy)
        {
            gameObject.SetActive(false);
            return;
        }
        Restart(Lerp(CurrentAlpha, 0f, reEnable: false));
    }

    /// <summary>Shows a hidden panel (listing it with the back key, as any shown panel is), fades out a shown one.</summary>
    public void EnableBasedOnState()
    {
        if (!gameObject.activeInHierarchy)
        {
            EnableUI();
            return;
        }
        StopCoroutine(_lerpUI);
        if (_fireAtStart) _onLerpFinished.Invoke();
        Restart(Lerp(CurrentAlpha, 0f, reEnable: false));
    }

    /// <summary>Fades out and straight back in; the panel stays shown.</summary>
    public void DisableAndReEnable()
    {
        if (!gameObject.activeInHierarchy) return;
        Restart(Lerp(CurrentAlpha, 0f, reEnable: true));
    }

    public void ChangeDelay(float delay) => _delay = delay;

    // A fade-out starts from what is on screen, so a panel closed halfway through its fade-in does
    // not flash to full first.
    private float CurrentAlpha => _group?.alpha ?? 1f;

    private void Restart(IEnumerator fade)
    {
        StopCoroutine(_lerpUI);
        _lerpUI = StartCoroutine(fade);
    }

    private IEnumerator Lerp(float initial, float end, bool reEnable)
    {
        yield return new WaitForSeconds(_delay);

        var from = Color.white;
        var to = Color.white;
        if (_textMesh != null)
        {
            from = _textMesh.color;
            to = end != 0f ? Color.white : Color.white.WithAlpha(0f);
        }

        // The panel fade steps while the time is at most _lerpTime, not below it: a step that lands
        // exactly on the fade time is followed by one more on the end value, so the finished event
        // comes a frame later than in the other blends. Panels are timed by this rule; keep it.
        yield return Blend.Over(_lerpTime, f =>
        {
            if (_textMesh != null) _textMesh.color = Color.Lerp(from, to, f);
            else if (_group != null) _group.alpha = initial + (end - initial) * f;
        }, BlendEnd.Passed);

        if ((_fireOnBoth && !_fireAtStart) || end == 1f) _onLerpFinished.Invoke();

        if (reEnable)
        {
            _lerpUI = null;
            _lerpUI = StartCoroutine(Lerp(0f, 1f, reEnable: false));
        }
        else if (end == 0f)
        {
            if (!_ignoreBakcButton) BackButtonManager.Instance?.RemoveAlpha(this);
            gameObject.SetActive(false);
            _lerpUI = null;
        }
    }
}
