using System.Numerics;

namespace Lumavi.Platform;

/// <summary>How a canvas fits its reference resolution to the window.</summary>
public enum CanvasFit
{
    /// <summary>
    /// The window's shorter side matches the reference's shorter side, so texts keep one size in
    /// every window shape and layouts get the long side's extra room (anchors spread them out). A
    /// portrait reference in a landscape window letterboxes instead: tall layouts cannot squeeze.
    /// </summary>
    ShortSide,
    /// <summary>The whole reference fits inside the window, centred, with bars on the spare sides.</summary>
    Letterbox,
    /// <summary>A log blend of the width and height ratios by <see cref="Canvas.matchWidthOrHeight"/> (0 = width, 1 = height).</summary>
    MatchWidthOrHeight,
}

/// <summary>
/// A screen-space canvas. Its children are laid out in canvas units on a reference resolution and
/// scaled to the screen by <see cref="fit"/>. Higher sorting orders draw (and take taps) above
/// lower ones.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 referenceResolution = new(1280, 720);
    public CanvasFit fit = CanvasFit.ShortSide;
    public float matchWidthOrHeight = 0.5f;
    public int sortingOrder;

    private static readonly List<Canvas> _active = new();

    static Canvas() => StaticReset.Register(_active.Clear);

    /// <summary>The shown canvases, in the order they were shown.</summary>
    public static IReadOnlyList<Canvas> Active => _active;

    protected internal override void OnEnable() => _active.Add(this);
    protected internal override void OnDisable() => _active.Remove(this);

    /// <summary>The fit in force for the window's present shape.</summary>
    public CanvasFit EffectiveFit
    {
        get
        {
            var portraitReference = referenceResolution.Y > referenceResolution.X;
            var landscapeWindow = Screen.width > Screen.height;
            return fit == CanvasFit.ShortSide && portraitReference && landscapeWindow ? CanvasFit.Letterbox : fit;
        }
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            float w = Screen.width, h = Screen.height;
            switch (EffectiveFit)
            {
                case CanvasFit.ShortSide:
                    return MathF.Min(w, h) / MathF.Min(referenceResolution.X, referenceResolution.Y);
                case CanvasFit.Letterbox:
                    return MathF.Min(w / referenceResolution.X, h / referenceResolution.Y);
                default:
                    var lw = MathF.Log2(w / referenceResolution.X);
                    var lh = MathF.Log2(h / referenceResolution.Y);
                    return MathF.Pow(2, lw + (lh - lw) * matchWidthOrHeight);
            }
        }
    }

    /// <summary>The canvas size in canvas units (the screen divided by the scale; the reference itself when letterboxed).</summary>
    public Vector2 CanvasSize
    {
        get
        {
            if (EffectiveFit == CanvasFit.Letterbox) return referenceResolution;
            var k = ScaleFactor;
            return new Vector2(Screen.width / k, Screen.height / k);
        }
    }

    /// <summary>Where the canvas's top-left corner sits on the screen, in pixels (off zero only when letterboxed).</summary>
    public Vector2 Origin
    {
        get
        {
            if (EffectiveFit != CanvasFit.Letterbox) return Vector2.Zero;
            var k = ScaleFactor;
            return new Vector2((Screen.width - referenceResolution.X * k) / 2, (Screen.height - referenceResolution.Y * k) / 2);
        }
    }

    /// <summary>A rectangle in canvas units, in screen pixels.</summary>
    public Rect ToScreen(Rect canvasRect)
    {
        var k = ScaleFactor;
        var o = Origin;
        return new Rect(o.X + canvasRect.x * k, o.Y + canvasRect.y * k, canvasRect.width * k, canvasRect.height * k);
    }

    public Vector2 ScreenToCanvas(Vector2 screen) => (screen - Origin) / ScaleFactor;
}

/// <summary>
/// Fades and locks a whole UI subtree: the alpha multiplies every graphic below it; with
/// <see cref="interactable"/> off its buttons ignore taps; with <see cref="blocksRaycasts"/> off taps
/// pass through.
/// </summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
    /// <summary>Stop parent groups from affecting this subtree.</summary>
    public bool ignoreParentGroups;

    private static int _worldGroups;
    [NonSerialized] private bool _countedInWorld;

    static CanvasGroup() => StaticReset.Register(() => _worldGroups = 0);

    /// <summary>
    /// Shown groups on world objects (not under a canvas): while there are none, the world pass
    /// skips looking for groups above every sprite.
    /// </summary>
    public static int WorldGroups => _worldGroups;

    protected internal override void OnEnable()
    {
        _countedInWorld = GetComponent<RectTransform>() == null;
        if (_countedInWorld) _worldGroups++;
    }

    protected internal override void OnDisable()
    {
        if (_countedInWorld) _worldGroups--;
        _countedInWorld = false;
    }

    /// <summary>The alpha applied to an element: the product of the groups above it.</summary>
    public static float EffectiveAlpha(Transform t)
    {
        var a = 1f;
        for (var p = t; p != null; p = p.parent)
        {
            var g = p.gameObject.GetComponent<CanvasGroup>();
            if (g == null || !g.enabled) continue;
            a *= g.alpha;
            if (g.ignoreParentGroups) break;
        }
        return a;
    }

    public static bool AllowsInteraction(Transform t)
    {
        for (var p = t; p != null; p = p.parent)
        {
            var g = p.gameObject.GetComponent<CanvasGroup>();
            if (g == null || !g.enabled) continue;
            if (!g.interactable) return false;
            if (g.ignoreParentGroups) break;
        }
        return true;
    }

    public static bool AllowsRaycast(Transform t)
    {
        for (var p = t; p != null; p = p.parent)
        {
            var g = p.gameObject.GetComponent<CanvasGroup>();
            if (g == null || !g.enabled) continue;
            if (!g.blocksRaycasts) return false;
            if (g.ignoreParentGroups) break;
        }
        return true;
    }
}
