using System.Numerics;
using Lumavi.Game.Frame;
using Lumavi.Game.Progress;
using Lumavi.Game.SoundKit;
using Lumavi.Platform;

namespace Lumavi.Game.Effects;

/// <summary>
/// The press animation of a UI button, and its click relay: the button shrinks and darkens while
/// pressed, plays its sound on press, and runs its click actions once, on release, wherever the
/// finger is lifted. Every button locks and darkens while the button-lock broadcast says so.
/// </summary>
public sealed class ButtonAnim : Component, IPointerDownHandler, IPointerUpHandler
{
    [ClipName] public const string DefaultSound = SoundCatalogue.ButtonClick;

    /// <summary>The object that shrinks; the button's own object when unset.</summary>
    public Transform? _transformToScale;
    public Vector2 _targetScale = new(0.92f, 0.92f);
    public Text[] _textToTint = [];
    public Image[] _imageToTint = [];
    public Color32 _darkenColor = new(160, 160, 170, 255);
    /// <summary>The normal colours, parallel to <see cref="_textToTint"/> and <see cref="_imageToTint"/>.</summary>
    public Color32[] _initialColorText = [];
    public Color32[] _initialColorImage = [];
    [ClipName] public string _sound = DefaultSound;
    [ClipName] public string _soundAlternate = "";
    /// <summary>The click actions.</summary>
    public DesignerEvent? _events;
    /// <summary>Only for players who have finished The Path.</summary>
    public bool _pathCompleted;
    public GameObject? _padlock;
    /// <summary>The notice shown instead of the click while The Path is unfinished.</summary>
    public LerpUIAlpha? _pathLockedNotice;
    public Vector2 _startScale;
    public Button? _button;

    private Transform ToScale => _transformToScale ?? transform;

    protected override void Awake()
    {
        var trigger = GetComponent<EventTrigger>();
        if (trigger != null) Engine.Destroy(trigger);

        var s = ToScale.localScale;
        _startScale = new Vector2(s.X, s.Y);

        _button = GetComponent<Button>();
        if (_button != null)
        {
            // The button's own list moves here, so a click runs once, on release, through us.
            if (_button.onClick.Count > 0) _events = _button.onClick;
            _button.onClick = new DesignerEvent();
        }

        DisableButtons.OnDisableButton.Add(OnDisableButtonEvent);
        LevelSelector.OnPathCompleted.Add(OnPathCompleted);
    }

    protected override void Start()
    {
        if (PathFinished) OnPathCompleted();
    }

    protected override void OnDestroy()
    {
        DisableButtons.OnDisableButton.Remove(OnDisableButtonEvent);
        LevelSelector.OnPathCompleted.Remove(OnPathCompleted);
    }

    public void OnPathCompleted()
    {
        if (_pathCompleted && _padlock != null) _padlock.SetActive(false);
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (_button != null)
        {
            if (!_button.interactable || !_button.enabled) return;
            ToScale.localScale = new Vector3(_targetScale.X, _targetScale.Y, 0f);
            TintAll(_darkenColor);
        }
        var clip = !string.IsNullOrEmpty(_sound) ? _sound : _soundAlternate;
        if (!string.IsNullOrEmpty(clip)) UiSounds.Play(clip);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (_button != null)
        {
            if (!_button.interactable || !_button.enabled) return;
            RestoreScale();
            RestoreColours();
        }
        if (_pathCompleted && !PathFinished)
        {
            if (_pathLockedNotice != null) _pathLockedNotice.EnableUI();
            return;
        }
        _events?.Invoke();
    }

    /// <summary>The button-lock broadcast. Despite its name, <paramref name="disable"/> means "enabled": true unlocks, false locks.</summary>
    public void OnDisableButtonEvent(bool disable)
    {
        if (!gameObject.activeInHierarchy) return;
        if (_button != null) _button.interactable = disable;
        if (disable) RestoreColours();
        else TintAll(_darkenColor);
    }

    // Hiding a button (or switching this off) unlocks it: it comes back as good as new.
    protected override void OnDisable()
    {
        RestoreScale();
        if (_button != null && !_button.interactable)
        {
            _button.interactable = true;
            RestoreColours();
        }
    }

    private static bool PathFinished => LevelSelector.HasInstance && LevelSelector.instance.CurrentGameData.ThePathFinished;

    private void RestoreScale() => ToScale.localScale = new Vector3(_startScale.X, _startScale.Y, 0f);

    private void TintAll(Color32 c)
    {
        foreach (var t in _textToTint) if (t != null) t.color = c;
        foreach (var i in _imageToTint) if (i != null) i.color = c;
    }

    private void RestoreColours()
    {
        for (var k = 0; k < _textToTint.Length && k < _initialColorText.Length; k++)
            if (_textToTint[k] != null) _textToTint[k].color = _initialColorText[k];
        for (var k = 0; k < _imageToTint.Length && k < _initialColorImage.Length; k++)
            if (_imageToTint[k] != null) _imageToTint[k].color = _initialColorImage[k];
    }
}
