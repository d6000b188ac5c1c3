using System.Numerics;

namespace Lumavi.Platform;

/// <summary>The part of an image a fill shows: a cropped quad (horizontal, vertical) or a fan (radial).</summary>
public static class FillGeometry
{
    /// <summary>Most corners a radial fan needs: the centre, a start and an end point, and four rectangle corners.</summary>
    public const int MaxFanVertices = 8;

    /// <summary>
    /// Crops a quad for a horizontal fill (origin 0 = from the left, 1 = from the right) or a vertical
    /// one (origin 0 = from the bottom, 1 = from the top); the source region is cropped to match.
    /// </summary>
    public static void Crop(ref QuadDraw quad, FillMethod method, float amount, int origin)
    {
        amount = Mathf.Clamp01(amount);
        var src = quad.Source;
        if (method == FillMethod.Horizontal)
        {
            var keep = quad.Size.X * amount;
            var srcKeep = src.width * amount;
            if (origin == 1)
            {
                quad.Position.X += quad.Size.X - keep;
                src = src with { x = src.x + src.width - srcKeep };
            }
            quad.Size.X = keep;
            quad.Source = src with { width = srcKeep };
        }
        else if (method == FillMethod.Vertical)
        {
            var keep = quad.Size.Y * amount;
            var srcKeep = src.height * amount;
            if (origin != 1)
            {
                quad.Position.Y += quad.Size.Y - keep;
                src = src with { y = src.y + src.height - srcKeep };
            }
            quad.Size.Y = keep;
            quad.Source = src with { height = srcKeep };
        }
    }

    /// <summary>
    /// A radial fill of a screen rectangle as a fan: it starts at the top (origin 0), right (1),
    /// bottom (2) or left (3) and sweeps <paramref name="amount"/> of a turn, clockwise or not.
    /// <paramref name="uv"/> is the sprite's region in texture coordinates (0..1).
    /// Returns the number of vertices written (0 when nothing shows).
    /// </summary>
    public static int Radial(Rect rect, Rect uv, float amount, bool clockwise, int origin, Span<FanVertex> fan)
    {
        amount = Mathf.Clamp01(amount);
        if (amount <= 0 || rect.width <= 0 || rect.height <= 0) return 0;
        var hw = rect.width / 2;
        var hh = rect.height / 2;
        var start = (origin & 3) * MathF.PI / 2; // angle clockwise from straight up
        var sweep = amount * MathF.Tau;
        var n = 0;
        fan[n++] = Vertex(rect, uv, rect.center);
        fan[n++] = Vertex(rect, uv, Edge(rect, start));
        // The rectangle's corners, as angles clockwise from up.
        var c = MathF.Atan2(hw, hh);
        ReadOnlySpan<float> corners = [c, MathF.PI - c, MathF.PI + c, MathF.Tau - c];
        // The corners met on the way, in sweep order.
        Span<float> met = stackalloc float[4];
        var m = 0;
        foreach (var corner in corners)
        {
            var travelled = clockwise ? Wrap(corner - start) : Wrap(start - corner);
            if (travelled > 1e-5f && travelled < sweep - 1e-5f) met[m++] = travelled;
        }
        met[..m].Sort();
        for (var i = 0; i < m; i++)
            fan[n++] = Vertex(rect, uv, Edge(rect, clockwise ? start + met[i] : start - met[i]));
        fan[n++] = Vertex(rect, uv, Edge(rect, clockwise ? start + sweep : start - sweep));
        return n;
    }

    private static float Wrap(float a)
    {
        a %= MathF.Tau;
        return a < 0 ? a + MathF.Tau : a;
    }

    /// <summary>Where a ray from the centre at this angle (clockwise from up) leaves the rectangle.</summary>
    private static Vector2 Edge(Rect r, float angle)
    {
        var dx = MathF.Sin(angle);
        var dy = -MathF.Cos(angle);
        var hw = r.width / 2;
        var hh = r.height / 2;
        var tx = MathF.Abs(dx) < 1e-6f ? float.MaxValue : hw / MathF.Abs(dx);
        var ty = MathF.Abs(dy) < 1e-6f ? float.MaxValue : hh / MathF.Abs(dy);
        var t = MathF.Min(tx, ty);
        return r.center + new Vector2(dx * t, dy * t);
    }

    private static FanVertex Vertex(Rect r, Rect uv, Vector2 p)
    {
        var u = (p.X - r.x) / r.width;
        var v = (p.Y - r.y) / r.height;
        return new FanVertex(p, new Vector2(uv.x + u * uv.width, uv.y + v * uv.height));
    }
}
