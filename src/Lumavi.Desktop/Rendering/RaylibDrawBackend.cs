using System.Numerics;
using System.Text;
using Lumavi.Platform;
using Raylib_cs;
using EngineColor = Lumavi.Platform.Color;
using RlColor = Raylib_cs.Color;

namespace Lumavi.Desktop.Rendering;

/// <summary>Carries the scene renderer's commands out with Raylib (inside BeginDrawing/EndDrawing).</summary>
internal sealed unsafe class RaylibDrawBackend : IDrawBackend, IDisposable
{
    /// <summary>Letter spacing as a share of the size (Quicksand reads best slightly open).</summary>
    private const float Spacing = 0.02f;

    private readonly PixelPacker _packer = new();
    private readonly TextureCache<Raylib_cs.Texture2D> _textures;
    private readonly FontSet _fonts;
    private ShineShader? _shine; // built on first use: most scenes never shine, and start-up is quicker without it
    private byte[] _utf8 = new byte[1024];

    public RaylibDrawBackend(string fontsDir) : this(FontSet.BeginLoading(fontsDir)) { }

    /// <summary>Needs the window open; the fonts may have been started before it.</summary>
    public RaylibDrawBackend(FontSet.Pending fonts)
    {
        _fonts = new FontSet(fonts);
        _textures = new(new RaylibTextures(), _packer.Post);
        // 2D only: the pieces of a fan may wind either way.
        Rlgl.DisableBackfaceCulling();
    }

    public int TextureCount => _textures.Count;
    public long TextureBytes => _textures.Bytes;

    public void BeginFrame() => _textures.BeginFrame();

    public void Clear(EngineColor color) => Raylib.ClearBackground(ToRl(color));

    private bool _clipped;

    public void SetClip(Lumavi.Platform.Rect? clip)
    {
        if (_clipped) Raylib.EndScissorMode();
        _clipped = clip != null;
        if (clip is not { } r) return;
        var x = (int)MathF.Floor(r.x);
        var y = (int)MathF.Floor(r.y);
        Raylib.BeginScissorMode(x, y, (int)MathF.Ceiling(r.xMax) - x, (int)MathF.Ceiling(r.yMax) - y);
    }

    public void DrawQuad(in QuadDraw q)
    {
        var tint = ToRl(q.Color);
        var dest = new Rectangle(q.Position.X, q.Position.Y, q.Size.X, q.Size.Y);
        if (q.Texture == null)
        {
            Raylib.DrawRectanglePro(dest, q.Origin, q.Rotation, tint);
            return;
        }
        var src = q.Source;
        var tex = q.Texture;
        var repeat = src.x < 0 || src.y < 0 || src.xMax > tex.Width || src.yMax > tex.Height;
        var gpu = _textures.Get(tex, repeat);
        var source = new Rectangle(src.x, src.y, q.FlipX ? -src.width : src.width, q.FlipY ? -src.height : src.height);
        var shine = q.Shine >= 0 && (_shine ??= new ShineShader()).Available;
        if (shine) _shine!.Begin(q.Shine, src.x / tex.Width, src.y / tex.Height, src.width / tex.Width, src.height / tex.Height);
        Raylib.DrawTexturePro(gpu, source, dest, q.Origin, q.Rotation, tint);
        if (shine) ShineShader.End();
    }

    public void DrawFan(Lumavi.Platform.Texture2D? texture, ReadOnlySpan<FanVertex> v, EngineColor color)
    {
        if (v.Length < 3) return;
        var id = texture == null ? Rlgl.GetTextureIdDefault() : _textures.Get(texture, repeat: false).Id;
        var c = ToRl(color);
        // Each triangle goes in as a quad with its last corner twice: staying in the batch's quad mode
        // keeps the texture bound (a mode change would start a draw with the default texture).
        Rlgl.CheckRenderBatchLimit((v.Length - 2) * 4);
        Rlgl.SetTexture(id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (var i = 1; i < v.Length - 1; i++)
        {
            Vertex(v[0]);
            Vertex(v[i]);
            Vertex(v[i + 1]);
            Vertex(v[i + 1]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(in FanVertex f)
    {
        Rlgl.TexCoord2f(f.Uv.X, f.Uv.Y);
        Rlgl.Vertex2f(f.Position.X, f.Position.Y);
    }

    public float MeasureText(ReadOnlySpan<char> text, float size, bool bold)
    {
        if (text.IsEmpty) return 0;
        var font = bold ? _fonts.Bold : _fonts.Regular;
        fixed (byte* p = Encode(text)) return Raylib.MeasureTextEx(font, (sbyte*)p, size, size * Spacing).X;
    }

    public void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float size, EngineColor color, bool bold)
    {
        var font = bold ? _fonts.Bold : _fonts.Regular;
        fixed (byte* p = Encode(text)) Raylib.DrawTextEx(font, (sbyte*)p, topLeft, size, size * Spacing, ToRl(color));
    }

    /// <summary>The text as zero-terminated UTF-8 in a reused buffer.</summary>
    private byte[] Encode(ReadOnlySpan<char> text)
    {
        var need = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < need) _utf8 = new byte[Math.Max(need, _utf8.Length * 2)];
        var n = Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[n] = 0;
        return _utf8;
    }

    internal static RlColor ToRl(EngineColor c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    private static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    public void Dispose()
    {
        _packer.Dispose();
        _textures.Dispose();
        _shine?.Dispose();
        _fonts.Dispose();
    }
}
