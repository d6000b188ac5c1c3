using System.Numerics;
using Lumavi.Platform;

namespace Lumavi.Game.UI;

/// <summary>Elements spread between anchor points (0..1 of the parent, y from the top), kept some canvas units inside them.</summary>
public static class Anchors
{
    public static RectTransform Area(Transform parent, string name, float x0, float y0, float x1, float y1,
        float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        Place(rt, x0, y0, x1, y1, left, top, right, bottom);
        return rt;
    }

    /// <summary>Places an element as <see cref="Area"/> does.</summary>
    public static void Place(RectTransform rt, float x0, float y0, float x1, float y1, float left, float top, float right, float bottom)
    {
        rt.anchorMin = new Vector2(x0, y0);
        rt.anchorMax = new Vector2(x1, y1);
        rt.sizeDelta = new Vector2(-(left + right), -(top + bottom));
        rt.anchoredPosition = new Vector2((left - right) / 2, (top - bottom) / 2);
    }

    /// <summary>A fixed rectangle of the parent: left and top edges and a size, in canvas units.</summary>
    public static void Fixed(RectTransform rt, float x, float y, float width, float height) => rt.At(0, 0, width, height, x + width / 2, y + height / 2);
}
