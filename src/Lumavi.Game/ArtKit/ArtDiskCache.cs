using System.Runtime.InteropServices;
using System.Text;
using Lumavi.Platform;

namespace Lumavi.Game.ArtKit;

/// <summary>
/// Painted pictures kept in the player's cache folder beside the sounds, so a second start reads
/// pixels instead of painting them. A file is named by a hash of what the painter was asked for
/// (the art key) and the game's build, holds that key again (a file of another picture is refused),
/// and ends with a check of its bytes. A damaged or foreign file is refused with one log line and
/// painted again. The folder is capped: past the cap the longest unused pictures go.
/// </summary>
public static class ArtDiskCache
{
    /// <summary>The build that painted the pixels: builds are deterministic, so it changes exactly when a painter may have.</summary>
    private static readonly string Version = typeof(ArtDiskCache).Assembly.ManifestModule.ModuleVersionId.ToString("N")[..12];
    private static readonly byte[] Magic = "LART"u8.ToArray();
    private const int Format = 1;
    /// <summary>Small pictures paint faster than a file is read and checked.</summary>
    public const int MinPixels = 48 * 48;
    /// <summary>The largest picture the game paints is well under this; anything bigger is not ours.</summary>
    private const int MaxFileBytes = 64 * 1024 * 1024;
    private static readonly CheckedCacheFile CacheFile = new("picture", "painting it again");

    private static readonly object Gate = new();
    private static readonly List<Task> Writes = new();
    private static long? _folderBytes;

    static ArtDiskCache() => StaticReset.Register(() =>
    {
        WaitForWrites();
        Enabled = false;
        CapBytes = DefaultCapBytes;
        lock (Gate) _folderBytes = null;
    });

    /// <summary>Off unless a host turns it on (tests paint without touching the disk).</summary>
    public static bool Enabled { get; set; }

    public const long DefaultCapBytes = 160L * 1024 * 1024;
    /// <summary>The most the folder holds; the menu's and a scene's pictures fit many times over.</summary>
    public static long CapBytes { get; set; } = DefaultCapBytes;

    public static string Folder => Path.Combine(PlayerPaths.CacheDir, "art");

    /// <summary>The picture of <paramref name="key"/>: read from the folder when it is there and sound, else painted (and kept).</summary>
    public static Sprite LoadOrPaint(string key, Func<Sprite> paint)
    {
        if (!Enabled) return paint();
        var path = PathFor(key);
        if (path != null && TryRead(path, key) is Sprite read) return read;
        var sprite = paint();
        var tex = sprite.texture;
        if (path != null && tex.Width * tex.Height >= MinPixels) Keep(path, key, sprite);
        return sprite;
    }

    /// <summary>Waits for pictures still being written (tests, and a host that is closing).</summary>
    public static void WaitForWrites()
    {
        Task[] pending;
        lock (Gate) pending = Writes.ToArray();
        try { Task.WaitAll(pending); }
        catch (AggregateException) { }
        lock (Gate) Writes.RemoveAll(t => t.IsCompleted);
    }

