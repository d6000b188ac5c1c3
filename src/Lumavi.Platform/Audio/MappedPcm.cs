using System.IO.MemoryMappedFiles;
using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace Lumavi.Platform;

/// <summary>
/// 16-bit samples read in place from a sound cache file (the samples, then their check), mapped
/// into memory rather than copied onto the heap. Only the pages a voice has reached are resident,
/// and the played ones are handed back as it goes (<see cref="Played"/>), so a long piece of music
/// costs a few seconds of itself instead of all of it. The file is checked whole, by reading it in
/// small pieces, before it is mapped. Its memory is let go when the clip drops it and no voice
/// holds it (the collector closes the mapping).
/// </summary>
public sealed unsafe class MappedPcm
{
    /// <summary>Played samples are given back once this many bytes lie behind a voice.</summary>
    private const long ReleaseStep = 1 << 20;
    private const int ReadPiece = 256 * 1024;

    private readonly MemoryMappedFile _file;
    private readonly MemoryMappedViewAccessor _view;
    private readonly short* _samples;
    private long _releasedTo; // bytes from the start already given back
    private readonly long _pageSize = Environment.SystemPageSize;

    private MappedPcm(MemoryMappedFile file, MemoryMappedViewAccessor view, int count)
    {
        _file = file;
        _view = view;
        byte* p = null;
        view.SafeMemoryMappedViewHandle.AcquirePointer(ref p);
        _samples = (short*)(p + view.PointerOffset);
        Count = count;
    }

    ~MappedPcm()
    {
        _view.SafeMemoryMappedViewHandle.ReleasePointer();
        _view.Dispose();
        _file.Dispose();
    }

    /// <summary>Interleaved samples.</summary>
    public int Count { get; }

    public ReadOnlySpan<short> Samples => new(_samples, Count);

    /// <summary>
    /// The samples of a cache file that holds exactly <paramref name="count"/> of them and passes its
    /// check; null when it is missing, of another size, damaged or cannot be mapped (the caller
    /// makes the sound again, and the log says why).
    /// </summary>
    public static MappedPcm? Open(string path, int count, string what = "sound")
    {
        if (!BitConverter.IsLittleEndian) return null; // the cache is little-endian: read it the plain way
        var name = Path.GetFileName(path);
        var body = (long)count * 2;
        try
        {
            if (SafeFile.KindOf(path) != EntryKind.Regular) return null;
            using (var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read))
            {
                var length = RandomAccess.GetLength(handle);
                if (length != body + CheckedCacheFile.CheckBytes)
                {
                    Log.Warning($"The cached {what} {name} has the wrong size; making it again.");
                    return null;
                }
                if (!Sound(handle, body))
                {
                    Log.Warning($"The cached {what} {name} failed its check (damaged); making it again.");
                    return null;
                }
            }
            var file = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
            try
            {
                var view = file.CreateViewAccessor(0, body, MemoryMappedFileAccess.Read);
                return new MappedPcm(file, view, count);
            }
            catch
            {
                file.Dispose();
                throw;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning($"Could not read the cached {what} {name} ({e.Message}); making it again.");
            return null;
        }
    }

    // The check of the first bytes, read piece by piece: the page cache holds them, not this process.
    private static bool Sound(Microsoft.Win32.SafeHandles.SafeFileHandle handle, long body)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var piece = System.Buffers.ArrayPool<byte>.Shared.Rent(ReadPiece);
        try
        {
            long at = 0;
            while (at < body)
            {
                var want = (int)Math.Min(piece.Length, body - at);
                var got = RandomAccess.Read(handle, piece.AsSpan(0, want), at);
                if (got <= 0) return false;
                hash.AppendData(piece, 0, got);
                at += got;
            }
            Span<byte> check = stackalloc byte[CheckedCacheFile.CheckBytes];
            if (RandomAccess.Read(handle, check, body) != check.Length) return false;
            return hash.GetHashAndReset().AsSpan(0, CheckedCacheFile.CheckBytes).SequenceEqual(check);
        }
        finally { System.Buffers.ArrayPool<byte>.Shared.Return(piece); }
    }

    /// <summary>
    /// A voice has played up to interleaved sample <paramref name="sample"/>: the whole pages
    /// before it go back to the system (they are read again from the file if it plays them again).
    /// A voice that starts over from the beginning calls it with 0.
    /// </summary>
    public void Played(long sample)
    {
        var upTo = sample * 2 / _pageSize * _pageSize;
        var from = Volatile.Read(ref _releasedTo);
        if (upTo < from) Volatile.Write(ref _releasedTo, upTo); // started again
        if (upTo - from < ReleaseStep || !OperatingSystem.IsLinux()) return;
        // The mapping starts on a page boundary, so whole pages from it are page-aligned.
        var start = (byte*)_samples - _view.PointerOffset;
        if (((nint)start & (_pageSize - 1)) != 0) return;
        _ = madvise(start + from, (nuint)(upTo - from), DontNeed);
        Volatile.Write(ref _releasedTo, upTo);
    }

    private const int DontNeed = 4; // MADV_DONTNEED

    [DllImport("libc", SetLastError = false)]
    private static extern int madvise(void* address, nuint length, int advice);
}
