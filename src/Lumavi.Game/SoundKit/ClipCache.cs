using Lumavi.Game.Scenery;
using Lumavi.Platform;

namespace Lumavi.Game.SoundKit;

/// <summary>
/// Long clips (music, ambience) are kept in the player's cache folder after they are first made,
/// as 16-bit samples and a check (the first bytes of their SHA-256), so later launches read them
/// instead of synthesising again. A missing, short, unreadable or damaged file (its check fails) is
/// simply made again; a folder standing at the file's name is removed so the sound can be kept.
/// </summary>
internal static class ClipCache
{
    /// <summary>
    /// The build of the game the samples were made by: builds are deterministic, so this changes
    /// exactly when the game's code (and so possibly a recipe) changes, and a stale cache is never read.
    /// </summary>
    private static readonly string Version = typeof(ClipCache).Assembly.ManifestModule.ModuleVersionId.ToString("N")[..12];
    /// <summary>Short effects are quicker to make than to read.</summary>
    internal const int MinCachedSamples = AudioClip.DefaultFrequency * 4;
    private const int CheckBytes = 16;

    public static float[] LoadOrMake(string clipName, int frames, int channels, Func<float[]> make)
    {
        var path = frames >= MinCachedSamples ? PathFor(clipName) : null;
        var cached = path == null ? null : TryRead(path, frames * channels);
        if (cached != null) return cached;
        var data = make();
        if (path != null && data.Length == frames * channels) TryWrite(path, data);
        return data;
    }

    /// <summary>
    /// The samples as 16-bit, as the clips keep them: read from the cache they go straight from the
    /// file's bytes, with no float copy on the way (music is the largest thing a scene loads).
    /// </summary>
    public static short[] LoadOrMakePcm(string clipName, int frames, int channels, Func<float[]> make)
    {
        var path = frames >= MinCachedSamples ? PathFor(clipName) : null;
        var bytes = path == null ? null : TryReadSamples(path, frames * channels);
        if (bytes != null)
        {
            var pcm = new short[frames * channels];
            System.Runtime.InteropServices.MemoryMarshal.Cast<byte, short>(bytes.AsSpan(0, pcm.Length * 2)).CopyTo(pcm);
            if (!BitConverter.IsLittleEndian)
                for (var i = 0; i < pcm.Length; i++) pcm[i] = System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(pcm[i]);
            return pcm;
        }
        var data = make();
        if (path != null && data.Length == frames * channels) TryWrite(path, data);
        return AudioClip.ToPcm(data);
    }

    private static string? PathFor(string clipName)
    {
        try
        {
            var safe = new string(clipName.Select(c => char.IsLetterOrDigit(c) ? c : '_').ToArray());
            var hash = (uint)StableHash(clipName);
            return Path.Combine(PlayerPaths.CacheDir, "sounds", $"{safe}-{hash:x8}-{Version}.pcm");
        }
        catch (Exception e) when (e is ArgumentException or IOException)
        {
            return null;
        }
    }

    /// <summary>Samples of the same clip made by earlier builds are of no more use.</summary>
    private static void RemoveOlderBuilds(string path)
    {
        var name = Path.GetFileName(path);
        var stem = name[..(name.LastIndexOf('-') + 1)];
        foreach (var old in Directory.EnumerateFiles(Path.GetDirectoryName(path)!, stem + "*"))
        {
            if (Path.GetFileName(old) == name) continue;
            try { File.Delete(old); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    private static int StableHash(string s)
    {
        unchecked
        {
            var h = (int)2166136261;
            foreach (var c in s) h = (h ^ c) * 16777619;
            return h;
        }
    }

    private static float[]? TryRead(string path, int expected)
    {
        var bytes = TryReadSamples(path, expected);
        if (bytes == null) return null;
        var data = new float[expected];
        for (var i = 0; i < data.Length; i++) data[i] = BitConverter.ToInt16(bytes, i * 2) / 32767f;
        return data;
    }

    /// <summary>The file's bytes (the samples, then the check) when they are whole and pass their check, or null.</summary>
    private static byte[]? TryReadSamples(string path, int expected)
    {
        var name = Path.GetFileName(path);
        try
        {
            var bytes = SafeFile.ReadRegular(path, expected * 2 + CheckBytes, out var problem);
            if (problem != null)
            {
                Log.Warning("The cached sound " + name + " cannot be used (" + problem + "); making it again.");
                return null;
            }
            if (bytes == null) return null;
            if (bytes.Length == 0)
            {
                // Empty caches come many at once (a disk that was full): one warning says it for all.
                Log.WarningOnce("sound-cache-empty", "Cached sounds are empty (" + name + " the first); they are made again.");
                Log.Info("The cached sound " + name + " is empty; making it again.");
                return null;
            }
            if (bytes.Length != expected * 2 + CheckBytes)
            {
                Log.Warning("The cached sound " + name + " has the wrong size; making it again.");
                return null;
            }
            var samples = bytes.AsSpan(0, expected * 2);
            if (!Check(samples).SequenceEqual(bytes.AsSpan(expected * 2)))
            {
                Log.Warning("The cached sound " + name + " failed its check (damaged); making it again.");
                return null;
            }
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not read the cached sound " + name + " (" + e.Message + "); making it again.");
            return null;
        }
    }

    private static byte[] Check(ReadOnlySpan<byte> samples) =>
        System.Security.Cryptography.SHA256.HashData(samples)[..CheckBytes];

    // Only the cache's own folder is ever removed: it stands at a name the game gave one of its files.
    private static void RemoveFolderInPlace(string path)
    {
        if (SafeFile.KindOf(path) != EntryKind.Directory) return;
        try
        {
            Directory.Delete(path, recursive: true);
            Log.Warning("A folder stood in place of the cached sound " + Path.GetFileName(path) + "; it is removed so the sound can be kept.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info("A folder in place of the cached sound " + Path.GetFileName(path) + " could not be removed: " + e.Message);
        }
    }

    private static void TryWrite(string path, float[] data)
    {
        // The player's folders are made by the game; if they have gone (a test's folder removed
        // while a sound was still being made) there is nowhere to keep it.
        var root = Path.GetDirectoryName(Path.GetDirectoryName(Path.GetDirectoryName(path)));
        if (root == null || !Directory.Exists(root)) return;
        // A cache must never take the disk's last space: below the margin the sound simply stays in memory.
        var free = SafeFile.FreeBytes(Path.GetDirectoryName(path)!);
        if (free is long f && f - data.Length * 2L < CacheSpace.MarginBytes)
        {
            Log.WarningOnce("sound-cache-space", "The disk is nearly full (" + SafeFile.FormatBytes(f) + " free); sounds are not cached.");
            return;
        }
        try
        {
            var bytes = new byte[data.Length * 2 + CheckBytes];
            for (var i = 0; i < data.Length; i++)
            {
                var v = (short)Math.Clamp(MathF.Round(data[i] * 32767f), short.MinValue, short.MaxValue);
                BitConverter.TryWriteBytes(bytes.AsSpan(i * 2), v);
            }
            Check(bytes.AsSpan(0, data.Length * 2)).CopyTo(bytes.AsSpan(data.Length * 2));
            RemoveFolderInPlace(path);
            AtomicFile.WriteCache(path, bytes);
            RemoveOlderBuilds(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only a cache: the sound is made again next time (the failed write left no partial file).
            Log.Info("Could not cache the sound " + Path.GetFileName(path) + ": " + e.Message);
        }
    }
}
