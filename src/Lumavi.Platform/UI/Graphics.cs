namespace Lumavi.Platform;

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

public enum FillMethod { None, Horizontal, Vertical, Radial360 }

/// <summary>A drawn UI element; with <see cref="raycastTarget"/> it takes taps (and hides them from what is behind).</summary>
public abstract class Graphic : Component, IColorTarget
{
    public virtual Color color { get; set; } = Color.white;
    public bool raycastTarget = true;
    public Material? material;

    public RectTransform? rectTransform => GetComponent<RectTransform>();
}

/// <summary>A UI picture: a sprite (or a plain rectangle without one), tinted, optionally filled.</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    public FillMethod fillMethod = FillMethod.None;
    /// <summary>0..1 of the fill.</summary>
    public float fillAmount = 1f;
    public bool fillClockwise = true;
    /// <summary>Horizontal: 0 fills from the left, 1 from the right. Radial: 0 starts at the top.</summary>
    public int fillOrigin;
    /// <summary>Keep the sprite's aspect inside the rectangle.</summary>
    public bool preserveAspect;
}

/// <summary>UI text in canvas units.</summary>
public sealed class Text : Graphic
{
    public string text = "";
    public float fontSize = 28;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool bold;
    /// <summary>Wrap words onto new lines to fit the rectangle's width.</summary>
    public bool wrap = true;
    /// <summary>Height of the lines as last drawn, in canvas units (0 until drawn); a scroll view sizes its content by it.</summary>
    public float layoutHeight;

    public Text() => raycastTarget = false;
}
