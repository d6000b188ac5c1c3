using System.Diagnostics;

namespace Lumavi.Platform.Tests.Storage;

/// <summary>
/// A small tmpfs folder standing in for a full or nearly full disk. Mounting needs Linux and the
/// right to mount; where that is missing the tests that need it are skipped, saying why.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    private static readonly Lazy<string?> _whyNot = new(Probe);

    public SmallDisk(int megabytes)
    {
        Path = Directory.CreateDirectory(System.IO.Path.Combine(System.IO.Path.GetTempPath(), "lumavi-smalldisk-" + Guid.NewGuid().ToString("N"))).FullName;
        if (Run("mount", "-t", "tmpfs", "-o", "size=" + megabytes + "m", "tmpfs", Path) is string error)
            throw new InvalidOperationException("mounting a small disk failed: " + error);
    }

    public string Path { get; }

    /// <summary>Null when a small disk can be had here; otherwise the reason it cannot.</summary>
    public static string? WhyNot => _whyNot.Value;

    /// <summary>Writes a filler file until the disk refuses (or keeps <paramref name="leave"/> bytes free).</summary>
    public void Fill(long leave = 0)
    {
        using var fs = new FileStream(System.IO.Path.Combine(Path, "filler"), FileMode.Append);
        var chunk = new byte[4096];
        try
        {
            while (SafeFile.FreeBytes(Path) is long free && free > leave)
                fs.Write(chunk, 0, (int)Math.Min(chunk.Length, Math.Max(1, free - leave)));
            fs.Flush();
        }
        catch (IOException) { }
    }

    public void Unfill() => File.Delete(System.IO.Path.Combine(Path, "filler"));

    public void Dispose()
    {
        Run("umount", "-l", Path);
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "small disks are made with tmpfs, which needs Linux";
        try
        {
            using var probe = new SmallDisk(1);
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return "no tmpfs can be mounted here (" + e.Message.Trim() + ")";
        }
    }

    private static string? Run(string tool, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(tool, args) { RedirectStandardError = true, UseShellExecute = false })!;
        var error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        return p.ExitCode == 0 ? null : error.Length > 0 ? error : tool + " exited with " + p.ExitCode;
    }
}

/// <summary>A test that needs a <see cref="SmallDisk"/>: skipped, with the reason, where none can be mounted.</summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute()
    {
        if (SmallDisk.WhyNot is string why) Skip = why;
    }
}
