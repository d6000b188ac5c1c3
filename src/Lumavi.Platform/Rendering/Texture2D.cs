using System.IO.Compression;
using System.Runtime.InteropServices;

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
        _pixels = new Color32[Width * Height];
        Name = name;
    }

    private Color32[]? _pixels;
    private byte[]? _packed;
    // Shared by all textures: packing and unpacking are rare, and a lock each would cost every texture.
    private static readonly Lock _gate = new();
    // One packing buffer per thread: packing runs on one worker, so this is not start-up garbage.
    [ThreadStatic] private static byte[]? _scratch;

    public int Id { get; } = Interlocked.Increment(ref _nextId);
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>The pixels; a packed texture unpacks them on first read and keeps them from then on.</summary>
    public Color32[] Pixels => _pixels ?? Unpack(keep: true);

    /// <summary>The pixels for a host that uploads them again (after releasing its copy): may be packed again after.</summary>
    public Color32[] PixelsToUpload => _pixels ?? Unpack(keep: false);
    public int Version { get; private set; }

    /// <summary>True while the pixels are held packed (compressed) rather than as an array.</summary>
    public bool IsPacked => _pixels == null;

    /// <summary>Set once the pixels were wanted again after packing: such a texture is never packed again.</summary>
    public bool KeepsPixels { get; private set; }

    /// <summary>Bytes a texture must hold before packing it is worth the trouble.</summary>
    public const int PackFrom = 16 * 1024;

    /// <summary>
    /// Once the host holds a copy (on the GPU), the CPU pixels are only wanted by the few pictures
    /// read back after they are made. Packing compresses them (pictures are mostly flat colour and
    /// empty space) and drops the array; a later read gets the same pixels back. Safe from any
    /// thread: a reader holding the array keeps reading it, and a texture changed meanwhile
    /// (its version moved) stays as it is. False when nothing was packed.
    /// </summary>
    public bool Pack()
    {
        var pixels = _pixels;
        if (pixels == null || KeepsPixels || pixels.Length * 4 < PackFrom) return false;
        var version = Version;
        var raw = MemoryMarshal.AsBytes(pixels.AsSpan());
        var need = BrotliEncoder.GetMaxCompressedLength(raw.Length);
        if (_scratch == null || _scratch.Length < need) _scratch = new byte[need];
        var scratch = _scratch;
        if (!BrotliEncoder.TryCompress(raw, scratch, out var written, quality: 1, window: 22)) return false;
        // Not worth it for noise-like pictures.
        if (written > raw.Length / 4 * 3) return false;
        var packed = scratch.AsSpan(0, written).ToArray();
        lock (_gate)
        {
            if (!ReferenceEquals(_pixels, pixels) || Version != version || KeepsPixels) return false;
            _packed = packed;
            _pixels = null;
        }
        return true;
    }

    /// <summary>
    /// For a host uploading a packed texture: unpacks into <paramref name="destination"/> (a buffer
    /// of its own, <see cref="Width"/> × <see cref="Height"/> long) and leaves the texture packed.
    /// False when the texture holds plain pixels (read <see cref="PixelsToUpload"/> then).
    /// </summary>
    public bool UnpackInto(Span<Color32> destination)
    {
        lock (_gate)
        {
            if (_packed == null) return false;
            if (destination.Length < Width * Height) throw new ArgumentException("The buffer is smaller than the texture.", nameof(destination));
            var into = MemoryMarshal.AsBytes(destination[..(Width * Height)]);
            if (!BrotliDecoder.TryDecompress(_packed, into, out var written) || written != into.Length)
            {
                Log.Error("texture '" + Name + "' failed to unpack; it shows empty");
                into.Clear();
            }
            return true;
        }
    }

    /// <summary>
    /// The pixels for reading only (a picture painted from others): the plain array, or for a packed
    /// texture a copy unpacked into <paramref name="scratch"/> (made or grown as needed), the texture
    /// staying packed. Rows are <see cref="Width"/> long either way.
    /// </summary>
    public Color32[] PixelsForReading(ref Color32[]? scratch)
    {
        var plain = _pixels;
        if (plain != null) return plain;
        if (scratch == null || scratch.Length < Width * Height) scratch = new Color32[Width * Height];
        // Unpacked by someone else meanwhile: read the plain pixels.
        return UnpackInto(scratch) ? scratch : Pixels;
    }

    private Color32[] Unpack(bool keep)
    {
        lock (_gate)
        {
            if (_pixels != null) return _pixels;
            var pixels = new Color32[Width * Height];
            if (!BrotliDecoder.TryDecompress(_packed, MemoryMarshal.AsBytes(pixels.AsSpan()), out var written) || written != pixels.Length * 4)
                Log.Error("texture '" + Name + "' failed to unpack; it shows empty");
            _packed = null;
            if (keep) KeepsPixels = true;
            return _pixels = pixels;
        }
    }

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
