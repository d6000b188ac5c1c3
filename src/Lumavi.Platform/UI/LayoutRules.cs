using System.Numerics;

namespace Lumavi.Platform;

/// <summary>
/// A rule that sizes or places UI elements from the room their parent has, so a screen built for
/// one window shape stays whole in another. The engine applies every shown rule once a frame, after
/// the late updates (and again before the UI reads the pointer), parents before children.
/// </summary>
public abstract class LayoutRule : Component
{
    private static readonly List<LayoutRule> _shown = new();

    static LayoutRule() => StaticReset.Register(_shown.Clear);

    protected internal override void OnEnable() => _shown.Add(this);
    protected internal override void OnDisable() => _shown.Remove(this);

    /// <summary>Sets the sizes and places this rule owns.</summary>
    protected abstract void Apply();

    /// <summary>Applies every shown rule, outer rules first; twice, so a parent that sizes itself from its children settles.</summary>
    public static void ApplyAll()
    {
        if (_shown.Count == 0) return;
        _shown.Sort(static (a, b) => Depth(a.transform).CompareTo(Depth(b.transform)));
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < _shown.Count; i++)
            {
                var r = _shown[i];
                if (r.IsDestroyed || !r.enabled) continue;
                try { r.Apply(); }
                catch (Exception e) { Log.Error(r.GetType().Name + " layout failed: " + e.Message); }
            }
        }
    }

    private static int Depth(Transform t)
    {
        var d = 0;
        for (var p = t.parent; p != null; p = p.parent) d++;
        return d;
    }

    /// <summary>The size of the rectangle a child of <paramref name="rect"/>'s parent is laid out in.</summary>
    protected static Vector2 ParentSize(RectTransform rect)
    {
        var p = rect.transform.parent;
        if (p == null) return Vector2.Zero;
        var canvas = p.gameObject.GetComponent<Canvas>();
        if (canvas != null) return canvas.CanvasSize;
        var prt = p.gameObject.GetComponent<RectTransform>();
        if (prt != null)
        {
            var r = prt.CanvasRect;
            return new Vector2(r.width, r.height);
        }
        var c = p.gameObject.GetComponentInParent<Canvas>();
        return c?.CanvasSize ?? Vector2.Zero;
    }
}

/// <summary>
/// Keeps a fixed-size element inside its parent: it takes its preferred size where that fits and
/// shrinks to the parent less a margin on each side where it does not (a card in a narrow window).
/// </summary>
public sealed class FitInParent : LayoutRule
{
    public Vector2 preferredSize;
    public float margin = 20;
    /// <summary>Also shrink the height (off for cards whose height a stack sets).</summary>
    public bool fitHeight = true;

    private RectTransform? _rect;

    protected override void Apply()
    {
        _rect ??= GetComponent<RectTransform>();
        if (_rect == null) return;
        if (preferredSize == Vector2.Zero) preferredSize = _rect.sizeDelta;
        var room = ParentSize(_rect) - new Vector2(2 * margin, 2 * margin);
        var w = MathF.Max(0, MathF.Min(preferredSize.X, room.X));
        var h = fitHeight ? MathF.Max(0, MathF.Min(preferredSize.Y, room.Y)) : _rect.sizeDelta.Y;
        _rect.sizeDelta = new Vector2(w, h);
    }
}

/// <summary>
/// Lays its shown children out in rows of equal cells (each child's own size), as many to a row as
/// the width allows, rows centred, and sets its own height to what the rows need.
/// </summary>
public sealed class FlowLayout : LayoutRule
{
    public Vector2 cellSize = new(188, 68);
    public Vector2 spacing = new(9, 12);

    private RectTransform? _rect;
    private readonly List<RectTransform> _cells = new();

    /// <summary>The rows the last layout needed.</summary>
    public int Rows { get; private set; } = 1;

    protected override void Apply()
    {
        _rect ??= GetComponent<RectTransform>();
        if (_rect == null) return;
        _cells.Clear();
        // By index: a foreach over the children list would allocate its enumerator every frame.
        for (var i = 0; i < transform.childCount; i++)
        {
            var c = transform.GetChild(i);
            if (!c.gameObject.activeSelf) continue;
            var rt = c.gameObject.GetComponent<RectTransform>();
            if (rt != null) _cells.Add(rt);
        }
        var width = _rect.CanvasRect.width;
        var perRow = Math.Max(1, (int)((width + spacing.X) / (cellSize.X + spacing.X)));
        perRow = Math.Min(perRow, Math.Max(1, _cells.Count));
        Rows = Math.Max(1, (_cells.Count + perRow - 1) / perRow);
        // Rows as even as they can be: four cells that do not fit in one row go two and two.
        perRow = Math.Max(1, (_cells.Count + Rows - 1) / Rows);
        for (var i = 0; i < _cells.Count; i++)
        {
            var row = i / perRow;
            var inRow = Math.Min(perRow, _cells.Count - row * perRow);
            var col = i % perRow;
            var rowWidth = inRow * cellSize.X + (inRow - 1) * spacing.X;
            var x = -rowWidth / 2 + cellSize.X / 2 + col * (cellSize.X + spacing.X);
            var y = cellSize.Y / 2 + row * (cellSize.Y + spacing.Y);
            _cells[i].At(0.5f, 0f, cellSize.X, cellSize.Y, x, y);
        }
        var height = Rows * cellSize.Y + (Rows - 1) * spacing.Y;
        _rect.sizeDelta = new Vector2(_rect.sizeDelta.X, height);
    }
}

/// <summary>
/// Stacks its shown children from its top edge down, each at its own height, spread across its
/// width less the insets; sets its own height to the stack's, and can grow a card around it by the
/// room the card keeps above and below.
/// </summary>
public sealed class StackLayout : LayoutRule
{
    public float spacing = 8;
    public float inset;
    /// <summary>A card that grows with the stack; its height is the stack's plus <see cref="targetExtraHeight"/>.</summary>
    public RectTransform? resizeTarget;
    public float targetExtraHeight;

    private RectTransform? _rect;

    protected override void Apply()
    {
        _rect ??= GetComponent<RectTransform>();
        if (_rect == null) return;
        var y = 0f;
        var any = false;
        for (var i = 0; i < transform.childCount; i++)
        {
            var c = transform.GetChild(i);
            if (!c.gameObject.activeSelf) continue;
            var rt = c.gameObject.GetComponent<RectTransform>();
            if (rt == null) continue;
            if (any) y += spacing;
            var h = rt.sizeDelta.Y;
            rt.StretchX(0f, h, inset, inset, y + h / 2);
            y += h;
            any = true;
        }
        _rect.sizeDelta = new Vector2(_rect.sizeDelta.X, y);
        if (resizeTarget != null) resizeTarget.sizeDelta = new Vector2(resizeTarget.sizeDelta.X, y + targetExtraHeight);
    }
}
