using System.Numerics;

namespace Lumavi.Platform;

/// <summary>
/// One textured quad in screen pixels (y down). <see cref="Position"/> is where the quad's
/// <see cref="Origin"/> lands; the quad turns clockwise by <see cref="Rotation"/> degrees about it.
/// A null texture draws a plain rectangle of the colour.
/// </summary>
public struct QuadDraw
{
    public Texture2D? Texture;
    /// <summary>Source rectangle in texture pixels (row 0 at the top); it may leave the texture when scrolled (wraps).</summary>
    public Rect Source;
    public bool FlipX;
    public bool FlipY;
    public Vector2 Position;
    public Vector2 Size;
    public Vector2 Origin;
    public float Rotation;
    public Color Color;
    /// <summary>0..1 across the quad for the shine band, or negative for none.</summary>
    public float Shine;

    /// <summary>The axis-aligned rectangle of an unrotated quad.</summary>
    public readonly Rect ScreenRect => new(Position.X - Origin.X, Position.Y - Origin.Y, Size.X, Size.Y);
}

/// <summary>A corner of a triangle fan: screen pixels and texture coordinates (0..1 of the texture).</summary>
public readonly record struct FanVertex(Vector2 Position, Vector2 Uv);

/// <summary>
/// What a host draws with. The <see cref="SceneRenderer"/> decides what goes on screen and in which
/// order; a backend only carries the commands out (Raylib in the desktop host, a recorder in tests).
/// </summary>
public interface IDrawBackend
{
    /// <summary>Fills the whole screen.</summary>
    void Clear(Color color);

    void DrawQuad(in QuadDraw quad);

    /// <summary>A filled fan: the first vertex is the centre, the others go round it (radial fills).</summary>
    void DrawFan(Texture2D? texture, ReadOnlySpan<FanVertex> vertices, Color color);

    /// <summary>Width in pixels of one line of text at a letter size in pixels.</summary>
    float MeasureText(ReadOnlySpan<char> text, float size, bool bold);

    /// <summary>One line of text with its top-left corner at <paramref name="topLeft"/>.</summary>
    void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float size, Color color, bool bold);

    /// <summary>Draws only inside <paramref name="clip"/> (screen pixels) from now on; null draws everywhere again.</summary>
    void SetClip(Rect? clip) { }
}
