using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Lumavi.Platform;

/// <summary>
/// Keyed values (ints, bools, lists of bools, records as JSON) in one encrypted file in the player's
/// data folder.
///
/// File: a 44-byte header — "LMVS", format version, key-derivation id, salt length, PBKDF2-SHA256
/// iteration count, salt, nonce, cipher length — then the AES-GCM cipher text of a UTF-8 JSON object
/// and its 16-byte tag. The whole header is the associated data, so a changed header fails the tag
/// like a changed body. Each write takes a fresh nonce; the key is derived once per run and salt.
///
/// Writes go through <see cref="AtomicFile"/>: temporary file, flushed, then swapped in with the
/// previous file kept as "name.bak". A file that does not open (wrong password, flipped bit,
/// truncation) is logged, the backup is used instead, and it is set aside as "name.damaged" before
/// the next write so it never replaces the good backup. When no copy opens and one failed the key's
/// check (the password setting may have changed), the store is <see cref="Unreadable"/>: the files
/// stay exactly as they are and this run saves nothing, so a wrong key never costs the progress.
/// </summary>
public sealed class EncryptedSaveStore : SaveStoreBase
{
    public const int DefaultIterations = 600_000;
    /// <summary>A header asking for more work than this is not trusted (it would stall the start-up).</summary>
    public const int MaxIterations = 5_000_000;
    /// <summary>
    /// Files written with fewer rounds than the setting are still read down to this floor, so raising
    /// the setting never makes an older save unreadable (the next write uses the new count).
    /// </summary>
    public const int MinReadIterations = 100_000;

    private readonly PlayerFile _file;
    private readonly string _password;
    private readonly int _iterations;
    private byte[]? _salt;
    private bool _keyRefused;
    private bool _unreadable;

    /// <param name="iterations">PBKDF2 rounds for new files; tests pass a small number to stay fast.</param>
    public EncryptedSaveStore(string path, string password, int iterations = DefaultIterations, IStorageFiles? files = null)
    {
        _file = new PlayerFile(path, PlayerFileLimits.Progress, files);
        _password = password ?? "";
        _iterations = Math.Clamp(iterations, 1, MaxIterations);
        if (_password.Length == 0) Log.Warning("The save store has no password setting; progress is encrypted with an empty password.");
        var opened = _file.Read<Opened>(Open, out _);
        if (opened != null) Adopt(opened);
        else if (_keyRefused)
        {
            _unreadable = true;
            Log.Error("The save file " + _file.Name + " does not open with the save password of this run (or every copy of it is damaged); "
                + "it is left untouched, and progress made in this run is not saved.");
        }
        if (_salt == null)
        {
            // A new player: pick the salt now and derive its key in the background, so the first
            // save (a level won, a new dress) does not wait for it.
            _salt = RandomNumberGenerator.GetBytes(SaveFileFormat.SaltLength);
            SaveKeyCache.PrewarmKey(_password, _salt, _iterations);
        }
    }

    public string FilePath => _file.FilePath;

    public override bool Unreadable => _unreadable;

    /// <summary>Where the last good copy is kept.</summary>
    public string BackupPath => _file.BackupPath;

    private sealed record Opened(JsonObject Values, byte[] Salt);

    private void Adopt(Opened opened)
    {
        ReplaceAll(opened.Values);
        _salt = opened.Salt;
    }

    private string? Open(byte[] bytes, out Opened? opened)
    {
        opened = null;
        var error = SaveFileFormat.TryDecrypt(bytes, _password, Math.Min(_iterations, MinReadIterations), out var plain, out var salt);
        if (ReferenceEquals(error, SaveFileFormat.CheckFailed)) _keyRefused = true;
        if (error != null) return error;
        try
        {
            if (JsonNode.Parse(plain) is not JsonObject obj) return "its content is not a set of keys";
            // The object fills its keys lazily; a repeated key must fail here, not later in the caller.
            _ = obj.Count;
            opened = new Opened(obj, salt!);
            return null;
        }
        catch (JsonException e) { return "its content does not parse (" + e.Message + ")"; }
        catch (ArgumentException e) { return "its content repeats a key (" + e.Message + ")"; }
    }

    public override bool RejectLoadedCopy(string reason)
    {
        if (Dirty)
        {
            Log.Warning("The file " + _file.Name + " holds a damaged value (" + reason + "), but it has newer changes; the default is kept.");
            return false;
        }
        var opened = _file.RejectMain<Opened>(reason, Open, out var fromBackup);
        if (!fromBackup || opened == null) return false;
        Adopt(opened);
        return true;
    }

    /// <summary>
    /// Writes the pending changes. A refused write leaves them pending and the previous good copy
    /// untouched (the end-of-frame flush tries again with the next change, see <see cref="SaveStores.SaveAll"/>).
    /// </summary>
    public override bool Save()
    {
        if (!Dirty) return true;
        if (_unreadable)
        {
            Log.WarningOnce("unreadable:" + _file.FilePath, "Progress is not saved: " + _file.Name + " could not be opened in this run and is kept as it is.");
            MarkFailed();
            return false;
        }
        try
        {
            var plain = JsonSerializer.SerializeToUtf8Bytes(ToJson());
            _salt ??= RandomNumberGenerator.GetBytes(SaveFileFormat.SaltLength);
            _file.Write(SaveFileFormat.Encrypt(plain, _password, _iterations, _salt));
            Dirty = false;
            if (WriteFailing) Log.Info("The save file " + _file.Name + " is written again.");
            MarkWritten();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not write the save file " + _file.Name + ": " + e.Message);
            MarkFailed();
            return false;
        }
    }
}

