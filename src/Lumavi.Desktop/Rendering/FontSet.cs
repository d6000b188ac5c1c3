using Lumavi.Platform;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Lumavi.Desktop.Rendering;

/// <summary>
/// The shipped fonts (regular and bold), loaded once at a large size with the letters the game
/// writes in English and Spanish, with mipmaps and trilinear smoothing so they read well at every
/// size. Glyphs, atlas and mipmaps are made on worker threads while the window opens
/// (<see cref="BeginLoading"/>); only the upload needs the window. A font file is read through the
/// safe reader and checked (<see cref="FontFileCheck"/>) before the rasteriser sees it: a damaged
/// one is named in the log and text falls back to the built-in font.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    public const int BaseSize = 64;
    public const int GlyphPadding = 4;
    public const string RegularFile = "Quicksand-Medium.ttf";
    public const string BoldFile = "Quicksand-Bold.ttf";

    /// <summary>The letters every font is made with (see <see cref="FontCharacters"/>).</summary>
    public static int[] Codepoints() => FontCharacters.Codepoints();

    /// <summary>A font rasterised off the window: raylib's glyph array and its packed atlas (zero glyphs on failure, and why).</summary>
    public readonly struct Glyphs
    {
        public readonly nint Info;
        public readonly nint Recs;
        public readonly Image Atlas;
        public readonly string? Problem;

        public Glyphs(nint info, nint recs, Image atlas)
        {
            Info = info;
            Recs = recs;
            Atlas = atlas;
        }

        public Glyphs(string problem) => Problem = problem;
    }

    /// <summary>Fonts being rasterised on workers.</summary>
    public sealed class Pending(string regular, string bold)
    {
        public readonly Task<Glyphs> Regular = Task.Run(() => Rasterise(regular));
        public readonly Task<Glyphs> Bold = Task.Run(() => Rasterise(bold));
        public string RegularPath { get; } = regular;
        public string BoldPath { get; } = bold;
    }

    public static Pending BeginLoading(string fontsDir) =>
        new(Path.Combine(fontsDir, RegularFile), Path.Combine(fontsDir, BoldFile));

    public FontSet(Pending pending)
    {
        Regular = Finish(pending.Regular.Result, pending.RegularPath);
        var bold = pending.Bold.Result;
        Bold = bold.Info == 0 ? Regular : Finish(bold, pending.BoldPath);
    }

    public FontSet(string fontsDir) : this(BeginLoading(fontsDir)) { }

    public Font Regular { get; }
    public Font Bold { get; }

    /// <summary>Reads, rasterises and packs a font: plain CPU work, safe off the main thread.</summary>
    internal static Glyphs Rasterise(string path)
    {
        var data = SafeFile.ReadRegular(path, FontFileCheck.MaxBytes, out var problem);
        if (data == null) return new Glyphs(problem ?? "it is missing");
        if (FontFileCheck.Problem(data) is { } damage) return new Glyphs(damage);
        var codepoints = Codepoints();
        GlyphInfo* info;
        fixed (byte* d = data)
        fixed (int* cp = codepoints)
            info = Raylib.LoadFontData(d, data.Length, BaseSize, cp, codepoints.Length, FontType.Default);
        if (info == null) return new Glyphs("the rasteriser could not read it");
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(info, &recs, codepoints.Length, BaseSize, GlyphPadding, 0);
        MipChain.AddToGrayAlpha(ref atlas);
        return new Glyphs((nint)info, (nint)recs, atlas);
    }

    private static Font Finish(Glyphs glyphs, string path)
    {
        if (glyphs.Info == 0)
        {
            Log.Error("The font " + Path.GetFileName(path) + " cannot be used (" + (glyphs.Problem ?? "it could not be read") + "); text falls back to the built-in font.");
            return Raylib.GetFontDefault();
        }
        var font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = Codepoints().Length,
            GlyphPadding = GlyphPadding,
            Texture = Raylib.LoadTextureFromImage(glyphs.Atlas),
            Recs = (Rectangle*)glyphs.Recs,
            Glyphs = (GlyphInfo*)glyphs.Info,
        };
        Raylib.UnloadImage(glyphs.Atlas);
        if (font.Texture.Mipmaps <= 1) Raylib.GenTextureMipmaps(&font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    public void Dispose()
    {
        var fallback = Raylib.GetFontDefault().Texture.Id;
        if (Regular.Texture.Id != fallback) Raylib.UnloadFont(Regular);
        if (Bold.Texture.Id != fallback && Bold.Texture.Id != Regular.Texture.Id) Raylib.UnloadFont(Bold);
    }
}
