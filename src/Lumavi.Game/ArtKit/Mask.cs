using Lumavi.Game.Thoughts;
using System.Runtime.CompilerServices;
using Lumavi.Platform;

namespace Lumavi.Game.ArtKit;

/// <summary>
/// A coverage picture (0..1 per pixel) that shapes are added to and cut from with anti-aliased
/// edges; it becomes a single-colour texture (white by default, so an image's colour tints it).
/// </summary>
public sealed class Mask
{
    public Mask(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Coverage = new float[Width * Height];
    }

    public int Width { get; }
    public int Height { get; }
    public float[] Coverage { get; }

    public float this[int x, int y] => Coverage[y * Width + x];

    /// <summary>Coverage of a pixel at this distance from an edge, softened over <paramref name="soft"/> pixels.</summary>
    public static float Edge(float distance, float soft = 1f) => Math.Clamp(0.5f - distance / MathF.Max(soft, 1e-3f), 0f, 1f);

    public Mask Add(Sdf shape, float soft = 1f, float strength = 1f)
    {
        Each(shape, soft, strength, cut: false);
        return this;
    }

    public Mask Cut(Sdf shape, float soft = 1f)
    {
        Each(shape, soft, 1f, cut: true);
        return this;
    }

    // A shape's distance is measured once per block of pixels first: a block far enough from every
    // edge is wholly inside or outside, so most of a large picture needs no per-pixel work. Blocks
    // near an edge are split once into small ones before going pixel by pixel. The margin allows for
    // shapes whose distance runs a little fast (scaled and tilted ellipses). Pixels come out exactly
    // as a per-pixel pass makes them.
    private const int BigBlock = 16, SmallBlock = 4;
    private const float BlockMargin = 1.6f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Each(Sdf shape, float soft, float strength, bool cut)
    {
        for (var by = 0; by < Height; by += BigBlock)
            for (var bx = 0; bx < Width; bx += BigBlock)
            {
                if (Settle(shape, bx, by, BigBlock, soft, strength, cut)) continue;
                for (var sy = by; sy < Math.Min(Height, by + BigBlock); sy += SmallBlock)
                    for (var sx = bx; sx < Math.Min(Width, bx + BigBlock); sx += SmallBlock)
                    {
                        if (Settle(shape, sx, sy, SmallBlock, soft, strength, cut)) continue;
                        var xe = Math.Min(Width, sx + SmallBlock);
                        var ye = Math.Min(Height, sy + SmallBlock);
                        for (var y = sy; y < ye; y++)
                            for (var x = sx; x < xe; x++)
                                Apply(ref Coverage[y * Width + x], Edge(shape(x + 0.5f, y + 0.5f), soft), strength, cut);
                    }
            }
    }

    private static void Apply(ref float a, float edge, float strength, bool cut)
    {
        if (cut)
        {
            a *= 1 - edge;
            return;
        }
        var c = edge * strength;
        a = a + c - a * c; // "over" for coverage
    }

    /// <summary>Settles a block wholly inside or outside the shape; false when an edge may cross it.</summary>
    private bool Settle(Sdf shape, int bx, int by, int size, float soft, float strength, bool cut)
    {
        var far = BlockMargin * (size * 0.7072f + MathF.Max(soft, 1e-3f) * 0.5f + 0.5f);
        var d = shape(bx + size / 2f, by + size / 2f);
        if (!(MathF.Abs(d) > far)) return false; // NaN goes pixel by pixel too
        if (d > 0) return true; // outside: nothing changes
        var xe = Math.Min(Width, bx + size);
        var ye = Math.Min(Height, by + size);
        for (var y = by; y < ye; y++)
            for (var x = bx; x < xe; x++)
                Apply(ref Coverage[y * Width + x], 1f, strength, cut);
        return true;
    }

    public Texture2D ToTexture(string name, Color? color = null)
    {
        var c = color ?? Color.white;
        var tex = new Texture2D(Width, Height, name);
        var r = ToByte(c.r);
        var g = ToByte(c.g);
        var b = ToByte(c.b);
        // Transparent pixels keep the colour so smooth scaling leaves no dark fringe.
        for (var i = 0; i < Coverage.Length; i++) tex.Pixels[i] = new Color32(r, g, b, ToByte(Coverage[i] * c.a));
        tex.Apply();
        return tex;
    }

    internal static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
