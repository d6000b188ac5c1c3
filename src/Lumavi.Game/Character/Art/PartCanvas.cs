using System.Numerics;
using System.Runtime.CompilerServices;
using Lumavi.Game.ArtKit;
using Lumavi.Game.Thoughts;
using Lumavi.Platform;

namespace Lumavi.Game.Character.Art;

/// <summary>
/// The picture box of one character part, in the rig's world units (x right, y up) around the
/// part's joint (0, 0). Shapes are written in those units; the box turns them into pixels, keeps
/// each shape's coverage (so a part drawn for three skins or four dresses measures its shapes once)
/// and paints layers of colour over one another into a sprite whose pivot is the joint.
/// </summary>
internal sealed class PartCanvas
{
    /// <summary>Texture pixels per world unit: sharp when the menu shows the character large on a 4K screen.</summary>
    public const float PixelsPerUnit = 150f;

    private static readonly Dictionary<string, Cover> _coverage = new(StringComparer.Ordinal);

    public PartCanvas(string name, float minX, float minY, float maxX, float maxY)
    {
        Name = name;
        MinX = minX;
        MaxY = maxY;
        Width = Math.Max(1, (int)MathF.Ceiling((maxX - minX) * PixelsPerUnit));
        Height = Math.Max(1, (int)MathF.Ceiling((maxY - minY) * PixelsPerUnit));
        PivotX = -minX / (maxX - minX);
        PivotY = -minY / (maxY - minY);
    }

    public string Name { get; }
    public float MinX { get; }
    public float MaxY { get; }
    public int Width { get; }
    public int Height { get; }
    public float PivotX { get; }
    public float PivotY { get; }