    public static string? PathFor(string key)
    {
        try
        {
            var hash = System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(key + "\n" + Version));
            return Path.Combine(Folder, Convert.ToHexString(hash, 0, 12).ToLowerInvariant() + ".px");
        }
        catch (Exception e) when (e is ArgumentException or IOException)
        {
            return null;
        }
    }

    private static Sprite? TryRead(string path, string key)
    {
        var bytes = CacheFile.Read(path, null, MaxFileBytes);
        if (bytes == null) return null;
        var sprite = Decode(bytes.AsSpan(0, bytes.Length - CheckedCacheFile.CheckBytes), key + "\n" + Version, out var problem);
        if (sprite == null)
        {
            Log.Warning("The cached picture " + Path.GetFileName(path) + " is " + problem + "; painting it again.");
            return null;
        }
        // Used now: the cap lets the longest unused pictures go first.
        try { File.SetLastWriteTimeUtc(path, DateTime.UtcNow); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return sprite;
    }

    private static void Keep(string path, string key, Sprite sprite)
    {
        // The pixels are copied now: the picture may be painted over once it is handed out.
        var bytes = Encode(sprite, key + "\n" + Version);
        var write = Task.Run(() =>
        {
            if (!Directory.Exists(PlayerPaths.CacheDir)) return;
            Directory.CreateDirectory(Folder);
            if (!CacheFile.Write(path, bytes)) return;
            Trim(bytes.Length);
        });
        lock (Gate)
        {
            Writes.RemoveAll(t => t.IsCompleted);
            Writes.Add(write);
        }
    }

    /// <summary>Keeps the folder under the cap, removing the pictures used longest ago.</summary>
    private static void Trim(long added)
    {
        lock (Gate)
        {
            try
            {
                _folderBytes = _folderBytes is long known ? known + added : Files().Sum(f => f.Length);
                if (_folderBytes <= CapBytes) return;
                var files = Files().OrderBy(f => f.LastWriteTimeUtc).ToList();
                var total = files.Sum(f => f.Length);
                // Down to three quarters, so the next pictures do not each trim again.
                foreach (var f in files)
                {
                    if (total <= CapBytes * 3 / 4) break;
                    var size = f.Length;
                    try
                    {
                        f.Delete();
                        total -= size;
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
                }
                _folderBytes = total;
                Log.Info("The picture cache passed " + SafeFile.FormatBytes(CapBytes) + "; the longest unused pictures were removed.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Info("The picture cache could not be trimmed: " + e.Message);
            }
        }
    }

    private static IEnumerable<FileInfo> Files() =>
        new DirectoryInfo(Folder).EnumerateFiles("*", new EnumerationOptions { AttributesToSkip = FileAttributes.ReparsePoint });

    /// <summary>Magic, format, the key, the texture's and sprite's shape, the pixels, then room for the check.</summary>
    public static byte[] Encode(Sprite sprite, string fullKey)
    {
        var tex = sprite.texture;
        using var head = new MemoryStream();
        using (var w = new BinaryWriter(head, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(Format);
            w.Write(fullKey);
            w.Write(tex.Name);
            w.Write(tex.Width);
            w.Write(tex.Height);
            w.Write(tex.Smooth);
            w.Write(sprite.name);
            w.Write(sprite.pixelsPerUnit);
            w.Write(sprite.pivot.X);
            w.Write(sprite.pivot.Y);
            w.Write(sprite.rectX);
            w.Write(sprite.rectY);
            w.Write(sprite.rectWidth);
            w.Write(sprite.rectHeight);
        }
        var pixels = MemoryMarshal.AsBytes(tex.Pixels.AsSpan());
        var bytes = new byte[head.Length + pixels.Length + CheckedCacheFile.CheckBytes];
        head.GetBuffer().AsSpan(0, (int)head.Length).CopyTo(bytes);
        pixels.CopyTo(bytes.AsSpan((int)head.Length));
        return bytes;
    }

    /// <summary>Far more than a head's key and names ever take.</summary>
    private const int MaxHeadBytes = 64 * 1024;

    /// <summary>The sprite the bytes hold, or null with what is wrong (a file of another picture, a broken shape).</summary>
    public static Sprite? Decode(ReadOnlySpan<byte> bytes, string fullKey, out string problem)
    {
        problem = "not a picture file";
        try
        {
            // Only the head is copied for reading: a copy of the whole file was as large again as its pixels.
            using var r = new BinaryReader(new MemoryStream(bytes[..Math.Min(bytes.Length, MaxHeadBytes)].ToArray()), Encoding.UTF8);
            if (!r.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic) || r.ReadInt32() != Format) return null;
            if (r.ReadString() != fullKey)
            {
                problem = "of another picture";
                return null;
            }
            var texName = r.ReadString();
            var width = r.ReadInt32();
            var height = r.ReadInt32();
            var smooth = r.ReadBoolean();
            var name = r.ReadString();
            var ppu = r.ReadSingle();
            var pivotX = r.ReadSingle();
            var pivotY = r.ReadSingle();
            int rx = r.ReadInt32(), ry = r.ReadInt32(), rw = r.ReadInt32(), rh = r.ReadInt32();
            var start = (int)r.BaseStream.Position;
            if (width < 1 || height < 1 || (long)width * height * 4 != bytes.Length - start
                || rx < 0 || ry < 0 || rw < 0 || rh < 0 || rx + rw > width || ry + rh > height || !(ppu > 0))
            {
                problem = "of a broken shape";
                return null;
            }
            var tex = new Texture2D(width, height, texName) { Smooth = smooth };
            bytes[start..].CopyTo(MemoryMarshal.AsBytes(tex.Pixels.AsSpan()));
            tex.Apply();
            return new Sprite(tex, ppu, pivotX, pivotY, name) { rectX = rx, rectY = ry, rectWidth = rw, rectHeight = rh };
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or FormatException or ArgumentException)
        {
            return null;
        }
    }
}
