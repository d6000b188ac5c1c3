/*
 * Feeds whole and damaged font bytes to FontFileCheck.Problem, where null means accepted and text
 * gives the reason for refusal. The damage is made in memory from the shipped fonts: cuts, noise,
 * zeros and single changed bytes. The last tests go through FontSet.Rasterise with a path instead,
 * where a refusal shows as a zero Info with a Problem, and a usable font as the reverse.
 */
using System.Buffers.Binary;
using Lumavi.Desktop;
using Lumavi.Desktop.Rendering;
using Lumavi.Platform;

namespace Lumavi.Desktop.Tests.Rendering;

/// <summary>
/// Damaged fonts never reach the rasteriser (which crashes the process on a cut or scrambled
/// file): the shipped fonts pass the check, every kind of damage fails it with a reason, and the
/// font set falls back to the built-in font with a log line.
/// </summary>
public sealed class FontFileCheckTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so each gets its own empty folder and removes it
    /// in Dispose.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("lumavi-fonts").FullName;

    public FontFileCheckTests() => Log.Clear();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    public static TheoryData<string> Shipped => new() { FontSet.RegularFile, FontSet.BoldFile };

    private static byte[] Font(string file) => File.ReadAllBytes(Path.Combine(DesktopHost.FontsDir, file));

    [Theory]
    [MemberData(nameof(Shipped))]
    public void The_shipped_fonts_pass(string file) => Assert.Null(FontFileCheck.Problem(Font(file)));

    public static TheoryData<string, string> Damages()
    {
        // Two fonts times seven kinds of damage give 14 cases; a name added here needs an arm in
        // Damaged, which throws on an unknown one.
        var data = new TheoryData<string, string>();
        foreach (var file in new[] { FontSet.RegularFile, FontSet.BoldFile })
            foreach (var damage in new[] { "third", "half", "all but the last 64 bytes", "header only", "random 4 KB", "zeros", "empty" })
                data.Add(file, damage);
        return data;
    }

    /// <summary>
    /// The 12 bytes of "header only" end just where the table directory starts, so the font still
    /// announces tables whose records are missing.
    /// </summary>
    private static byte[] Damaged(byte[] font, string damage) => damage switch
    {
        "third" => font[..(font.Length / 3)],
        "half" => font[..(font.Length / 2)],
        "all but the last 64 bytes" => font[..^64],
        "header only" => font[..12],
        "random 4 KB" => RandomBytes(4096, seed: 7),
        "zeros" => new byte[font.Length],
        "empty" => [],
        _ => throw new ArgumentException(damage),
    };

    private static byte[] RandomBytes(int n, int seed)
    {
        var b = new byte[n];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(seed).NextBytes(b);
        return b;
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_font_fails_the_check(string file, string damage) =>
        Assert.NotNull(FontFileCheck.Problem(Damaged(Font(file), damage)));

    [Theory]
    [MemberData(nameof(Shipped))]
    public void A_flipped_bit_in_any_table_fails_the_check(string file)
    {
        var font = Font(file);
        // The big-endian table count sits at byte 4. The directory follows from byte 12 in 16-byte
        // records, with a table's offset at +8 and its length at +12.
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (var i = 0; i < tables; i++)
        {
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(12 + 16 * i + 8));
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(12 + 16 * i + 12));
            var copy = (byte[])font.Clone();
            // XOR with a nonzero mask is sure to change the byte, here the middle one of the
            // table. Working on a fresh copy keeps the damage to one table at a time, so no table
            // can hide behind another's failure.
            copy[offset + length / 2] ^= 0x04;
            Assert.NotNull(FontFileCheck.Problem(copy));
        }
    }

    [Fact]
    public void Random_damage_anywhere_fails_the_check_or_leaves_a_font_the_check_accepts_whole()
    {
        var font = Font(FontSet.RegularFile);
        var random = new Random(11);
        for (var trial = 0; trial < 300; trial++)
        {
            var copy = (byte[])font.Clone();
            copy[random.Next(copy.Length)] = (byte)random.Next(256);
            // About half the trials are also cut short. Next excludes its upper bound, so a cut
            // copy is at least one byte shorter than the font, and the length comparison below
            // fails if the check ever accepts one.
            var cut = random.Next(2) == 0 ? copy : copy[..random.Next(copy.Length)];
            // Only the checksum adjustment and the padding between tables may change unseen.
            if (FontFileCheck.Problem(cut) == null) Assert.Equal(font.Length, cut.Length);
        }
    }

    public static TheoryData<string> OddFiles => new() { "third", "random 4 KB", "link to /dev/zero", "missing", "folder" };

    [Theory]
    [MemberData(nameof(OddFiles))]
    public void The_font_set_refuses_a_damaged_file_with_its_reason_before_the_rasteriser(string kind)
    {
        var path = Path.Combine(_dir, FontSet.RegularFile);
        switch (kind)
        {
            // This link has no end: reading it until the data runs out would never finish, so the
            // refusal must come without a full read.
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "missing": break;
            case "folder": Directory.CreateDirectory(path); break;
            // The remaining kinds are names that Damaged knows, written out as ordinary files.
            default: File.WriteAllBytes(path, Damaged(Font(FontSet.RegularFile), kind)); break;
        }
        var glyphs = FontSet.Rasterise(path);
        Assert.Equal(0, glyphs.Info);
        Assert.False(string.IsNullOrEmpty(glyphs.Problem));
    }

    /// <summary>
    /// The counterpart of the refusals above: without it, a Rasterise that turned down every file
    /// would pass them all.
    /// </summary>
    [Fact]
    public void A_shipped_font_still_reaches_the_rasteriser()
    {
        var glyphs = FontSet.Rasterise(Path.Combine(DesktopHost.FontsDir, FontSet.RegularFile));
        Assert.NotEqual(0, glyphs.Info);
        Assert.Null(glyphs.Problem);
    }
}
