using System.Numerics;
using System.Runtime.CompilerServices;
using Lumavi.Game.Thoughts;

namespace Lumavi.Game.ArtKit;

/// <summary>A signed distance in pixels from a point to a shape's edge: negative inside, positive outside.</summary>
public delegate float Sdf(float x, float y);

/// <summary>
/// Shapes as distance functions, and ways to combine them. Coordinates are pixels, y down. The
/// functions run for every pixel of a picture as it is first made, at start-up: they are compiled
/// fully at once rather than first in the quick unoptimised form.
/// </summary>
public static class Shapes
{
    public static Sdf Circle(float cx, float cy, float r) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    public static Sdf Ring(float cx, float cy, float r, float thickness) =>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r) - thickness / 2;

    /// <summary>An axis-aligned box centred on (cx, cy) with half sizes and rounded corners.</summary>
    public static Sdf RoundedBox(float cx, float cy, float hw, float hh, float radius)
    {
        radius = MathF.Min(radius, MathF.Min(hw, hh));
        return [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            var qx = MathF.Abs(x - cx) - hw + radius;
            var qy = MathF.Abs(y - cy) - hh + radius;
            var outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
            return outside + MathF.Min(MathF.Max(qx, qy), 0) - radius;
        };
    }

    /// <summary>A line from a to b with round ends, <paramref name="r"/> thick on each side.</summary>
    public static Sdf Capsule(float ax, float ay, float bx, float by, float r) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
    {
        var px = x - ax;
        var py = y - ay;
        var dx = bx - ax;
        var dy = by - ay;
        var len2 = dx * dx + dy * dy;
        var h = len2 == 0 ? 0 : Math.Clamp((px * dx + py * dy) / len2, 0, 1);
        var ex = px - dx * h;
        var ey = py - dy * h;
        return MathF.Sqrt(ex * ex + ey * ey) - r;
    };

    /// <summary>Any simple polygon (corners in order); inside by the even-odd rule.</summary>
    public static Sdf Polygon(params Vector2[] corners) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
    {
        var p = new Vector2(x, y);
        var best = float.MaxValue;
        var inside = false;
        for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i++)
        {
            var a = corners[j];
            var b = corners[i];
            var e = b - a;
            var w = p - a;
            var h = Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0, 1);
            best = MathF.Min(best, (w - e * h).LengthSquared());
            if ((a.Y > y) != (b.Y > y) && x < a.X + (y - a.Y) / (b.Y - a.Y) * (b.X - a.X)) inside = !inside;
        }
        var d = MathF.Sqrt(best);
        return inside ? -d : d;
    };

    /// <summary>A five-pointed star, point up.</summary>
    public static Sdf Star(float cx, float cy, float outer, float inner)
    {
        var pts = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            var a = -MathF.PI / 2 + i * MathF.PI / 5;
            pts[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return Polygon(pts);
    }

    /// <summary>Points inside either shape.</summary>
    public static Sdf Union(this Sdf a, Sdf b) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => MathF.Min(a(x, y), b(x, y));

    /// <summary>Points inside both shapes.</summary>
    public static Sdf Intersect(this Sdf a, Sdf b) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => MathF.Max(a(x, y), b(x, y));

    /// <summary>Points inside <paramref name="a"/> but not <paramref name="b"/>.</summary>
    public static Sdf Minus(this Sdf a, Sdf b) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => MathF.Max(a(x, y), -b(x, y));

    /// <summary>The shape grown (positive) or shrunk, with rounder corners.</summary>
    public static Sdf Grow(this Sdf a, float by) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => a(x, y) - by;

    /// <summary>The half plane right of x = <paramref name="x0"/>.</summary>
    public static Sdf RightOf(float x0) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, _) => x0 - x;
}
