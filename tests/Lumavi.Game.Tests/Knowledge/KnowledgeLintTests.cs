/*
 * Checks that data kept in separate places agrees: the scene's connections and sections, the
 * built-in catalogue and texts, the shipped settings, and the preference keys used across the
 * game. Scene checks open a settled visit and read the fields of Section, while the article checks
 * read the catalogue directly, one case per language and article. The key check gathers names by
 * reflection and compares them with the keys found in the scene.
 */
using System.Reflection;
using Lumavi.Game.Effects;
using Lumavi.Game.Knowledge;
using Lumavi.Game.Services;
using Lumavi.Platform;
using static Lumavi.Game.Tests.Knowledge.KnowledgeVisit;

namespace Lumavi.Game.Tests.Knowledge;

/// <summary>The knowledge screen's designer data, checked over the real scene and the shipped files.</summary>
public class KnowledgeLintTests
{
    [Fact]
    public void Element_0_is_the_only_main_teaching()
    {
        using var host = Open().Settled();
        var types = Section._connections.Select(c => c._type).ToArray();
        Assert.Equal(ConnectionType.MainTeaching, types[0]);
        Assert.DoesNotContain(ConnectionType.MainTeaching, types[1..]);
        // Connections and sections are parallel arrays: index i in one belongs to index i in the
        // other.
        Assert.Equal(Section._connections.Length, Section._sections.Length);
    }

    [Fact]
    public void Article_keys_are_unique_across_the_game()
    {
        using var host = Open().Settled();
        // Both languages go into one list, because a key shared between them would let one
        // language's text overwrite the other's.
        var keys = Section._connections.SelectMany(c => new[] { c._playerPrefsName, c._playerPrefsNameSpanish }).ToList();
        Assert.All(keys, k => Assert.False(string.IsNullOrWhiteSpace(k)));
        Assert.Equal(keys.Count, keys.Distinct().Count());
        var others = OtherPreferenceKeys();
        Assert.Contains("Language", others);
        Assert.Empty(keys.Intersect(others));
    }

    public static TheoryData<string, int> BuiltIns()
    {
        var data = new TheoryData<string, int>();
        // Seven articles in two languages make 14 cases.
        foreach (var language in new[] { LocalisationTable.English, LocalisationTable.Spanish })
            for (var i = 0; i < BuiltInArticles.Catalogue.Length; i++) data.Add(language, i);
        return data;
    }

    [Theory]
    [MemberData(nameof(BuiltIns))]
    public void Every_built_in_article_reads_draws_and_keeps_to_its_length(string language, int index)
    {
        var (name, type) = BuiltInArticles.Catalogue[index];
        var text = BuiltInArticles.Read(language, name);
        var main = type == ConnectionType.MainTeaching;
        Assert.True(ArticleText.TryRead(text, main, out var article, out var problem), name + ": " + problem);
        Assert.NotEmpty(article.Title);
        // The raw text is split for the other articles because TryRead keeps only their first page
        // and would hide extra ones; two parts mean one title and one page.
        if (main) Assert.True(article.Pages.Count >= 5, name + " has " + article.Pages.Count + " pages");
        else Assert.Equal(2, text.Split(ArticleText.Separator).Length);
        foreach (var page in article.Pages)
            Assert.InRange(ArticleText.Words(page), 60, 150);
        var undrawable = text.Where(c => !FontCharacters.CanDraw(c)).Distinct().ToArray();
        Assert.True(undrawable.Length == 0, name + " (" + language + ") uses letters the fonts lack: " + new string(undrawable));
    }

    [Fact]
    public void Every_article_button_opens_its_own_section_and_back_returns()
    {
        using var host = Open().Settled();
        // Starts at 1 because section 0 is the main one, which Back returns to.
        for (var i = 1; i < Section._connections.Length; i++)
        {
            host.Tap("Article Button " + i).Seconds(1.2f);
            Assert.Equal(i, Section.OpenSection);
            Assert.True(Section._sections[i].gameObject.activeSelf);
            // Guards the wiring: the text filled for connection i must lie under section i, or the
            // button would open a page showing another article.
            Assert.Same(Section._connections[i]._FirstPage.GetComponentInParent<LerpUIAlpha>(), Section._sections[i]);
            host.Tap("Section " + i + " Back").Settled();
            Assert.Equal(0, Section.OpenSection);
        }
        Assert.False(host.LogContains("has no section"));
    }

    [Fact]
    public void The_shipped_settings_list_no_more_addresses_than_articles()
    {
        var settings = GameSettings.Load([]);
        foreach (var language in new[] { LocalisationTable.English, LocalisationTable.Spanish })
            Assert.True(settings.KnowledgeArticleUrls(language).Length <= BuiltInArticles.Catalogue.Length);
        Assert.Equal(10f, settings.KnowledgeTimeoutSeconds);
        Assert.Equal(64 * 1024, settings.KnowledgeMaxBytes);
    }

    /// <summary>The preference keys the rest of the game names: the constants that hold them.</summary>
    private static HashSet<string> OtherPreferenceKeys()
    {
        // Keys listed by hand because the scan below may not find them. PanelSeenKey must be here,
        // since the scan skips the knowledge namespace.
        var keys = new HashSet<string> { "Theme", "SFX", "Voice", "Language", "privacy", "NumberOfPlays", "NumberOfShows", "_timer", "_userDecline",
            "ChestOpen", "ThePathCurrentLevel", "ThePathCurrentIndex", "PanelWon", knowledgeSection.PanelSeenKey, "_currentMusic", "_currentLenght" };
        foreach (var type in typeof(LumaviGame).Assembly.GetTypes())
        {
            if (type.Namespace == typeof(knowledgeSection).Namespace) continue;
            foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
                if (f.IsLiteral && f.FieldType == typeof(string) && (f.Name.Contains("Key") || f.Name.Contains("Pref")) && f.GetValue(null) is string s)
                    keys.Add(s);
        }
        return keys;
    }
}
