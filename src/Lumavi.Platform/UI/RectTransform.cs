using System.Numerics;

namespace Lumavi.Platform;

/// <summary>An axis-aligned rectangle (x, y of the top-left corner; y grows downwards).</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 center => new(x + width / 2, y + height / 2);
    public bool Contains(Vector2 p) => p.X >= x && p.X <= xMax && p.Y >= y && p.Y <= yMax;
    public Rect Scaled(float k) => new(x * k, y * k, width * k, height * k);
}

/// <summary>
/// The layout of a UI element inside its parent's rectangle, in canvas units (the canvas's
/// reference resolution): anchors (0..1 of the parent, y from the top), pivot, position of the
/// pivot relative to the anchors, and size added to the anchors' span.
/// Default: centred in the parent, 100 × 100.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100, 100);

    /// <summary>Stretch over the whole parent.</summary>
    public RectTransform Stretch(float inset = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        anchoredPosition = Vector2.Zero;
        sizeDelta = new Vector2(-2 * inset, -2 * inset);
        return this;
    }

    /// <summary>Anchor at a point of the parent (0..1, y from the top) with a fixed size.</summary>
    public RectTransform At(float ax, float ay, float width, float height, float offsetX = 0, float offsetY = 0)
    {
        anchorMin = anchorMax = new Vector2(ax, ay);
        sizeDelta = new Vector2(width, height);
        anchoredPosition = new Vector2(offsetX, offsetY);
        return this;
    }

    /// <summary>
    /// Spread across the parent's width, <paramref name="left"/> and <paramref name="right"/> units in
    /// from its edges, at a height anchor (0..1, y from the top), with a fixed height.
    /// </summary>
    public RectTransform StretchX(float ay, float height, float left = 0, float right = 0, float offsetY = 0)
    {
        anchorMin = new Vector2(0, ay);
        anchorMax = new Vector2(1, ay);
        sizeDelta = new Vector2(-(left + right), height);
        anchoredPosition = new Vector2((left - right) / 2, offsetY);
        return this;
    }

    /// <summary>This element's rectangle in canvas units (scale of the transforms included).</summary>
    public Rect CanvasRect
    {
        get
        {
            var parentRect = ParentRect();
            var min = new Vector2(parentRect.x + anchorMin.X * parentRect.width, parentRect.y + anchorMin.Y * parentRect.height);
            var max = new Vector2(parentRect.x + anchorMax.X * parentRect.width, parentRect.y + anchorMax.Y * parentRect.height);
            var scale = transform.localScale;
            var size = (max - min + sizeDelta) * new Vector2(scale.X, scale.Y);
            var anchorPivotPoint = min + (max - min) * pivot;
            var pivotPoint = anchorPivotPoint + anchoredPosition + new Vector2(transform.localPosition.X, -transform.localPosition.Y);
            return new Rect(pivotPoint.X - size.X * pivot.X, pivotPoint.Y - size.Y * pivot.Y, size.X, size.Y);
        }
    }

    /// <summary>The rectangle in screen pixels.</summary>
    public Rect ScreenRect
    {
        get
        {
            var canvas = GetComponentInParent<Canvas>();
            return canvas == null ? CanvasRect : canvas.ToScreen(CanvasRect);
        }
    }

    private Rect ParentRect()
    {
        var p = transform.parent;
        if (p == null) return new Rect(0, 0, 0, 0);
        var canvas = p.gameObject.GetComponent<Canvas>();
        if (canvas != null) return new Rect(0, 0, canvas.CanvasSize.X, canvas.CanvasSize.Y);
        var prt = p.gameObject.GetComponent<RectTransform>();
        return prt?.CanvasRect ?? ParentOf(p);
    }

    private static Rect ParentOf(Transform t)
    {
        var canvas = t.gameObject.GetComponentInParent<Canvas>();
        return canvas == null ? new Rect(0, 0, 0, 0) : new Rect(0, 0, canvas.CanvasSize.X, canvas.CanvasSize.Y);
    }
}
