using CsvHelper;
using Lumavi.Platform;

namespace Lumavi.Game.Services;

/// <summary>
/// The localisation table: every text the game shows, by key, in each language. It is read from a
/// CSV asset whose header is "Key", then one column per language ("English", "Spanish"); a
/// "Notes" column is for translators and ignored. Lines starting with # are comments.
///
/// The current language is the one last selected, or until then the one stored under the
/// preference "Language", or English. Selecting a language stores it and tells
/// <see cref="LanguageChanged"/>. A missing key shows the key itself, with one warning per key.
/// </summary>
public sealed class LocalisationTable
{
    public const string English = "English";
    public const string Spanish = "Spanish";
    public const string LanguagePreference = "Language";
    public const string KeyColumn = "Key";
    public const string NotesColumn = "Notes";

    /// <summary>The embedded asset's resource name (see the game's project file).</summary>
    public const string BuiltInResource = "Lumavi.Game.assets.localisation.Localisation.csv";

    /// <summary>Fired each time a language is selected (also when it is the same one again).</summary>
    public static readonly Broadcast LanguageChanged = new();

    private readonly List<string> _languages;
    private readonly Dictionary<string, string[]> _texts;
    private string? _selected;
    private string? _desktopDefault;

    // Before the player has chosen (a scene opened straight from the command line, ahead of the
    // menu's language control), texts follow the desktop's language without storing a choice.
    private string DesktopDefault => _desktopDefault ??=
        SystemLanguage.Current == DesktopLanguage.Spanish && HasLanguage(Spanish) ? Spanish : English;

    private LocalisationTable(List<string> languages, Dictionary<string, string[]> texts)
    {
        _languages = languages;
        _texts = texts;
    }

    /// <summary>The table of this run: the registered one, or the built-in asset (loaded on first use).</summary>
    public static LocalisationTable Current => ServiceRegistry.Current.GetOrAdd(LoadBuiltIn);

    public IReadOnlyList<string> Languages => _languages;
    public IEnumerable<string> Keys => _texts.Keys;

    public bool HasLanguage(string? language) => language != null && _languages.Contains(language);
    public bool HasKey(string key) => _texts.ContainsKey(key);

    public string CurrentLanguage
    {
        get
        {
            if (_selected != null) return _selected;
            var stored = PlayerPrefs.GetString(LanguagePreference, DesktopDefault);
            return HasLanguage(stored) ? stored : English;
        }
        set => SelectLanguage(value);
    }

    /// <summary>
    /// Makes <paramref name="language"/> current, stores it and fires <see cref="LanguageChanged"/>.
    /// A language the table has no column for is refused (the texts would all fall back to keys).
    /// </summary>
    public bool SelectLanguage(string language)
    {
        if (!HasLanguage(language))
        {
            Log.Warning("The language \"" + language + "\" is not in the localisation table; keeping " + CurrentLanguage + ".");
            return false;
        }
        _selected = language;
        PlayerPrefs.SetString(LanguagePreference, language);
        LanguageChanged.Invoke();
        return true;
    }

    /// <summary>The text of <paramref name="key"/> in the current language; the key itself when there is none.</summary>
    public string GetText(string key)
    {
        if (TryGetText(key, out var text)) return text;
        var english = TextIn(key, English);
        if (!string.IsNullOrEmpty(english))
        {
            Log.WarningOnce("localisation:" + CurrentLanguage + ":" + key,
                "The localisation key \"" + key + "\" has no " + CurrentLanguage + " text; showing the English one.");
            return english;
        }
        Log.WarningOnce("localisation:" + key, "The localisation key \"" + key + "\" is missing; showing the key.");
        return key;
    }

    /// <summary>The text in the current language, without any warning (for data that may hold plain texts).</summary>
    public bool TryGetText(string key, out string text)
    {
        text = TextIn(key, CurrentLanguage) ?? "";
        return text.Length > 0;
    }

    /// <summary>The text of a key in one language, or null when the key or language is not there.</summary>
    public string? TextIn(string key, string language)
    {
        var column = _languages.IndexOf(language);
        if (column < 0 || !_texts.TryGetValue(key, out var row)) return null;
        return row[column];
    }

    // ---- loading ---------------------------------------------------------------------------

    /// <summary>The table shipped inside the game.</summary>
    public static LocalisationTable LoadBuiltIn()
    {
        using var stream = typeof(LocalisationTable).Assembly.GetManifestResourceStream(BuiltInResource);
        if (stream == null)
        {
            Log.Error("The localisation table is missing from the game; every text shows its key.");
            return Empty();
        }
        using var reader = new StreamReader(stream);
        return Parse(reader, "Localisation.csv");
    }

    public static LocalisationTable Empty() => new([English, Spanish], new Dictionary<string, string[]>());

    /// <summary>
    /// Reads a table. Damaged rows are reported and skipped; an unreadable file gives an empty
    /// table (texts show their keys) rather than stopping the game.
    /// </summary>
    public static LocalisationTable Parse(TextReader text, string sourceName)
    {
        var options = new CsvReaderOptions
        {
            Separator = ',',
            HasHeader = true,
            CommentPrefix = '#',
            SkipEmptyLines = true,
            AllowLineBreaksInQuotes = true,
            TrimWhitespace = false,
            TrackLineNumbers = true,
            MalformedData = CsvMalformedDataHandling.Recover,
            FieldCountMismatch = CsvFieldCountHandling.Allow,
            MissingField = CsvMissingFieldHandling.ReturnEmpty,
            OnMalformedRecord = bad => Log.Warning("The localisation table " + sourceName + " has a damaged row at line "
                + bad.LineNumber + " (" + bad.Reason + ")."),
        };
        try
        {
            using var csv = CsvReader.Create(text, options, leaveOpen: true);
            var header = csv.Headers.ToArray();
            if (header.Length == 0)
            {
                Log.Error("The localisation table " + sourceName + " is empty; every text shows its key.");
                return Empty();
            }
            var keyColumn = Array.FindIndex(header, h => h.Trim() == KeyColumn);
            if (keyColumn < 0)
            {
                Log.Error("The localisation table " + sourceName + " has no \"Key\" column; every text shows its key.");
                return Empty();
            }
            var languageColumns = new List<int>();
            var languages = new List<string>();
            for (var i = 0; i < header.Length; i++)
            {
                var name = header[i].Trim();
                if (i == keyColumn || name == NotesColumn || name.Length == 0) continue;
                languageColumns.Add(i);
                languages.Add(name);
            }
            foreach (var required in new[] { English, Spanish })
                if (!languages.Contains(required))
                    Log.Warning("The localisation table " + sourceName + " has no " + required + " column.");

            var texts = new Dictionary<string, string[]>(StringComparer.Ordinal);
            while (csv.Read())
            {
                var key = csv.GetString(keyColumn).Trim();
                if (key.Length == 0) continue;
                if (texts.ContainsKey(key))
                {
                    Log.Warning("The localisation key \"" + key + "\" appears twice in " + sourceName + " (line " + csv.LineNumber + "); the first one is kept.");
                    continue;
                }
                var row = new string[languages.Count];
                for (var l = 0; l < languageColumns.Count; l++) row[l] = csv.GetString(languageColumns[l]);
                texts[key] = row;
            }
            return new LocalisationTable(languages, texts);
        }
        catch (CsvFormatException e)
        {
            Log.Error("The localisation table " + sourceName + " could not be read (" + e.Message + "); every text shows its key.");
            return Empty();
        }
    }
}
