using System.Text;
using Lumavi.Platform;

namespace Lumavi.Game.Knowledge;

/// <summary>
/// The article texts kept for reading offline, one file each in the data folder's "articles"
/// folder (with its backup), so a long served text never swells the preferences past their cap.
/// Each text is held to <see cref="MaxBytes"/>: a longer one is refused when set (logged), the same
/// cap the reader keeps, so nothing is written that could not be read back. Texts stored by older
/// versions in the preferences move here the first time they are asked for.
/// </summary>
public sealed class ArticleStore
{
    public const string FolderName = "articles";
    /// <summary>One article's text at most (UTF-8); the largest served text the settings allow.</summary>
    public const int MaxBytes = 1024 * 1024;

    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private readonly string _folder;
    private readonly Dictionary<string, string?> _read = new();

    public ArticleStore(string folder) => _folder = folder;

    /// <summary>This run's store, in the player's data folder.</summary>
    public static ArticleStore Current => ServiceRegistry.Current.GetOrAdd(static () => new ArticleStore(PlayerPaths.InData(FolderName)));

    public bool Has(string key) => Get(key) != null;

    /// <summary>The stored text, or null when there is none (or its file does not read: logged).</summary>
    public string? Get(string key)
    {
        if (!IsValidKey(key)) return null;
        if (_read.TryGetValue(key, out var known)) return known;
        var text = File(key).Read<string>(Decode, out _);
        if (text == null && PlayerPrefs.HasKey(key)) text = MoveFromPreferences(key);
        _read[key] = text;
        return text;
    }

    /// <summary>Keeps the text; false (logged) when it is too long or cannot be written, the stored one staying.</summary>
    public bool Set(string key, string text)
    {
        if (!IsValidKey(key))
        {
            Log.Warning("The article key \"" + key + "\" cannot name a file; the text is not stored.");
            return false;
        }
        var bytes = Strict.GetBytes(text);
        if (bytes.Length > MaxBytes)
        {
            Log.Warning("The article \"" + key + "\" is not stored: it is " + SafeFile.FormatBytes(bytes.Length) + ", more than the "
                + SafeFile.FormatBytes(MaxBytes) + " an article may hold.");
            return false;
        }
        if (_read.TryGetValue(key, out var known) && known == text) return true;
        if (!File(key).TryWrite(bytes, "the article " + key)) return false;
        _read[key] = text;
        return true;
    }

    private string? MoveFromPreferences(string key)
    {
        var old = PlayerPrefs.GetString(key);
        PlayerPrefs.DeleteKey(key);
        if (old.Length == 0 || !Set(key, old)) return null;
        Log.Info("The article \"" + key + "\" moved from the preferences to its own file.");
        return old;
    }

    private PlayerFile File(string key) => new(Path.Combine(_folder, key + ".txt"), MaxBytes);

    private static string? Decode(byte[] bytes, out string? text)
    {
        text = null;
        try { text = Strict.GetString(bytes); }
        catch (DecoderFallbackException) { return "it is not UTF-8 text"; }
        return null;
    }

    // Keys are the game's own ("knowledge_still_lake_en"), never outside input; still, only plain names become files.
    private static bool IsValidKey(string key) =>
        key.Length is > 0 and <= 100 && key.All(c => char.IsAsciiLetterLower(c) || char.IsAsciiDigit(c) || c == '_');
}
