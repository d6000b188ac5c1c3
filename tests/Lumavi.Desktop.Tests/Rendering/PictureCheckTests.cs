/*
 * Checks PNG data in two stages, both starting from a small picture encoded in memory.
 * PngFileCheck.Problem is given the bytes directly and returns null for a good picture or a reason
 * for a damaged one. Screenshot.CountColours is given a path, which may hold a pipe, a link or a
 * folder, and must answer 0 with an error in the log instead of blocking.
 */
using System.Buffers.Binary;
using Lumavi.Desktop;
using Lumavi.Game.Services;
using Lumavi.Platform;

namespace Lumavi.Desktop.Tests.Rendering;

/// <summary>
/// A picture handed to the decoder (the --verify-screenshot check) is checked first: a damaged,
/// cut or oversized PNG, a pipe or a link is refused with a log line, never decoded, never waited on.
/// </summary>
public sealed class PictureCheckTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lumavi-pictures").FullName;

    /// <summary>
    /// The log is shared between tests; clearing it means the line looked for later was not left by
    /// an earlier case.
    /// </summary>
    public PictureCheckTests() => Log.Clear();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static byte[] Picture()
    {
        var t = new Texture2D(32, 16);
        // Red reaches 31 × 8 = 248 and green 15 × 16 = 240, so neither overflows a byte and each
        // pixel has its own colour.
        for (var y = 0; y < 16; y++)
            for (var x = 0; x < 32; x++) t.SetPixel(x, y, new Color32((byte)(x * 8), (byte)(y * 16), 90, 255));
        return PngEncoder.Encode(t);
    }

    [Fact]
    public void A_good_picture_passes_and_is_read()
    {
        Assert.Null(PngFileCheck.Problem(Picture()));
        var path = Path.Combine(_dir, "good.png");
        File.WriteAllBytes(path, Picture());
        Assert.True(Screenshot.CountColours(path) >= 2);
    }

    public static TheoryData<string> Damages => new() { "cut", "flipped", "random", "huge size", "empty", "no end" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_picture_fails_the_check(string damage)
    {
        var png = Picture();
        // "no end" drops the closing IEND chunk, which is 12 bytes: length, type and CRC with no
        // data. "huge size" claims 10,000,000,000 pixels in a file that is otherwise unchanged.
        var bad = damage switch
        {
            "cut" => png[..(png.Length / 2)],
            "flipped" => Flip(png, png.Length / 2),
            "random" => RandomBytes(4096),
            "huge size" => WithSize(png, 100_000, 100_000),
            "empty" => [],
            "no end" => png[..^12],
            _ => throw new ArgumentException(damage),
        };
        Assert.NotNull(PngFileCheck.Problem(bad));
    }

    public static TheoryData<string> OddFiles => new() { "pipe", "link to /dev/zero", "folder", "flipped" };

    [Theory]
    [MemberData(nameof(OddFiles))]
    public async Task The_screenshot_check_refuses_an_odd_file_at_once_with_a_log_line(string kind)
    {
        var path = Path.Combine(_dir, "shot.png");
        switch (kind)
        {
            // 0x1b6 is octal 666, read and write for everyone before the umask; C# has no octal
            // literals. Opening a pipe for reading normally blocks until a writer comes, and none
            // does here.
            case "pipe": Assert.Equal(0, Mkfifo(path, 0x1b6)); break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "folder": Directory.CreateDirectory(path); break;
            // The signature and IHDR take 33 bytes, so byte 40 is the last letter of the next
            // chunk's type; the flip changes its case and breaks the CRC.
            default: File.WriteAllBytes(path, Flip(Picture(), 40)); break;
        }
        // Run as a task so that a blocked read shows as a failed assertion after ten seconds
        // rather than a test run that hangs.
        var count = Task.Run(() => Screenshot.CountColours(path));
        Assert.True(await Task.WhenAny(count, Task.Delay(TimeSpan.FromSeconds(10))) == count, "the check waited on the file");
        Assert.Equal(0, await count);
        Assert.True(Log.Contains("cannot be checked", LogLevel.Error));
    }

    private static byte[] Flip(byte[] png, int at)
    {
        var copy = (byte[])png.Clone();
        copy[at] ^= 0x20;
        return copy;
    }

    private static byte[] RandomBytes(int n)
    {
        var b = new byte[n];
        new Random(3).NextBytes(b);
        return b;
    }

    // A header claiming another size, its CRC made right again: only the size check can catch it.
    private static byte[] WithSize(byte[] png, uint width, uint height)
    {
        var copy = (byte[])png.Clone();
        BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(16), width);
        BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(20), height);
        // The CRC covers the type at 12 and the 13 data bytes from 16, but not the length before
        // them, and is stored right after at 29.
        BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(29), PngCrc.Of(copy.AsSpan(12, 4), copy.AsSpan(16, 13)));
        return copy;
    }

    /// <summary>
    /// Returns 0 on success; the pipe case therefore needs a Unix libc.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int Mkfifo(string path, int mode);
}
