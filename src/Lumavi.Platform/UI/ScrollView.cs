using System.Numerics;

namespace Lumavi.Platform;

/// <summary>
/// A window onto a text taller than its box: put it on a clipped element (<see cref="RectClip"/>)
/// that takes taps, with the text's element as <see cref="content"/>. The wheel over the window and
/// a drag inside it move the text; it never moves past its first or last line. The text's height
/// is the one it was last drawn with (<see cref="Text.layoutHeight"/>).
/// </summary>
public sealed class ScrollView : Component, IPointerDownHandler, IDragHandler
{
    /// <summary>The moving element (stretched over this one, its text aligned to the top).</summary>
    public RectTransform? content;
    /// <summary>The text whose lines decide how far the content can move.</summary>
    public Text? measure;
    /// <summary>Canvas units one wheel notch moves.</summary>
    public float wheelStep = 72;

    private float _offset;
    private float _pressOffset;
    private float _pressY;

    /// <summary>How far the content is moved up, in canvas units.</summary>
    public float Offset => _offset;

    /// <summary>How far it can move: the part of the text below the window.</summary>
    public float MaxOffset
    {
        get
        {
            var rt = GetComponent<RectTransform>();
            if (rt == null || measure == null) return 0;
            return MathF.Max(0, measure.layoutHeight - rt.CanvasRect.height);
        }
    }

    /// <summary>Back to the first line (a new text was put in).</summary>
    public void ScrollToTop() => SetOffset(0);

    public void SetOffset(float offset)
    {
        _offset = Math.Clamp(offset, 0, MaxOffset);
        if (content != null) content.anchoredPosition = new Vector2(content.anchoredPosition.X, -_offset);
    }

    protected internal override void Update()
    {
        var wheel = Input.scrollDelta;
        if (wheel != 0 && Over(Input.mousePosition)) SetOffset(_offset - wheel * wheelStep);
        else if (_offset > MaxOffset) SetOffset(_offset); // the text got shorter
    }

    public void OnPointerDown(PointerEventData e)
    {
        _pressOffset = _offset;
        _pressY = e.position.Y;
    }

    public void OnDrag(PointerEventData e)
    {
        var canvas = GetComponentInParent<Canvas>();
        var k = canvas == null || canvas.ScaleFactor <= 0 ? 1f : canvas.ScaleFactor;
        SetOffset(_pressOffset - (e.position.Y - _pressY) / k);
    }

    private bool Over(Vector2 screen)
    {
        var rt = GetComponent<RectTransform>();
        return rt != null && gameObject.activeInHierarchy && rt.ScreenRect.Contains(screen);
    }
}