    /// <summary>The coverage of a shape (in part units) over this box, measured once per key.</summary>
    public Cover Coverage(string key, Sdf shape, float soft = 1f)
    {
        var full = Name + "/" + key;
        lock (_coverage)
            if (_coverage.TryGetValue(full, out var done)) return done;
        var c = Measure(shape, soft);
        lock (_coverage) return _coverage.TryAdd(full, c) ? c : _coverage[full];
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private Cover Measure(Sdf shape, float soft)
    {
        // Measured into a scratch box of this thread's: only the rows reached are kept.
        var c = Scratch(ref Mine().Measure, Width * Height);
        // Measure the distance once per block of pixels: a block far enough from every edge is
        // wholly inside or outside. Blocks near an edge are split once into small ones before going
        // pixel by pixel. The margin allows for shapes whose distance runs a little fast.
        const int big = 16;
        const int small = 4;
        for (var by = 0; by < Height; by += big)
            for (var bx = 0; bx < Width; bx += big)
            {
                if (Settle(shape, c, bx, by, big, soft)) continue;
                for (var sy = by; sy < Math.Min(Height, by + big); sy += small)
                    for (var sx = bx; sx < Math.Min(Width, bx + big); sx += small)
                    {
                        if (Settle(shape, c, sx, sy, small, soft)) continue;
                        var k = 1f / PixelsPerUnit;
                        var xe = Math.Min(Width, sx + small);
                        var ye = Math.Min(Height, sy + small);
                        for (var y = sy; y < ye; y++)
                        {
                            var uy = MaxY - (y + 0.5f) * k;
                            for (var x = sx; x < xe; x++)
                                c[y * Width + x] = Mask.Edge(shape(MinX + (x + 0.5f) * k, uy) * PixelsPerUnit, soft);
                        }
                    }
            }
        return Cover.Of(c, Width, Height);
    }

    /// <summary>Fills a block wholly inside (or leaves one wholly outside) a shape; false when an edge may cross it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Settle(Sdf shape, float[] c, int bx, int by, int size, float soft)
    {
        const float margin = 1.6f;
        var far = margin * (size * 0.7072f + MathF.Max(soft, 1) * 0.5f + 0.5f);
        var k = 1f / PixelsPerUnit;
        var d = shape(MinX + (bx + size / 2f) * k, MaxY - (by + size / 2f) * k) * PixelsPerUnit;
        if (MathF.Abs(d) <= far) return false;
        if (d < 0)
        {
            var xe = Math.Min(Width, bx + size);
            var ye = Math.Min(Height, by + size);
            for (var y = by; y < ye; y++) Array.Fill(c, 1f, y * Width + bx, xe - bx);
        }
        return true;
    }

    /// <summary>Paints the layers in order (each over the ones before) into a sprite pivoted on the joint.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Sprite Paint(string lookName, params Layer[] layers)
    {
        var tex = new Texture2D(Width, Height, lookName);
        var px = tex.Pixels;
        var n = Width * Height;
        // Premultiplied colour and coverage, so laying one colour over another needs no division.
        // The scratch rows are kept per thread: the warm-up paints on several at once.
        var scratch = Mine();
        var r = Scratch(ref scratch.R, n);
        var g = Scratch(ref scratch.G, n);
        var b = Scratch(ref scratch.B, n);
        var alpha = Scratch(ref scratch.Alpha, n);
        foreach (var layer in layers)
        {
            if (layer.Coverage is not { } cover) continue;
            var cov = cover.Rows;
            var lr = layer.Colour.r;
            var lg = layer.Colour.g;
            var lb = layer.Colour.b;
            var strength = layer.Colour.a * Cover.Scale;
            // Only the rows the shape reaches (all the cover holds).
            var from = cover.FirstRow * Width;
            for (var j = 0; j < cov.Length; j++)
            {
                var i = from + j;
                var sa = cov[j] * strength;
                if (sa <= 0) continue;
                var keep = 1 - sa;
                r[i] = lr * sa + r[i] * keep;
                g[i] = lg * sa + g[i] * keep;
                b[i] = lb * sa + b[i] * keep;
                alpha[i] = sa + alpha[i] * keep;
            }
        }
        var fringe = layers.Length > 0 ? layers[0].Colour : Color.white;
        var fr = ToByte(fringe.r);
        var fg = ToByte(fringe.g);
        var fb = ToByte(fringe.b);
        for (var i = 0; i < n; i++)
        {
            var a = alpha[i];
            // Clear pixels keep a colour of the part so smooth scaling leaves no dark fringe.
            if (a <= 0) { px[i] = new Color32(fr, fg, fb, 0); continue; }
            var k = 1 / a;
            px[i] = new Color32(ToByte(r[i] * k), ToByte(g[i] * k), ToByte(b[i] * k), ToByte(a));
        }
        tex.Apply();
        return new Sprite(tex, PixelsPerUnit, PivotX, PivotY, lookName);
    }

    // Each painting thread's scratch boxes, held weakly: reused while the looks are painted, and let
    // go by the next full collection (a box for every part on every worker is megabytes kept for nothing).
    private sealed class ScratchBoxes
    {
        public float[]? R, G, B, Alpha, Measure;
    }

    [ThreadStatic] private static WeakReference<ScratchBoxes>? _scratch;

    private static ScratchBoxes Mine()
    {
        if (_scratch != null && _scratch.TryGetTarget(out var boxes)) return boxes;
        boxes = new ScratchBoxes();
        if (_scratch == null) _scratch = new WeakReference<ScratchBoxes>(boxes);
        else _scratch.SetTarget(boxes);
        return boxes;
    }

    private static float[] Scratch(ref float[]? buffer, int n)
    {
        if (buffer == null || buffer.Length < n) buffer = new float[n];
        else Array.Clear(buffer, 0, n);
        return buffer;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

/// <summary>One colour laid over a part through a shape's coverage (the colour's alpha thins it).</summary>
internal readonly record struct Layer(Cover? Coverage, Color Colour);

/// <summary>
/// A shape's coverage of a part's box: only the rows it reaches (from <see cref="FirstRow"/>), in
/// 16 bits. The covers are kept for the whole run so every skin and dress reuses them, and whole
/// boxes of floats came to a quarter of the menu's heap.
/// </summary>
internal sealed record Cover(ushort[] Rows, int FirstRow)
{
    /// <summary>A stored step of coverage as a share of full.</summary>
    public const float Scale = 1f / ushort.MaxValue;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Cover Of(float[] data, int width, int height)
    {
        var first = height;
        var last = -1;
        for (var y = 0; y < height; y++)
        {
            var row = data.AsSpan(y * width, width);
            if (row.IndexOfAnyExcept(0f) < 0) continue;
            if (first == height) first = y;
            last = y;
        }
        if (first > last) return new Cover([], 0);
        var rows = new ushort[(last - first + 1) * width];
        var src = data.AsSpan(first * width, rows.Length);
        for (var i = 0; i < rows.Length; i++) rows[i] = (ushort)(Math.Clamp(src[i], 0f, 1f) * ushort.MaxValue + 0.5f);
        return new Cover(rows, first);
    }
}

/// <summary>Shapes in part units that the engine's pixel shapes lack.</summary>
internal static class UnitShapes
{
    public static Sdf Ellipse(float cx, float cy, float rx, float ry)
    {
        var k = MathF.Min(rx, ry);
        return [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            var u = (x - cx) / rx;
            var v = (y - cy) / ry;
            return (MathF.Sqrt(u * u + v * v) - 1) * k;
        };
    }

    /// <summary>A round-ended stroke through the points.</summary>
    public static Sdf Stroke(float radius, params Vector2[] points)
    {
        Sdf s = Shapes.Capsule(points[0].X, points[0].Y, points[Math.Min(1, points.Length - 1)].X, points[Math.Min(1, points.Length - 1)].Y, radius);
        for (var i = 2; i < points.Length; i++) s = s.Union(Shapes.Capsule(points[i - 1].X, points[i - 1].Y, points[i].X, points[i].Y, radius));
        return s;
    }

    /// <summary>A stroke along a circular arc (degrees, counter-clockwise from +x).</summary>
    public static Sdf Arc(float cx, float cy, float r, float fromDeg, float toDeg, float thickness, int steps = 10)
    {
        var pts = new Vector2[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var a = (fromDeg + (toDeg - fromDeg) * i / steps) * MathF.PI / 180f;
            pts[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return Stroke(thickness / 2, pts);
    }

    /// <summary>A row of beads along a circular arc.</summary>
    public static Sdf Beads(float cx, float cy, float r, float fromDeg, float toDeg, int count, float beadRadius)
    {
        Sdf? s = null;
        for (var i = 0; i < count; i++)
        {
            var a = (fromDeg + (toDeg - fromDeg) * i / Math.Max(1, count - 1)) * MathF.PI / 180f;
            var b = Shapes.Circle(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a), beadRadius);
            s = s == null ? b : s.Union(b);
        }
        return s!;
    }

    public static Sdf Poly(params float[] xy)
    {
        var pts = new Vector2[xy.Length / 2];
        for (var i = 0; i < pts.Length; i++) pts[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        return Shapes.Polygon(pts);
    }

    /// <summary>Points below the line through a and b (to the right when walking from a to b).</summary>
    public static Sdf RightOfLine(float ax, float ay, float bx, float by)
    {
        var nx = by - ay;
        var ny = -(bx - ax);
        var len = MathF.Sqrt(nx * nx + ny * ny);
        nx /= len;
        ny /= len;
        return [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => -((x - ax) * nx + (y - ay) * ny);
    }
}
