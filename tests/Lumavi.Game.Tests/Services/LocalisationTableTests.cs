/*
 * Checks how a localisation table is parsed from CSV, how texts are looked up, and how the current
 * language is chosen and stored. Tests parse in-memory CSV through the Parse helper, except the
 * last, which loads the built-in table. Log, PlayerPrefs and LanguageChanged are static and
 * outlive a single table, so StaticReset.ResetAll runs in the constructor and again in Dispose,
 * around each test case.
 */
using Lumavi.Game.Services;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Services;

public class LocalisationTableTests : IDisposable
{
    public LocalisationTableTests()
    {
        StaticReset.ResetAll();
        // Assertions count log lines and even demand that there are none, so the log must hold
        // only what the test itself causes.
        Log.Clear();
    }

    public void Dispose() => StaticReset.ResetAll();

    private static LocalisationTable Parse(string csv) => LocalisationTable.Parse(new StringReader(csv), "test.csv");

    /// <summary>
    /// The rows cover a comment before the header, a quoted comma, a quoted line break, doubled
    /// quotes, an empty Spanish cell, a blank line and a repeated key. The repeat comes last, so a
    /// parser that overwrote rows would return "Duplicate" for "hello".
    /// </summary>
    private const string Sample =
        "# a comment line\n" +
        "Key,English,Spanish,Notes\n" +
        "hello,Hello,Hola,greeting\n" +
        "comma,\"Calm, then breathe\",\"Calma, luego respira\",\n" +
        "lines,\"One\nTwo\",\"Uno\nDos\",\n" +
        "quote,\"Say \"\"om\"\"\",\"Di \"\"om\"\"\",\n" +
        "only_english,Only here,,\n" +
        "\n" +
        "hello,Duplicate,Duplicado,\n";

    [Theory]
    [InlineData("hello", "English", "Hello")]
    [InlineData("hello", "Spanish", "Hola")]
    [InlineData("comma", "Spanish", "Calma, luego respira")]
    [InlineData("lines", "English", "One\nTwo")]
    [InlineData("quote", "English", "Say \"om\"")]
    public void Reads_quoted_fields_comments_and_blank_lines(string key, string language, string expected) =>
        Assert.Equal(expected, Parse(Sample).TextIn(key, language));

    [Fact]
    public void Notes_are_not_a_language_and_a_duplicate_key_keeps_the_first_row_with_a_warning()
    {
        var table = Parse(Sample);
        // Notes is the fourth header column but is left out; the two languages keep their header
        // order.
        Assert.Equal(["English", "Spanish"], table.Languages);
        Assert.Equal("Hello", table.TextIn("hello", "English"));
        Assert.True(Log.Contains("\"hello\" appears twice", LogLevel.Warning));
    }

    [Fact]
    public void A_missing_key_shows_the_key_and_warns_once()
    {
        var table = Parse(Sample);
        Assert.Equal("_key9999", table.GetText("_key9999"));
        // The second lookup must return the key again without adding a log line, so the count
        // below stays at 1.
        Assert.Equal("_key9999", table.GetText("_key9999"));
        Assert.Equal(1, Log.Count("_key9999", LogLevel.Warning));
    }

    [Fact]
    public void A_text_missing_in_the_current_language_falls_back_to_english()
    {
        var table = Parse(Sample);
        table.CurrentLanguage = LocalisationTable.Spanish;
        Assert.Equal("Only here", table.GetText("only_english"));
        // The Spanish cell is empty, so TryGetText reports false for the current language,
        // although GetText finds the English text for the same key.
        Assert.False(table.TryGetText("only_english", out _));
    }

    /// <summary>
    /// The second case has a data row but no Key column in its header, so "hello" cannot be found
    /// and GetText returns the key itself.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("English,Spanish\nhello,Hello,Hola\n")]
    public void An_unusable_file_gives_an_empty_table_and_an_error(string csv)
    {
        var table = Parse(csv);
        Assert.Empty(table.Keys);
        Assert.Equal("hello", table.GetText("hello"));
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_language_starts_from_the_stored_preference_or_english()
    {
        // The preference is read when a table is parsed, so each step parses again after changing
        // it. An unknown stored name gives English rather than an error.
        Assert.Equal(LocalisationTable.English, Parse(Sample).CurrentLanguage);
        PlayerPrefs.SetString("Language", "Spanish");
        Assert.Equal(LocalisationTable.Spanish, Parse(Sample).CurrentLanguage);
        PlayerPrefs.SetString("Language", "Klingon");
        Assert.Equal(LocalisationTable.English, Parse(Sample).CurrentLanguage);
    }

    [Fact]
    public void Selecting_a_language_stores_it_and_notifies_each_time_and_an_unknown_one_is_refused()
    {
        var table = Parse(Sample);
        var calls = 0;
        LocalisationTable.LanguageChanged.Add(() => calls++);

        table.CurrentLanguage = LocalisationTable.Spanish;
        // Choosing the language already in use still notifies, which is why the count is 2 and not
        // 1.
        table.CurrentLanguage = LocalisationTable.Spanish;
        Assert.Equal(2, calls);
        Assert.Equal("Spanish", PlayerPrefs.GetString("Language"));
        Assert.Equal("Hola", table.GetText("hello"));

        // A refused name returns false and leaves both the notification count and the current
        // language as they were.
        Assert.False(table.SelectLanguage("French"));
        Assert.Equal(2, calls);
        Assert.Equal(LocalisationTable.Spanish, table.CurrentLanguage);
    }

    [Fact]
    public void The_shipped_table_has_both_languages_for_every_key()
    {
        var table = LocalisationTable.LoadBuiltIn();
        Assert.DoesNotContain(Log.Lines, l => l.Level != LogLevel.Info);
        Assert.Contains("_key85", table.Keys);
        // Whitespace counts as missing, and collecting the keys into a list makes a failure name
        // the incomplete ones.
        var gaps = table.Keys
            .Where(k => string.IsNullOrWhiteSpace(table.TextIn(k, "English")) || string.IsNullOrWhiteSpace(table.TextIn(k, "Spanish")))
            .ToList();
        Assert.Empty(gaps);
    }
}
