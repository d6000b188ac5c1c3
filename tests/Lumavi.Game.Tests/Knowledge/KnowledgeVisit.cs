using Lumavi.Game.Knowledge;
using Lumavi.Game.Knowledge.Scene;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Knowledge;

/// <summary>The knowledge screen of the real game, opened the way a player reaches it.</summary>
public static class KnowledgeVisit
{
    public const string MainEn = "http://127.0.0.1:9/articles/en/main";
    public const string MainEs = "http://127.0.0.1:9/articles/es/main";
    public const string LakeEn = "http://127.0.0.1:9/articles/en/lake";
    public const string LakeEs = "http://127.0.0.1:9/articles/es/lake";

    /// <summary>The main teaching and the still lake with addresses in both languages; the other articles have none.</summary>
    public static Dictionary<string, string?> Addresses() => new()
    {
        ["Knowledge:Articles:English:0"] = MainEn,
        ["Knowledge:Articles:English:1"] = LakeEn,
        ["Knowledge:Articles:Spanish:0"] = MainEs,
        ["Knowledge:Articles:Spanish:1"] = LakeEs,
    };

    /// <summary>A returning player's game; <paramref name="before"/> runs before the scene loads (web script, settings, stored texts).</summary>
    public static HeadlessHost Open(Action<HeadlessHost>? before = null, string? dataDir = null, bool playerFiles = false, bool panelSeen = true)
    {
        var host = GameHarness.Game(dataDir: dataDir, playerFiles: playerFiles, returningPlayer: true);
        if (panelSeen) PlayerPrefs.SetInt(knowledgeSection.PanelSeenKey, 1);
        before?.Invoke(host);
        host.LoadScene(SceneIds.Knowledge);
        host.Seconds(0.1f);
        return host;
    }

    /// <summary>Until the main section has faded in and the screen opened (its buttons are shown).</summary>
    public static HeadlessHost Settled(this HeadlessHost host)
    {
        host.RunUntil(() => !Section.Busy && Section._sections[0].gameObject.activeSelf && Section._sections[0]._group!.alpha >= 1f, 5f);
        return host.Frames(2);
    }

    public static knowledgeSection Section => Engine.FindFirst<knowledgeSection>()!;

    public static string PageShown => Section._connections[0]._FirstPage.text;
    public static string MainTitle => Section._connections[0]._firstPageTitle.text;

    public static string Built(int article, string language) =>
        BuiltInArticles.Read(language, BuiltInArticles.Catalogue[article].Name);

    public static string EnglishKey(int article) => KnowledgeScene.EnglishKey(article);
    public static string SpanishKey(int article) => KnowledgeScene.SpanishKey(article);

    /// <summary>A two-page main teaching as a site would serve it (with a final separator).</summary>
    public const string TwoPages = "Served teaching...The first served page...The second served page...";
}
