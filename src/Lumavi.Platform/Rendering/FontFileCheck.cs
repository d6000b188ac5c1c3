using System.Buffers.Binary;

namespace Lumavi.Platform;

/// <summary>
/// Checks a TrueType font before native code parses it (the rasteriser trusts every offset it
/// reads, so a cut or damaged file crashes the process instead of failing): the size, the table
/// directory, every table inside the file with its checksum right, the tables the rasteriser reads
/// (cmap, head, hhea, hmtx, loca, glyf, maxp) of sane sizes, the glyph index and the character map
/// within their tables. A damaged file fails here with the reason; a crafted one is not the concern.
/// </summary>
public static class FontFileCheck
{
    /// <summary>A font for two languages is a few hundred KB; anything near this is not one.</summary>
    public const int MaxBytes = 16 * 1024 * 1024;

    private static readonly string[] Required = ["cmap", "head", "hhea", "hmtx", "loca", "glyf", "maxp"];

    private readonly record struct Table(int Offset, int Length);

    /// <summary>Null when the font can go to the rasteriser; otherwise what is wrong with it.</summary>
    public static string? Problem(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12) return "it is too short to be a font (" + font.Length + " bytes)";
        if (font.Length > MaxBytes) return "it is larger than a font ever is";
        var version = U32(font, 0);
        if (version != 0x00010000 && version != 0x74727565) return "it is not a TrueType font";
        int count = U16(font, 4);
        if (count is 0 or > 100) return "its table count (" + count + ") is out of range";
        if (12 + 16 * count > font.Length) return "its table directory is cut off";

        var tables = new Dictionary<string, Table>();
        for (var i = 0; i < count; i++)
        {
            var at = 12 + 16 * i;
            var tag = System.Text.Encoding.ASCII.GetString(font.Slice(at, 4));
            var checksum = U32(font, at + 4);
            var offset = U32(font, at + 8);
            var length = U32(font, at + 12);
            if (offset < 12 + 16 * (uint)count || offset > (uint)font.Length || length > (uint)font.Length - offset)
                return "its table '" + tag + "' lies outside the file (cut off?)";
            var table = new Table((int)offset, (int)length);
            if (Checksum(font, table, tag == "head") != checksum) return "its table '" + tag + "' is damaged (its checksum does not match)";
            tables[tag] = table;
        }
        foreach (var tag in Required)
            if (!tables.ContainsKey(tag)) return "it has no '" + tag + "' table";
        return Shapes(font, tables);
    }

    // The tables the rasteriser follows, and how they fit together.
    private static string? Shapes(ReadOnlySpan<byte> font, Dictionary<string, Table> t)
    {
        var head = t["head"];
        if (head.Length < 54) return "its 'head' table is too short";
        var locFormat = (short)U16(font, head.Offset + 50);
        if (locFormat is not (0 or 1)) return "its 'head' table names an unknown glyph index format";
        if (U32(font, head.Offset + 12) != 0x5F0F3CF5) return "its 'head' table is damaged";

        var maxp = t["maxp"];
        if (maxp.Length < 6) return "its 'maxp' table is too short";
        int glyphs = U16(font, maxp.Offset + 4);
        if (glyphs == 0) return "it has no glyphs";

        var hhea = t["hhea"];
        if (hhea.Length < 36) return "its 'hhea' table is too short";
        int metrics = U16(font, hhea.Offset + 34);
        if (metrics == 0 || metrics > glyphs) return "its 'hhea' table counts " + metrics + " metrics for " + glyphs + " glyphs";
        if (t["hmtx"].Length < 4L * metrics + 2L * (glyphs - metrics)) return "its 'hmtx' table is too short";

        var loca = t["loca"];
        var glyf = t["glyf"];
        var entry = locFormat == 0 ? 2 : 4;
        if (loca.Length < (long)(glyphs + 1) * entry) return "its glyph index ('loca') is too short";
        long previous = 0;
        for (var g = 0; g <= glyphs; g++)
        {
            long at = locFormat == 0 ? U16(font, loca.Offset + 2 * g) * 2L : U32(font, loca.Offset + 4 * g);
            if (at < previous || at > glyf.Length) return "its glyph index ('loca') points outside the glyphs";
            if (g > 0 && at > previous && at - previous < 10) return "glyph " + (g - 1) + " is cut short";
            previous = at;
        }
        return Cmap(font, t["cmap"]);
    }

    // The rasteriser maps characters through a Unicode subtable of format 4 or 12.
    private static string? Cmap(ReadOnlySpan<byte> font, Table cmap)
    {
        if (cmap.Length < 4) return "its character map is too short";
        int subtables = U16(font, cmap.Offset + 2);
        if (cmap.Length < 4 + 8L * subtables) return "its character map is cut off";
        var usable = false;
        for (var i = 0; i < subtables; i++)
        {
            var rec = cmap.Offset + 4 + 8 * i;
            int platform = U16(font, rec), encoding = U16(font, rec + 2);
            var offset = U32(font, rec + 4);
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode) continue;
            if (offset + 8 > (uint)cmap.Length) return "its character map points outside itself";
            var at = cmap.Offset + (int)offset;
            int format = U16(font, at);
            long length = format switch
            {
                4 => U16(font, at + 2),
                12 => U32(font, at + 4),
                _ => -1,
            };
            if (length < 0) continue;
            if (offset + length > (uint)cmap.Length) return "its character map subtable is cut off";
            if (format == 4)
            {
                var segments = U16(font, at + 6) / 2;
                if (length < 16 + 8L * segments) return "its character map subtable is too short for its segments";
            }
            else if (length < 16 + 12L * U32(font, at + 12)) return "its character map subtable is too short for its groups";
            usable = true;
        }
        return usable ? null : "it has no Unicode character map";
    }

    private static uint Checksum(ReadOnlySpan<byte> font, Table table, bool isHead)
    {
        uint sum = 0;
        var end = table.Offset + table.Length;
        for (var at = table.Offset; at < end; at += 4)
        {
            uint word = 0;
            for (var k = 0; k < 4; k++) word = (word << 8) | (at + k < end ? font[at + k] : 0u);
            // The head table's whole-file adjustment is left out of its own checksum.
            if (isHead && at - table.Offset == 8) word = 0;
            sum = unchecked(sum + word);
        }
        return sum;
    }

    private static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.Slice(at, 4));
    private static ushort U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.Slice(at, 2));
}
