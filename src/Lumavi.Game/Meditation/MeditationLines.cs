using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Lumavi.Platform;

namespace Lumavi.Game.Meditation;

/// <summary>One spoken line of the meditation data: its clip, language, script, designed start, main mark and caption.</summary>
public sealed record VoiceLine(string Clip, string Language, string Script, float Delay, bool Main, string Caption)
{
    public int Words => Caption.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length;
}

/// <summary>A committed clip as the voice maker recorded it: the hash of what it was made from, and its seconds.</summary>
public sealed record VoiceClipRecord(string Clip, string Hash, float Seconds);

/// <summary>
/// The meditation's spoken lines (Meditation/Scripts/lines.tsv), the voice settings of each language
/// and the record of the committed clips (voice/manifest.tsv), read once from the game's resources.
/// </summary>
public static class MeditationLines
{
    public const string Open = "open", One = "one", Two = "two", Long = "long", Loop = "loop", Tutorial = "tutorial";
    private const string ResourcePrefix = "Lumavi.Game.meditation.";

    private static readonly Lazy<IReadOnlyList<VoiceLine>> _lines = new(() => ReadLines(ReadResource("lines.tsv") ?? ""));
    private static readonly Lazy<IReadOnlyDictionary<string, string>> _settings = new(() => ReadSettings(ReadResource("voice-settings.tsv") ?? ""));
    private static readonly Lazy<IReadOnlyDictionary<string, VoiceClipRecord>> _manifest = new(() => ReadManifest(ReadResource("manifest.tsv") ?? ""));

    public static IReadOnlyList<VoiceLine> All => _lines.Value;
    public static IReadOnlyDictionary<string, string> Settings => _settings.Value;
    public static IReadOnlyDictionary<string, VoiceClipRecord> Manifest => _manifest.Value;

    /// <summary>The lines of one script in one language, in playing order.</summary>
    public static IEnumerable<VoiceLine> Of(string script, string language) =>
        All.Where(l => l.Script == script && l.Language == language);

    public static VoiceLine? Find(string clip) => All.FirstOrDefault(l => l.Clip == clip);

    /// <summary>The caption of a clip, or null for a clip that is not a line.</summary>
    public static string? Caption(string clip) => Find(clip)?.Caption;

    /// <summary>What a clip's hash is taken over: its language's voice settings, a tab, its caption.</summary>
    public static string Hash(VoiceLine line)
    {
        var settings = Settings.TryGetValue(line.Language, out var s) ? s : "";
        var bytes = SHA256.HashData(Encoding.UTF8.GetBytes(settings + "\t" + line.Caption));
        return Convert.ToHexStringLower(bytes);
    }

    /// <summary>The committed Ogg file of a clip, or null.</summary>
    public static Stream? OpenClip(string clip) =>
        typeof(MeditationLines).Assembly.GetManifestResourceStream(ResourcePrefix + clip + ".ogg");

    private static string? ReadResource(string name)
    {
        using var stream = typeof(MeditationLines).Assembly.GetManifestResourceStream(ResourcePrefix + name);
        if (stream == null)
        {
            Log.Warning("The meditation data '" + name + "' is missing from the game.");
            return null;
        }
        using var reader = new StreamReader(stream, Encoding.UTF8);
        return reader.ReadToEnd();
    }

    private static IEnumerable<string[]> Rows(string text, string header) =>
        text.Split('\n').Select(l => l.TrimEnd('\r'))
            .Where(l => l.Length > 0 && !l.StartsWith('#') && !l.StartsWith(header + "\t", StringComparison.Ordinal))
            .Select(l => l.Split('\t'));

    internal static IReadOnlyList<VoiceLine> ReadLines(string text)
    {
        var lines = new List<VoiceLine>();
        foreach (var f in Rows(text, "Clip"))
        {
            if (f.Length < 6 || !float.TryParse(f[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var delay))
            {
                Log.Warning("A meditation line is malformed and left out: " + string.Join(" | ", f));
                continue;
            }
            lines.Add(new VoiceLine(f[0], f[1], f[2], delay, f[4] == "1", f[5]));
        }
        return lines;
    }

    private static IReadOnlyDictionary<string, string> ReadSettings(string text) =>
        Rows(text, "Language").Where(f => f.Length >= 2).ToDictionary(f => f[0], f => f[1]);

    internal static IReadOnlyDictionary<string, VoiceClipRecord> ReadManifest(string text)
    {
        var d = new Dictionary<string, VoiceClipRecord>(StringComparer.Ordinal);
        foreach (var f in Rows(text, "Clip"))
        {
            if (f.Length < 3 || !float.TryParse(f[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)) continue;
            d[f[0]] = new VoiceClipRecord(f[0], f[1], seconds);
        }
        return d;
    }
}
