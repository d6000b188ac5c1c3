using System.Numerics;

namespace Lumavi.Platform;

/// <summary>
/// A screen-space canvas. Its children are laid out in canvas units on a reference resolution and
/// scaled to the screen, matching width and height by <see cref="matchWidthOrHeight"/> (0 = width,
/// 1 = height), so layouts keep their proportions in both orientations. Higher sorting orders draw
/// (and take taps) above lower ones.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 referenceResolution = new(1280, 720);
    public float matchWidthOrHeight = 0.5f;
    public int sortingOrder;

    private static readonly List<Canvas> _active = new();

    static Canvas() => StaticReset.Register(_active.Clear);

    /// <summary>The shown canvases, in the order they were shown.</summary>
    public static IReadOnlyList<Canvas> Active => _active;

    protected internal override void OnEnable() => _active.Add(this);
    protected internal override void OnDisable() => _active.Remove(this);

    public float ScaleFactor
    {
        get
        {
            var lw = MathF.Log2(Screen.width / referenceResolution.X);
            var lh = MathF.Log2(Screen.height / referenceResolution.Y);
            return MathF.Pow(2, lw + (lh - lw) * matchWidthOrHeight);
        }
    }

    /// <summary>The canvas size in canvas units (the screen divided by the scale).</summary>
    public Vector2 CanvasSize
    {
        get
        {
            var k = ScaleFactor;
            return new Vector2(Screen.width / k, Screen.height / k);
        }
    }

    public Vector2 ScreenToCanvas(Vector2 screen) => screen / ScaleFactor;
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
