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

    /// <summary>
    /// The samples as <see cref="LoadOrMakePcm"/> gives them, but a clip already in the cache is
    /// mapped from its file instead of read onto the heap: long music is then resident only where
    /// it is being played. A file that cannot be mapped is read the plain way.
    /// </summary>
    public static ClipSamples MapOrMake(string clipName, int frames, int channels, Func<float[]> make)
    {
        var path = frames >= MinCachedSamples ? PathFor(clipName) : null;
        // The cache is written little-endian: elsewhere it is read the plain way.
        if (path != null && BitConverter.IsLittleEndian && SafeFile.KindOf(path) == EntryKind.Regular)
        {
            if (MappedPcm.Open(path, frames * channels) is { } mapped) return new ClipSamples(null, mapped);
            // Refused (and said so): made again, not read a second time.
            return new ClipSamples(Make(path, frames, channels, make));
        }
        return new ClipSamples(LoadOrMakePcm(clipName, frames, channels, make));
    }

    private static short[] Make(string path, int frames, int channels, Func<float[]> make)
    {
        var data = make();
        if (data.Length == frames * channels) TryWrite(path, data);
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

    private static readonly CheckedCacheFile CacheFile = new("sound", "making it again");

    /// <summary>The file's bytes (the samples, then the check) when they are whole and pass their check, or null.</summary>
    private static byte[]? TryReadSamples(string path, int expected) => CacheFile.Read(path, expected * 2, expected * 2);

    private static void TryWrite(string path, float[] data)
    {
        // The player's folders are made by the game; if they have gone (a test's folder removed
        // while a sound was still being made) there is nowhere to keep it.
        var root = Path.GetDirectoryName(Path.GetDirectoryName(Path.GetDirectoryName(path)));
        if (root == null || !Directory.Exists(root)) return;
        var bytes = new byte[data.Length * 2 + CheckedCacheFile.CheckBytes];
        for (var i = 0; i < data.Length; i++)
        {
            var v = (short)Math.Clamp(MathF.Round(data[i] * 32767f), short.MinValue, short.MaxValue);
            BitConverter.TryWriteBytes(bytes.AsSpan(i * 2), v);
        }
        if (!CacheFile.Write(path, bytes)) return;
        try { RemoveOlderBuilds(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
