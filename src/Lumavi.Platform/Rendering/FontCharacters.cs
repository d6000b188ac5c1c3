namespace Lumavi.Platform;

/// <summary>
/// The letters the game's fonts are made with: ASCII, the Spanish letters, the few signs the UI
/// uses (× · …) and the quotes and dashes web texts use. A text with anything else shows gaps,
/// so texts from data (articles, the localisation table) are checked against it.
/// </summary>
public static class FontCharacters
{
    public const string Extra = "áéíóúÁÉÍÓÚñÑüÜ¿¡×·…‘’“”«»—–";

    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        foreach (var c in Extra) list.Add(c);
        return list.ToArray();
    }

    /// <summary>True for a letter the fonts draw, and for the line breaks and tabs layout handles.</summary>
    public static bool CanDraw(char c) => c is '\n' or '\r' or '\t' || (c >= 32 && c < 127) || Extra.Contains(c);
}
