using Lumavi.Game.ArtKit;
using Lumavi.Game.Effects;
using Lumavi.Game.Frame.Scene;
using Lumavi.Game.Menu;
using Lumavi.Game.Menu.Scene;
using Lumavi.Game.Progress;
using Lumavi.Game.Scenery.Scene;
using Lumavi.Game.Services;
using Lumavi.Game.UI;
using Lumavi.Platform;

namespace Lumavi.Game.Knowledge.Scene;

/// <summary>
/// Build 7, the knowledge screen (landscape): the twilight sky behind one large card. Its header
/// holds Menu, the screen's name and English / Español; below it the main section shows the main
/// teaching page by page (← →) beside the buttons of the six other articles (three
/// visualizations, three practices), each of which opens a section of its own with its title, its
/// text and Back. A first visit shows a small panel about reading offline.
/// </summary>
public static class KnowledgeScene
{
    /// <summary>The page panel's wait and fade: a turn hides the buttons for twice (delay + fade + 0.1 s).</summary>
    public const float PageDelay = 0.05f, PageFade = 0.3f;
    public const float SectionDelay = 0f, SectionFade = 0.35f;
    public const float TextSize = 27, TitleSize = 36, TallTitleSize = 28;

    /// <summary>The preferences keys of each article's stored text (English, Spanish), in article order.</summary>
    public static string EnglishKey(int article) => "knowledge_" + BuiltInArticles.Catalogue[article].Name + "_en";
    public static string SpanishKey(int article) => "knowledge_" + BuiltInArticles.Catalogue[article].Name + "_es";

    /// <summary>The label of each article's button (the main teaching has none), in article order.</summary>
    [LocalisationKey] public static readonly string[] ArticleButtonKeys =
    [
        "", "knowledge_still_lake", "knowledge_mountain", "knowledge_light_in_the_heart",
        "knowledge_box_breathing", "knowledge_body_scan", "knowledge_walking_meditation",
    ];

    public static void Build(SceneContext ctx)
    {
        var (relay, control, canvas) = MenuScreenFrame.Build("Knowledge Canvas");

        var card = KnowledgeLayout.Area(canvas.transform, "Knowledge Card", 0, 0, 1, 1, 36, 28, 36, 28);
        UiKit.Image(card, Palette.DeepIndigo.WithAlpha(0.86f), Art.RoundedRect(512, 288, 26), raycast: true);
        card.gameObject.AddComponent<RoundedToSize>().Bind(card.GetComponent<Image>()!, 32);

        var section = new GameObject("Knowledge Section").AddComponent<knowledgeSection>();
        var shape = card.gameObject.AddComponent<ShapeSwitch>();
        KnowledgeLayout.Header(card, shape, relay, control);
        var main = KnowledgeLayout.MainSection(card, shape);
        WarnOfExtraAddresses();
        var articles = new KnowleadgeSection[BuiltInArticles.Catalogue.Length];
        articles[0] = Article(0, main.Title, main.Page);
        var sections = new LerpUIAlpha[articles.Length];
        sections[0] = main.Fade;
        var buttons = new List<GameObject> { main.Left.gameObject, main.Right.gameObject };
        for (var i = 1; i < articles.Length; i++)
        {
            var open = main.ArticleButtons[i - 1];
            var index = i;
            open.onClick.Add(section, s => s.DisableMain(index));
            buttons.Add(open.gameObject);
            var page = KnowledgeLayout.ArticleSection(card, "Section " + i, shape);
            page.Back.onClick.Add(section, s => s.EnableMain(index));
            sections[i] = page.Fade;
            articles[i] = Article(i, page.Title, page.Text);
        }
        var info = KnowledgeLayout.InfoPanel(canvas.transform);
        info.GotIt.onClick.Add(section, s => s.CloseInfoPanel());

        section._connections = articles;
        section._sections = sections;
        section._alpha = main.PageFade;
        section._pageCount = main.PageCount;
        section._left = main.Left.gameObject;
        section._right = main.Right.gameObject;
        section._buttonsToDisable = [.. buttons];
        section._infoPanel = info.Fade;
        main.Left.onClick.Add(section, s => s.MovePage(true));
        main.Right.onClick.Add(section, s => s.MovePage(false));
        // Each time the main section has faded in (arrival, and every return) the screen opens:
        // the page shows, and a fetch that failed is tried again.
        main.Fade._onLerpFinished.Add(section, s => s.OnOpen());
        main.Fade._onLerpFinished.Add(section, s => s.CheckPanel());

        var keys = section.gameObject.AddComponent<KnowledgeKeys>();
        keys._section = section;
        keys._left = main.Left;
        keys._right = main.Right;
    }

    // More addresses than articles is a settings slip: the extra ones are never fetched.
    private static void WarnOfExtraAddresses()
    {
        foreach (var language in new[] { LocalisationTable.English, LocalisationTable.Spanish })
        {
            var count = GameSettings.Current.KnowledgeArticleUrls(language).Length;
            if (count > BuiltInArticles.Catalogue.Length)
                Log.Warning("Knowledge:Articles:" + language + " lists " + count + " addresses for " + BuiltInArticles.Catalogue.Length + " articles; the extra ones are not used.");
        }
    }

    private static KnowleadgeSection Article(int index, Text title, Text text)
    {
        var (name, type) = BuiltInArticles.Catalogue[index];
        var settings = GameSettings.Current;
        return new KnowleadgeSection
        {
            _type = type,
            _links = new links(At(settings.KnowledgeArticleUrls(LocalisationTable.English), index), At(settings.KnowledgeArticleUrls(LocalisationTable.Spanish), index)),
            _FirstPage = text,
            _firstPageTitle = title,
            _playerPrefsName = EnglishKey(index),
            _playerPrefsNameSpanish = SpanishKey(index),
            _englishContent = BuiltInArticles.Read(LocalisationTable.English, name),
            _spanihsContent = BuiltInArticles.Read(LocalisationTable.Spanish, name),
        };
    }

    private static string At(string[] list, int i) => i < list.Length ? list[i] ?? "" : "";
}
