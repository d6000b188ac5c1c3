namespace Lumavi.Platform;

/// <summary>Anything whose colour an animation track or a tween may drive.</summary>
public interface IColorTarget
{
    Color color { get; set; }
}

/// <summary>Draws a sprite at its object's world pose; higher sorting orders draw on top.</summary>
public sealed class SpriteRenderer : Component, IColorTarget
{
    public Sprite? sprite;
    public Color color { get; set; } = Color.white;
    public int sortingOrder;
    /// <summary>Coarse layer drawn before the order (background, default, foreground...).</summary>
    public int sortingLayer;
    public bool flipX;
    public bool flipY;
    public Material? material;

    internal bool _drawShown;
    internal bool _drawListed;
    internal bool _drawSeen;

    protected internal override void OnEnable() => DrawRegistry.ShowWorld(this, ref _drawShown, ref _drawListed);
    protected internal override void OnDisable() => _drawShown = false;
}

/// <summary>Text drawn in the world (a floating score, a label on a cloud).</summary>
public sealed class WorldText : Component, IColorTarget
{
    public string text = "";
    /// <summary>Letter height in world units.</summary>
    public float fontSize = 0.5f;
    public Color color { get; set; } = Color.white;
    public int sortingOrder;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool bold;
    /// <summary>Wrap between words at this width in world units (0 keeps one line per line break).</summary>
    public float wrapWidth;

    internal bool _drawShown;
    internal bool _drawListed;
    internal bool _drawSeen;

    protected internal override void OnEnable() => DrawRegistry.ShowWorld(this, ref _drawShown, ref _drawListed);
    protected internal override void OnDisable() => _drawShown = false;
}
