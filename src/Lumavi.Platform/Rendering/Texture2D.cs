namespace Lumavi.Platform;

/// <summary>
/// A picture made of RGBA pixels (row 0 at the top). The game's art is drawn into these from code;
/// the host uploads each texture to the GPU once, and again only when <see cref="Version"/> changes.
/// </summary>
public sealed class Texture2D
{
    private static int _nextId;

    public Texture2D(int width, int height, string name = "")
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Pixels = new Color32[Width * Height];
        Name = name;
    }

    public int Id { get; } = Interlocked.Increment(ref _nextId);
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public Color32[] Pixels { get; }
    public int Version { get; private set; }

    /// <summary>Smooth (bilinear) sampling when scaled; on by default for the soft look.</summary>
    public bool Smooth { get; set; } = true;

    public Color32 GetPixel(int x, int y) => Pixels[y * Width + x];
    public void SetPixel(int x, int y, Color32 c) => Pixels[y * Width + x] = c;

    /// <summary>Tell the host the pixels changed.</summary>
    public void Apply() => Version++;
}

/// <summary>A region of a texture with a pivot (0..1, y up) and a pixels-per-world-unit scale.</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, float pixelsPerUnit = 100f, float pivotX = 0.5f, float pivotY = 0.5f, string? name = null)
    {
        texture_ = texture;
        this.pixelsPerUnit = pixelsPerUnit;
        pivot = new System.Numerics.Vector2(pivotX, pivotY);
        rectX = 0;
        rectY = 0;
        rectWidth = texture.Width;
        rectHeight = texture.Height;
        this.name = name ?? texture.Name;
    }

    private readonly Texture2D texture_;
    public Texture2D texture => texture_;
    public string name { get; }
    public float pixelsPerUnit { get; }
    public System.Numerics.Vector2 pivot { get; }
    public int rectX { get; init; }
    public int rectY { get; init; }
    public int rectWidth { get; init; }
    public int rectHeight { get; init; }

    /// <summary>Size in world units.</summary>
    public System.Numerics.Vector2 WorldSize => new(rectWidth / pixelsPerUnit, rectHeight / pixelsPerUnit);

    public override string ToString() => name;
}
