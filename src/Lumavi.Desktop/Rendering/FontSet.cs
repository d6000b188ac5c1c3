using Lumavi.Platform;
using Raylib_cs;

namespace Lumavi.Desktop.Rendering;

/// <summary>
/// The shipped fonts (regular and bold), loaded once at a large size with the letters the game
/// writes in English and Spanish, and smoothed so they read well at every size.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    public const int BaseSize = 64;
    public const string RegularFile = "Quicksand-Medium.ttf";
    public const string BoldFile = "Quicksand-Bold.ttf";

    /// <summary>ASCII, the Spanish letters and the few signs the UI uses (× · …).</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        foreach (var c in "áéíóúÁÉÍÓÚñÑüÜ¿¡×·…") list.Add(c);
        return list.ToArray();
    }

    public FontSet(string fontsDir)
    {
        Regular = Load(Path.Combine(fontsDir, RegularFile));
        Bold = File.Exists(Path.Combine(fontsDir, BoldFile)) ? Load(Path.Combine(fontsDir, BoldFile)) : Regular;
    }

    public Font Regular { get; }
    public Font Bold { get; }

    private static Font Load(string path)
    {
        if (!File.Exists(path))
        {
            Log.Error("The font " + path + " is missing; text falls back to the built-in font.");
            return Raylib.GetFontDefault();
        }
        var codepoints = Codepoints();
        var font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font))
        {
            Log.Error("The font " + path + " could not be read; text falls back to the built-in font.");
            return Raylib.GetFontDefault();
        }
        Raylib.GenTextureMipmaps(&font.Texture);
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
