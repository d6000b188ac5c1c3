using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Lumavi.Platform;

/// <summary>What stands at a path, looked at without following a symbolic link.</summary>
public enum EntryKind { Missing, Regular, Directory, SymbolicLink, Other }

/// <summary>
/// The only way player files are opened. Nothing here follows a symbolic link at the file's own
/// name, opens a named pipe or a device, or reads more than a cap: a link planted in the data
/// folder must not make the game write through it (the game may run with more rights than the
/// one who planted it), and a pipe or /dev/zero in place of a file must not hang or exhaust the start.
/// Temporary files are created exclusively under a fresh random name, so nothing can stand there first.
/// </summary>
public static partial class SafeFile
{
    /// <summary>The entry at <paramref name="path"/>, the link itself when it is one.</summary>
    public static EntryKind KindOf(string path)
    {
        if (Native.Available && Native.TryKindOf(path, out var kind)) return kind;
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget != null) return EntryKind.SymbolicLink;
            if (info.Exists) return EntryKind.Regular;
            return Directory.Exists(path) ? EntryKind.Directory : EntryKind.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return EntryKind.Other;
        }
    }

    public static string Describe(EntryKind kind) => kind switch
    {
        EntryKind.Directory => "a folder",
        EntryKind.SymbolicLink => "a symbolic link",
        EntryKind.Other => "a special file (a pipe or a device)",
        EntryKind.Missing => "nothing",
        _ => "a file",
    };

    /// <summary>
    /// The bytes of the regular file at <paramref name="path"/>, at most <paramref name="maxBytes"/>.
    /// Null with a null <paramref name="problem"/> when nothing is there; null with the reason when
    /// something is there that is not a readable regular file of a sane size.
    /// </summary>
    public static byte[]? ReadRegular(string path, int maxBytes, out string? problem)
    {
        problem = null;
        try
        {
            if (Native.Available) return Native.ReadRegular(path, maxBytes, out problem);
            var kind = KindOf(path);
            if (kind == EntryKind.Missing) return null;
            if (kind != EntryKind.Regular)
            {
                problem = "it is " + Describe(kind) + ", not a file";
                return null;
            }
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            return ReadCapped(fs, maxBytes, out problem);
        }
        catch (FileNotFoundException) { return null; }
        catch (DirectoryNotFoundException) { return null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = "it cannot be read (" + e.Message + ")";
            return null;
        }
    }

    private static byte[]? ReadCapped(Stream stream, int maxBytes, out string? problem)
    {
        problem = null;
        var buffer = new MemoryStream();
        // A file of known size is read straight into one array of that size: growing a buffer
        // chunk by chunk left several times a long sound's size behind as garbage.
        if (stream.CanSeek && stream.Length - stream.Position is var length and <= int.MaxValue && length <= maxBytes)
        {
            var exact = new byte[length];
            var read = 0;
            int got;
            while (read < exact.Length && (got = stream.Read(exact, read, exact.Length - read)) > 0) read += got;
            if (read < exact.Length) return exact[..read];
            var more = stream.ReadByte();
            if (more < 0) return exact;
            // It grew while being read: go on the slow way with what came so far.
            buffer.Write(exact, 0, exact.Length);
            buffer.WriteByte((byte)more);
            if (buffer.Length > maxBytes)
            {
                problem = "it is larger than " + FormatBytes(maxBytes) + ", far more than this file ever holds";
                return null;
            }
        }
        var chunk = new byte[Math.Min(64 * 1024, maxBytes + 1)];
        int n;
        while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            buffer.Write(chunk, 0, n);
            if (buffer.Length > maxBytes)
            {
                problem = "it is larger than " + FormatBytes(maxBytes) + ", far more than this file ever holds";
                return null;
            }
        }
        return buffer.ToArray();
    }

    public static string FormatBytes(long bytes) =>
        bytes >= 1024 * 1024 ? (bytes / (1024 * 1024)) + " MiB" : bytes >= 1024 ? (bytes / 1024) + " KiB" : bytes + " bytes";

    /// <summary>A fresh, unguessable temporary name beside <paramref name="path"/> ("name.1a2b3c4d5e6f.tmp").</summary>
    public static string TemporaryNameFor(string path) =>
        path + "." + Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(6)).ToLowerInvariant() + ".tmp";

    /// <summary>Whether <paramref name="candidate"/> is one of <paramref name="path"/>'s temporary names (old fixed one included).</summary>
    public static bool IsTemporaryOf(string path, string candidate)
    {
        if (candidate == path + ".tmp") return true;
        if (!candidate.StartsWith(path + ".", StringComparison.Ordinal) || !candidate.EndsWith(".tmp", StringComparison.Ordinal)) return false;
        var middle = candidate[(path.Length + 1)..^4];
        return middle.Length == 12 && middle.All(char.IsAsciiHexDigitLower);
    }

    /// <summary>
    /// Creates <paramref name="path"/>, which must not exist (a link or file standing there fails
    /// the call rather than being followed), writes the bytes and flushes them to the disk.
    /// </summary>
    public static void CreateNewDurably(string path, ReadOnlySpan<byte> bytes)
    {
        using var fs = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        fs.Write(bytes);
        fs.Flush(flushToDisk: true);
    }

    /// <summary>
    /// Opens a file to append to without following a link at its name; anything but a regular file
    /// there is refused with an <see cref="IOException"/> saying what stood there.
    /// </summary>
    public static FileStream OpenAppend(string path)
    {
        if (Native.Available) return Native.OpenAppend(path);
        var kind = KindOf(path);
        if (kind is not (EntryKind.Missing or EntryKind.Regular)) throw new IOException(Path.GetFileName(path) + " is " + Describe(kind) + ", not a file");
        return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
    }

    /// <summary>
    /// Starts <paramref name="path"/> afresh (a log): a file or link standing there is removed (never
    /// followed), then the file is created exclusively. <paramref name="removed"/> says what had
    /// to go that was not a plain file.
    /// </summary>
    public static FileStream CreateFresh(string path, out EntryKind removed)
    {
        removed = KindOf(path);
        if (removed == EntryKind.Directory) throw new IOException(Path.GetFileName(path) + " is a folder, not a file");
        if (removed != EntryKind.Missing) File.Delete(path);
        return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
    }

    /// <summary>Free bytes on the disk holding <paramref name="dir"/>, or null when that cannot be told.</summary>
    public static long? FreeBytes(string dir)
    {
        try
        {
            var probe = dir;
            while (!Directory.Exists(probe))
            {
                var parent = Path.GetDirectoryName(probe);
                if (parent == null || parent == probe) return null;
                probe = parent;
            }
            if (Native.Available && Native.TryFreeBytes(probe, out var free)) return free;
            return new DriveInfo(probe).AvailableFreeSpace;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return null; }
    }

    /// <summary>
    /// The Linux calls behind the checks: open without following links and without waiting on a
    /// pipe, then statx on the open file (a layout that is the same on every processor). Elsewhere
    /// the managed fallbacks above are used.
    /// </summary>
    private static partial class Native
    {
        private const int O_WRONLY = 0x1, O_CREAT = 0x40, O_APPEND = 0x400, O_NONBLOCK = 0x800, O_CLOEXEC = 0x80000;
        private const int AT_FDCWD = -100, AT_SYMLINK_NOFOLLOW = 0x100, AT_EMPTY_PATH = 0x1000;
        private const uint STATX_TYPE = 0x1, STATX_SIZE = 0x200;
        private const int S_IFMT = 0xF000, S_IFREG = 0x8000, S_IFDIR = 0x4000, S_IFLNK = 0xA000;
        private const int ENOENT = 2, ENOTDIR = 20, ELOOP = 40, ENXIO = 6;

        // O_NOFOLLOW differs between processor families on Linux.
        private static readonly int O_NOFOLLOW = RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 or Architecture.X86 => 0x20000,
            Architecture.Arm64 or Architecture.Arm => 0x8000,
            _ => 0,
        };

        private static bool _broken;

        public static bool Available => !_broken && O_NOFOLLOW != 0 && OperatingSystem.IsLinux();

        [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
        private static partial int Open(string path, int flags, int mode);

        [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
        private static partial int Statx(int dirFd, string path, int flags, uint mask, byte[] buffer);

        [LibraryImport("libc", EntryPoint = "statvfs", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
        private static partial int Statvfs(string path, byte[] buffer);

        // struct statx: stx_mode is a u16 at byte 28, stx_size a u64 at byte 40; 256 bytes in all.
        private static bool TryStat(int fd, string path, int flags, out int mode, out long size)
        {
            var buf = new byte[256];
            mode = 0;
            size = 0;
            int rc;
            try { rc = Statx(fd, path, flags, STATX_TYPE | STATX_SIZE, buf); }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
            {
                _broken = true;
                throw new NotSupportedException("statx is missing");
            }
            if (rc != 0) return false;
            mode = BitConverter.ToUInt16(buf, 28);
            size = BitConverter.ToInt64(buf, 40);
            return true;
        }

        private static EntryKind KindOfMode(int mode) => (mode & S_IFMT) switch
        {
            S_IFREG => EntryKind.Regular,
            S_IFDIR => EntryKind.Directory,
            S_IFLNK => EntryKind.SymbolicLink,
            _ => EntryKind.Other,
        };

        public static bool TryKindOf(string path, out EntryKind kind)
        {
            kind = EntryKind.Missing;
            try
            {
                if (TryStat(AT_FDCWD, path, AT_SYMLINK_NOFOLLOW, out var mode, out _))
                {
                    kind = KindOfMode(mode);
                    return true;
                }
            }
            catch (NotSupportedException) { return false; }
            var errno = Marshal.GetLastPInvokeError();
            if (errno is ENOENT or ENOTDIR) return true;
            kind = EntryKind.Other;
            return true;
        }

        private static SafeFileHandle OpenNoFollow(string path, int flags, out int errno)
        {
            var fd = Open(path, flags | O_NOFOLLOW | O_NONBLOCK | O_CLOEXEC, Convert.ToInt32("600", 8));
            errno = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
            return new SafeFileHandle(fd, ownsHandle: true);
        }

        public static byte[]? ReadRegular(string path, int maxBytes, out string? problem)
        {
            problem = null;
            using var handle = OpenNoFollow(path, 0, out var errno);
            if (handle.IsInvalid)
            {
                if (errno is ENOENT or ENOTDIR) return null;
                // A folder, a pipe or a device opens here and is told apart below; a link does not open at all.
                problem = errno == ELOOP ? "it is a symbolic link, not a file" : "it cannot be opened (error " + errno + ")";
                return null;
            }
            if (!TryStat(handle.DangerousGetHandle().ToInt32(), "", AT_EMPTY_PATH, out var mode, out var size))
            {
                problem = "it cannot be examined (error " + Marshal.GetLastPInvokeError() + ")";
                return null;
            }
            var kind = KindOfMode(mode);
            if (kind != EntryKind.Regular)
            {
                problem = "it is " + Describe(kind) + ", not a file";
                return null;
            }
            if (size > maxBytes)
            {
                problem = "it is " + FormatBytes(size) + ", far more than this file ever holds (" + FormatBytes(maxBytes) + " at most)";
                return null;
            }
            using var fs = new FileStream(handle, FileAccess.Read, bufferSize: 0);
            return ReadCapped(fs, maxBytes, out problem);
        }

        public static FileStream OpenAppend(string path)
        {
            var handle = OpenNoFollow(path, O_WRONLY | O_CREAT | O_APPEND, out var errno);
            if (handle.IsInvalid)
            {
                handle.Dispose();
                var what = errno switch
                {
                    ELOOP => "is a symbolic link, not a file",
                    ENXIO => "is a pipe, not a file",
                    21 => "is a folder, not a file",
                    _ => "cannot be opened (error " + errno + ")",
                };
                throw new IOException(Path.GetFileName(path) + " " + what);
            }
            if (!TryStat(handle.DangerousGetHandle().ToInt32(), "", AT_EMPTY_PATH, out var mode, out _) || KindOfMode(mode) != EntryKind.Regular)
            {
                handle.Dispose();
                throw new IOException(Path.GetFileName(path) + " is " + Describe(KindOfMode(mode)) + ", not a file");
            }
            return new FileStream(handle, FileAccess.Write, bufferSize: 0);
        }

        // struct statvfs (64-bit glibc): f_bsize, f_frsize, f_blocks, f_bfree, f_bavail as u64 from byte 0.
        public static bool TryFreeBytes(string dir, out long free)
        {
            free = 0;
            if (IntPtr.Size != 8) return false;
            var buf = new byte[256];
            try { if (Statvfs(dir, buf) != 0) return false; }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException) { return false; }
            var frsize = BitConverter.ToInt64(buf, 8);
            var avail = BitConverter.ToInt64(buf, 32);
            free = frsize * avail;
            return true;
        }
    }
}
