namespace Lumavi.Platform;

/// <summary>
/// Clips an element and everything under it to the element's own rectangle: nothing of the
/// subtree is drawn outside it, and nothing outside it takes a tap. Clips nest (the inner one is
/// cut to the outer). Scrolling windows (<see cref="ScrollView"/>) stand on it.
/// </summary>
public sealed class RectClip : Component
{
    /// <summary>The enabled clip on <paramref name="go"/>, if any (no allocation: drawing asks every frame).</summary>
    public static RectClip? On(GameObject go)
    {
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is RectClip clip && clip.enabled && !clip.IsDestroyed) return clip;
        return null;
    }

    /// <summary>The clip in screen pixels, cut to <paramref name="outer"/> when there is one.</summary>
    public Rect ScreenClip(Canvas canvas, Rect? outer)
    {
        var rt = gameObject.GetComponent<RectTransform>();
        if (rt == null) return outer ?? new Rect(0, 0, 0, 0);
        var r = canvas.ToScreen(rt.CanvasRect);
        return outer is { } o ? Intersect(r, o) : r;
    }

    public static Rect Intersect(Rect a, Rect b)
    {
        var x = MathF.Max(a.x, b.x);
        var y = MathF.Max(a.y, b.y);
        var right = MathF.Min(a.xMax, b.xMax);
        var bottom = MathF.Min(a.yMax, b.yMax);
        return new Rect(x, y, MathF.Max(0, right - x), MathF.Max(0, bottom - y));
    }
}
