using Lumavi.Game.Scenery;
using Lumavi.Game.Thoughts;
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
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                var c = Edge(shape(x + 0.5f, y + 0.5f), soft) * strength;
                ref var a = ref Coverage[y * Width + x];
                a = a + c - a * c; // "over" for coverage
            }
        return this;
    }

    public Mask Cut(Sdf shape, float soft = 1f)
    {
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
                Coverage[y * Width + x] *= 1 - Edge(shape(x + 0.5f, y + 0.5f), soft);
        return this;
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
