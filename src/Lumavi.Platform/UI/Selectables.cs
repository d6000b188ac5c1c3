namespace Lumavi.Platform;

/// <summary>Base of the UI controls: an interactable switch and a hover state the renderer highlights.</summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler
{
    public bool interactable = true;
    /// <summary>The graphic tinted on hover and when not interactable.</summary>
    public Graphic? targetGraphic;

    public bool IsHovered { get; private set; }
    public bool IsPressed { get; protected set; }

    private static readonly List<Selectable> _shown = new();

    static Selectable() => StaticReset.Register(_shown.Clear);

    /// <summary>The controls on shown objects, in the order they were shown.</summary>
    public static IReadOnlyList<Selectable> Shown => _shown;

    /// <summary>Lit as the pointer's or the keyboard's current control (one focus for both, so they never disagree).</summary>
    public bool IsHighlighted => KeyboardFocus.Focused == this;

    /// <summary>
    /// The keyboard's press (Return or Space): the control gets a press, a release and a click, as
    /// from a tap on it, so its animation, sound and click list run as for the mouse.
    /// </summary>
    public virtual void Submit()
    {
        if (!IsInteractable()) return;
        var rt = GetComponent<RectTransform>();
        var at = rt?.ScreenRect.center ?? System.Numerics.Vector2.Zero;
        var e = new PointerEventData { position = at, pressPosition = at, pointerPress = gameObject, pointerCurrent = gameObject };
        var comps = gameObject.Components.ToArray();
        foreach (var c in comps) if (c is IPointerDownHandler h && c.enabled) h.OnPointerDown(e);
        foreach (var c in comps) if (c is IPointerUpHandler h && c.enabled) h.OnPointerUp(e);
        foreach (var c in comps) if (c is IPointerClickHandler h && c.enabled && !c.IsDestroyed) h.OnPointerClick(e);
    }

    /// <summary>Interactable and not locked by a canvas group above it.</summary>
    public bool IsInteractable() => interactable && CanvasGroup.AllowsInteraction(transform);

    public void OnPointerEnter(PointerEventData e) => IsHovered = true;
    public void OnPointerExit(PointerEventData e) => IsHovered = false;

    protected internal override void OnEnable() => _shown.Add(this);

    protected internal override void OnDisable()
    {
        _shown.Remove(this);
        IsHovered = false;
        IsPressed = false;
    }
}

/// <summary>A button: a release over it (after a press on it) runs its click list.</summary>
public sealed class Button : Selectable, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public DesignerEvent onClick = new();

    public void OnPointerDown(PointerEventData e) => IsPressed = IsInteractable();
    public void OnPointerUp(PointerEventData e) => IsPressed = false;

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable()) onClick.Invoke();
    }
}

/// <summary>An on/off switch; a click flips it and reports the new state.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    /// <summary>Shown while on (a tick, a lit icon).</summary>
    public GameObject? graphic;
    public DesignerEvent<bool> onValueChanged = new();

    public bool isOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            graphic?.SetActive(value);
            onValueChanged.Invoke(value);
        }
    }

    /// <summary>Set without telling the listeners (restoring a stored setting).</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        graphic?.SetActive(value);
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable()) isOn = !isOn;
    }
}

/// <summary>A horizontal slider: pressing or dragging over it sets the value from the pointer's position.</summary>
public sealed class Slider : Selectable, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private float _value;
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    /// <summary>The fill image (its fill amount follows the value) and the handle moved along the track.</summary>
    public Image? fillImage;
    public RectTransform? handleRect;
    public DesignerEvent<float> onValueChanged = new();

    public float value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public float normalizedValue
    {
        get => maxValue == minValue ? 0 : (_value - minValue) / (maxValue - minValue);
        set => this.value = minValue + Mathf.Clamp01(value) * (maxValue - minValue);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    private void Set(float v, bool notify)
    {
        v = Mathf.Clamp(v, Math.Min(minValue, maxValue), Math.Max(minValue, maxValue));
        if (wholeNumbers) v = Mathf.Round(v);
        var changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    public void UpdateVisuals()
    {
        if (fillImage != null) fillImage.fillAmount = normalizedValue;
        if (handleRect != null)
        {
            var n = normalizedValue;
            handleRect.anchorMin = new System.Numerics.Vector2(n, handleRect.anchorMin.Y);
            handleRect.anchorMax = new System.Numerics.Vector2(n, handleRect.anchorMax.Y);
        }
    }

    public void OnPointerDown(PointerEventData e)
    {
        IsPressed = IsInteractable();
        if (IsPressed) SetFromPointer(e);
    }

    public void OnDrag(PointerEventData e)
    {
        if (IsPressed) SetFromPointer(e);
    }

    public void OnPointerUp(PointerEventData e) => IsPressed = false;

    /// <summary>A slider is used with ← and →; Return does not jump it to the middle.</summary>
    public override void Submit() { }

    private void SetFromPointer(PointerEventData e)
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null) return;
        var r = rt.ScreenRect;
        if (r.width <= 0) return;
        normalizedValue = (e.position.X - r.x) / r.width;
    }
}
