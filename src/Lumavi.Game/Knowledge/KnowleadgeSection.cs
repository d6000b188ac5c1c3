using Lumavi.Game.Services;
using Lumavi.Platform;

namespace Lumavi.Game.Knowledge;

/// <summary>What kind of article a section holds; only the main teaching is read page by page.</summary>
public enum ConnectionType
{
    MainTeaching = 0,
    Visualization = 1,
    Practice = 2,
}

/// <summary>The web address of an article's text in each language (empty: the article has none).</summary>
#pragma warning disable CS8981 // the designers' own name for the record
[Serializable]
public sealed record links(string EnglishLink, string SpanishLink)
{
    public string For(string language) => (language == LocalisationTable.English ? EnglishLink : SpanishLink) ?? "";
}
#pragma warning restore CS8981

/// <summary>
/// One article of the knowledge screen: where its text comes from, where it is shown and kept.
/// The link, the stored key and the built-in text are taken by language: English when the table's
/// language is English, Spanish for any other.
/// </summary>
[Serializable]
public sealed class KnowleadgeSection
{
    public ConnectionType _type;
    public links _links = new("", "");
    /// <summary>The article's text (for the main teaching, the current page).</summary>
    public Text _FirstPage;
    public Text _firstPageTitle;
    /// <summary>Preferences key of the stored English text.</summary>
    public string _playerPrefsName = "";
    /// <summary>Preferences key of the stored Spanish text.</summary>
    public string _playerPrefsNameSpanish = "";
    public string _spanihsContent = "";
    public string _englishContent = "";

    public bool IsMainTeaching => _type == ConnectionType.MainTeaching;

    public string LinkFor(string language) => _links?.For(language) ?? "";

    public string KeyFor(string language) => language == LocalisationTable.English ? _playerPrefsName : _playerPrefsNameSpanish;

    public string BuiltInFor(string language) => language == LocalisationTable.English ? _englishContent : _spanihsContent;
}