/// <summary>The encrypted file layout (see <see cref="EncryptedSaveStore"/>).</summary>
public static class SaveFileFormat
{
    public static ReadOnlySpan<byte> Magic => "LMVS"u8;
    public const ushort Version = 1;
    public const byte KdfPbkdf2Sha256 = 1;
    public const int SaltLength = 16;
    public const int NonceLength = 12;
    public const int TagLength = 16;
    public const int HeaderLength = 4 + 2 + 1 + 1 + 4 + SaltLength + NonceLength + 4;
    public const int KeyLength = 32;
    private const int MaxPayload = 16 * 1024 * 1024;
    /// <summary>What <see cref="TryDecrypt"/> answers when the tag does not match: a damaged body, or another key.</summary>
    public const string CheckFailed = "its check failed (damaged, or written with another password)";

    public static byte[] Encrypt(ReadOnlySpan<byte> plain, string password, int iterations, byte[] salt)
    {
        var output = new byte[HeaderLength + plain.Length + TagLength];
        var header = output.AsSpan(0, HeaderLength);
        Magic.CopyTo(header);
        BinaryPrimitives.WriteUInt16LittleEndian(header[4..], Version);
        header[6] = KdfPbkdf2Sha256;
        header[7] = SaltLength;
        BinaryPrimitives.WriteInt32LittleEndian(header[8..], iterations);
        salt.CopyTo(header[12..]);
        var nonce = header.Slice(12 + SaltLength, NonceLength);
        RandomNumberGenerator.Fill(nonce);
        BinaryPrimitives.WriteInt32LittleEndian(header[(12 + SaltLength + NonceLength)..], plain.Length);
        using var aes = new AesGcm(SaveKeyCache.Get(password, salt, iterations), TagLength);
        aes.Encrypt(nonce, plain, output.AsSpan(HeaderLength, plain.Length), output.AsSpan(HeaderLength + plain.Length, TagLength), header);
        return output;
    }

    /// <summary>Null when the bytes opened; otherwise why not.</summary>
    public static string? TryDecrypt(byte[] bytes, string password, int minIterations, out byte[] plain, out byte[]? salt)
    {
        plain = [];
        salt = null;
        if (bytes.Length < HeaderLength + TagLength) return "it is truncated (" + bytes.Length + " bytes)";
        var header = bytes.AsSpan(0, HeaderLength);
        if (!header[..4].SequenceEqual(Magic)) return "it is not a save file";
        var version = BinaryPrimitives.ReadUInt16LittleEndian(header[4..]);
        if (version != Version) return "its format version " + version + " is unknown";
        if (header[6] != KdfPbkdf2Sha256 || header[7] != SaltLength) return "its key settings are unknown";
        var iterations = BinaryPrimitives.ReadInt32LittleEndian(header[8..]);
        if (iterations < minIterations || iterations > EncryptedSaveStore.MaxIterations) return "its key settings are out of range";
        var length = BinaryPrimitives.ReadInt32LittleEndian(header[(12 + SaltLength + NonceLength)..]);
        if (length < 0 || length > MaxPayload) return "its length field is damaged";
        if (bytes.Length != HeaderLength + length + TagLength)
            return bytes.Length < HeaderLength + length + TagLength ? "it is truncated" : "it has trailing bytes";
        var saltBytes = header.Slice(12, SaltLength).ToArray();
        var nonce = header.Slice(12 + SaltLength, NonceLength);
        var result = new byte[length];
        try
        {
            using var aes = new AesGcm(SaveKeyCache.Get(password, saltBytes, iterations), TagLength);
            aes.Decrypt(nonce, bytes.AsSpan(HeaderLength, length), bytes.AsSpan(HeaderLength + length, TagLength), result, header);
        }
        catch (AuthenticationTagMismatchException)
        {
            return CheckFailed;
        }
        plain = result;
        salt = saltBytes;
        return null;
    }
}

/// <summary>
/// PBKDF2 keys, derived once per run for each password, salt and round count (a derivation at the
/// default rounds takes a noticeable fraction of a second, so it must never happen per write).
/// </summary>
public static class SaveKeyCache
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<byte[]>> _keys = new();

    public static byte[] Get(string password, byte[] salt, int iterations)
    {
        var id = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(password))) + ":" + Convert.ToHexString(salt) + ":" + iterations;
        return _keys.GetOrAdd(id, _ => new Lazy<byte[]>(() =>
            Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256, SaveFileFormat.KeyLength))).Value;
    }

    /// <summary>Starts deriving a key on a worker thread; a later <see cref="Get"/> waits for it if it is not done.</summary>
    public static void PrewarmKey(string password, byte[] salt, int iterations) => _ = Task.Run(() => Get(password, salt, iterations));

    /// <summary>
    /// Starts deriving the key of an existing save file on a worker thread, so that opening it later
    /// (when the first scene needs the progress) does not wait for the derivation.
    /// </summary>
    public static void Prewarm(string path, string password)
    {
        try
        {
            var bytes = SafeFile.ReadRegular(path, PlayerFileLimits.Progress, out _);
            if (bytes == null || bytes.Length < SaveFileFormat.HeaderLength) return;
            var iterations = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(8));
            if (iterations < 1 || iterations > EncryptedSaveStore.MaxIterations) return;
            var salt = bytes.AsSpan(12, SaveFileFormat.SaltLength).ToArray();
            PrewarmKey(password, salt, iterations);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
