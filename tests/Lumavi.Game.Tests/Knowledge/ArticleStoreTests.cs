/*
 * Tests the article store both through full game launches on a real folder and directly as an
 * object over that folder. The constructor creates a uniquely named temporary directory and
 * Dispose removes it with its contents; xUnit builds a new instance for each test, so no files
 * pass from one test to the next. To check persistence, a second host or a second store is opened
 * on the same folder, so the text must have outlived the object that wrote it.
 */
using Lumavi.Game.Knowledge;
using Lumavi.Game.Services;
using Lumavi.Platform;
using static Lumavi.Game.Tests.Knowledge.KnowledgeVisit;

namespace Lumavi.Game.Tests.Knowledge;

/// <summary>
/// Article texts live in their own capped store: served texts of any accepted size never swell the
/// preferences (the privacy answer and the language survive), the store writes nothing its reader
/// would refuse, and texts kept in the preferences by an older version move over.
/// </summary>
public sealed class ArticleStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lumavi-articles-" + Guid.NewGuid().ToString("N"));

    public ArticleStoreTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Seven_long_served_articles_leave_the_preferences_small_and_the_next_launch_keeps_every_choice()
    {
        var addresses = new Dictionary<string, string?>();
        for (var i = 0; i < BuiltInArticles.Catalogue.Length; i++) addresses["Knowledge:Articles:English:" + i] = "http://127.0.0.1:9/a/" + i;
        // Plus signs are escaped six bytes each in JSON: seven of these once made 2.7 MB of preferences.
        string Served(int i) => "Article " + i + "..." + new string('+', 65_000) + "...";
        // Each served text is 65,015 bytes (title 9, two separators 6, 65,000 plus signs), just
        // under 64 * 1024 = 65,536.
        using (var host = Open(h =>
        {
            h.UseSettings(addresses);
            for (var i = 0; i < BuiltInArticles.Catalogue.Length; i++) h.Web().Answer("http://127.0.0.1:9/a/" + i, Served(i));
            PlayerPrefs.SetString("Language", LocalisationTable.English);
        }, dataDir: _dir, playerFiles: true).Settled())
        {
            Assert.Equal(Served(0), ArticleStore.Current.Get(EnglishKey(0)));
            host.Engine.Quit();
        }
        // Measured after the first host has quit and been disposed. The 16 KB bound is smaller
        // than a single served article, so even one text left in the preferences would fail it.
        var prefs = new FileInfo(Path.Combine(_dir, PlayerFiles.Preferences));
        Assert.True(prefs.Length < 16 * 1024, "the preferences grew to " + prefs.Length + " bytes");

        using var again = Open(dataDir: _dir, playerFiles: true, panelSeen: false).Settled();
        Assert.Equal(1, PlayerPrefs.GetInt("privacy"));
        Assert.Equal(LocalisationTable.English, PlayerPrefs.GetString("Language"));
        // This launch is given no addresses and the built-in title differs, so "ARTICLE 3" has to
        // come from the store.
        Assert.Equal("ARTICLE 3", Section._connections[3]._firstPageTitle.text.ToUpperInvariant());
    }

    [Fact]
    public void A_text_past_the_cap_is_refused_when_set_and_one_at_the_cap_reads_back()
    {
        var store = new ArticleStore(_dir);
        Assert.True(store.Set("knowledge_a_en", new string('a', ArticleStore.MaxBytes)));
        Assert.False(store.Set("knowledge_a_en", new string('b', ArticleStore.MaxBytes + 1)));
        Assert.True(Log.Contains("The article \"knowledge_a_en\" is not stored", LogLevel.Warning));
        // The cap is inclusive, and the refused text did not replace the accepted one under the
        // same key.
        Assert.Equal(new string('a', ArticleStore.MaxBytes), new ArticleStore(_dir).Get("knowledge_a_en"));
        Assert.False(store.Set("../escape", "x"));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(_dir)!, "escape*"));
    }

    [Fact]
    public void A_text_kept_in_the_preferences_moves_to_the_store()
    {
        using var host = GameHarness.Game(dataDir: _dir);
        PlayerPrefs.SetString("knowledge_still_lake_en", "Kept lake...Still water.");
        var store = new ArticleStore(Path.Combine(_dir, "articles"));
        Assert.Equal("Kept lake...Still water.", store.Get("knowledge_still_lake_en"));
        Assert.False(PlayerPrefs.HasKey("knowledge_still_lake_en"));
        // The preference is already gone here, so this second store can only answer from its own
        // folder.
        Assert.Equal("Kept lake...Still water.", new ArticleStore(Path.Combine(_dir, "articles")).Get("knowledge_still_lake_en"));
    }
}
