using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Lumavi.Game.Journal;

/// <summary>One player file in a backup: its path inside the data folder ('/' between parts) and its bytes.</summary>
public sealed record BackupFile(string Name, byte[] Bytes);

/// <summary>
/// The backup file: "LMVB", a version, when it was made, the files (name and bytes each), and the
/// SHA-256 of everything before it. Read whole and checked before anything is used; see
/// docs/journal.md for the layout.
/// </summary>
public static class BackupFormat
{
    public static ReadOnlySpan<byte> Magic => "LMVB"u8;
    public const ushort Version = 1;
    public const int HashLength = 32;
    public const int MaxNameBytes = 200;
    public const int MaxFiles = 256;
    /// <summary>Far above every player file together; a larger file is not a backup of this game.</summary>
    public const int MaxBytes = 96 * 1024 * 1024;
    private const int HeaderLength = 4 + 2 + 8 + 4;

    public static byte[] Write(DateTimeOffset made, IReadOnlyList<BackupFile> files)
    {
        var size = HeaderLength + HashLength;
        foreach (var f in files) size += 2 + Encoding.UTF8.GetByteCount(f.Name) + 4 + f.Bytes.Length;
        var buffer = new byte[size];
        var span = buffer.AsSpan();
        Magic.CopyTo(span);
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], Version);
        BinaryPrimitives.WriteInt64LittleEndian(span[6..], made.ToUnixTimeSeconds());
        BinaryPrimitives.WriteInt32LittleEndian(span[14..], files.Count);
        var at = HeaderLength;
        foreach (var f in files)
        {
            var name = Encoding.UTF8.GetBytes(f.Name);
            BinaryPrimitives.WriteUInt16LittleEndian(span[at..], (ushort)name.Length);
            name.CopyTo(span[(at + 2)..]);
            at += 2 + name.Length;
            BinaryPrimitives.WriteInt32LittleEndian(span[at..], f.Bytes.Length);
            f.Bytes.CopyTo(span[(at + 4)..]);
            at += 4 + f.Bytes.Length;
        }
        SHA256.HashData(span[..at], span[at..]);
        return buffer;
    }

    /// <summary>The files of a backup; null and the reason, in the player's words, when it is not a whole backup this game can read.</summary>
    public static List<BackupFile>? Read(byte[] bytes, out DateTimeOffset made, out BackupRefusal? refusal)
    {
        made = default;
        refusal = null;
        var span = bytes.AsSpan();
        if (span.Length < 4 || !span[..4].SequenceEqual(Magic)) { refusal = BackupRefusal.Foreign; return null; }
        if (span.Length < HeaderLength + HashLength) { refusal = BackupRefusal.Damaged; return null; }
        var version = BinaryPrimitives.ReadUInt16LittleEndian(span[4..]);
        if (version > Version) { refusal = BackupRefusal.Newer; return null; }
        if (version == 0) { refusal = BackupRefusal.Damaged; return null; }
        var body = span[..^HashLength];
        if (!SHA256.HashData(body).AsSpan().SequenceEqual(span[^HashLength..])) { refusal = BackupRefusal.Damaged; return null; }
        var seconds = BinaryPrimitives.ReadInt64LittleEndian(span[6..]);
        if (seconds < 0 || seconds > DateTimeOffset.MaxValue.ToUnixTimeSeconds()) { refusal = BackupRefusal.Damaged; return null; }
        made = DateTimeOffset.FromUnixTimeSeconds(seconds);
        var count = BinaryPrimitives.ReadInt32LittleEndian(span[14..]);
        if (count is < 0 or > MaxFiles) { refusal = BackupRefusal.Damaged; return null; }
        var files = new List<BackupFile>(count);
        var at = HeaderLength;
        var strict = new UTF8Encoding(false, true);
        for (var i = 0; i < count; i++)
        {
            if (at + 2 > body.Length) { refusal = BackupRefusal.Damaged; return null; }
            int nameLength = BinaryPrimitives.ReadUInt16LittleEndian(body[at..]);
            if (nameLength is 0 or > MaxNameBytes || at + 2 + nameLength + 4 > body.Length) { refusal = BackupRefusal.Damaged; return null; }
            string name;
            try { name = strict.GetString(body.Slice(at + 2, nameLength)); }
            catch (DecoderFallbackException) { refusal = BackupRefusal.Damaged; return null; }
            at += 2 + nameLength;
            var length = BinaryPrimitives.ReadInt32LittleEndian(body[at..]);
            if (length < 0 || at + 4 + (long)length > body.Length) { refusal = BackupRefusal.Damaged; return null; }
            files.Add(new BackupFile(name, body.Slice(at + 4, length).ToArray()));
            at += 4 + length;
        }
        if (at != body.Length) { refusal = BackupRefusal.Damaged; return null; }
        return files;
    }
}

/// <summary>Why a backup was not restored.</summary>
public enum BackupRefusal { Missing, Unreadable, Foreign, Damaged, Newer, UnknownFile, BadFile, WriteFailed }
