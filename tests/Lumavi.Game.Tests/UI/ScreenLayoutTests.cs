using Lumavi.Game.Services;
using Lumavi.Game.UI;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.UI;

/// <summary>
/// Every screen and overlay, built at five window shapes in both languages and drawn through the
/// recording backend: no control or text leaves the window, no text drops below 18 px, no two
/// controls of the top layer overlap, and no text runs into a control it does not belong to.
/// </summary>
public class ScreenLayoutTests
{
    public static readonly (int W, int H)[] Shapes = [(800, 600), (1280, 720), (1920, 1080), (600, 1000), (3840, 2160)];
    public const float MinTextPixels = LayoutAudit.MinTextPixels;

    public static TheoryData<int, int, string> Cases()
    {
        var data = new TheoryData<int, int, string>();
        foreach (var (w, h) in Shapes)
            foreach (var lang in new[] { LocalisationTable.English, LocalisationTable.Spanish })
                data.Add(w, h, lang);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_menu_screen_is_whole_and_readable(int width, int height, string language)
    {
        // Every screen of the walk is checked, and all that is wrong is told at the end.
        var found = new List<string>();
        using var host = GameHarness.Game(width: width, height: height);
        PlayerPrefs.SetString("Language", language);
        // The privacy notice of a first start comes first.
        host.LoadScene(SceneIds.MainMenu);
        // The scene asks for landscape; the player then gives the window its shape.
        Screen.SetSize(width, height);
        host.Seconds(0.5f);
        LayoutAudit.CheckInto(found, host, "privacy notice");
        host.Back().Seconds(0.5f);
        LayoutAudit.CheckInto(found, host, "menu");

        host.Tap("Settings Button").Seconds(0.6f);
        LayoutAudit.CheckInto(found, host, "settings");

        host.Tap("Game Service Sign In");
        Assert.True(host.RunUntil(() => host.Find("GameService Account") != null, 5));
        LayoutAudit.CheckInto(found, host, "account dialog");
        host.Tap("GameService Account Accept");
        Assert.True(host.RunUntil(() => GameServices.Current.IsAuthenticated, 5));
        host.Seconds(ToastMotion.SlideTime + 0.1f);
        LayoutAudit.CheckInto(found, host, "welcome toast over settings");

        foreach (var (button, screen) in new[] { ("Game Service Achievements", "GameService Achievements"),
                     ("Game Service Leaderboards", "GameService Leaderboards"), ("Game Service Saved Games", "GameService Saves") })
        {
            host.Tap(button);
            Assert.True(host.RunUntil(() => host.Find(screen) != null, 5), screen);
            host.Frames(2);
            LayoutAudit.CheckInto(found, host, screen);
            host.Back().Frames(2);
        }

        host.Tap("Game Service Sign In").Seconds(0.5f);
        LayoutAudit.CheckInto(found, host, "sign-out question");
        host.Back().Seconds(0.5f);
        host.Back().Seconds(0.6f);
        host.Back().Seconds(0.5f);
        LayoutAudit.CheckInto(found, host, "exit screen");
        host.Back().Seconds(0.5f);

        NativeDialogService.Current.ShowRateUs("Rate Lumavi", "Do you enjoy the calm? Tell others.", "Rate", "Later", "No, thanks");
        host.Frames(2);
        LayoutAudit.CheckInto(found, host, "rate-us prompt");
        Assert.True(found.Count == 0, string.Join("\n", found));
    }

    /// <summary>The menu's buttons stay clear of the seated character and of the window's bottom edge, at every shape.</summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void The_menu_column_keeps_clear_of_the_character_and_the_edges(int width, int height, string language)
    {
        using var host = Menu(width, height, language);
        host.Frames(2);
        LayoutRule.ApplyAll();
        var canvas = host.Find("Menu Canvas")!.GetComponent<Canvas>()!;
        var edge = 12 * canvas.ScaleFactor;
        var character = host.Find("Menu Character View")!.GetComponent<RectTransform>()!.ScreenRect;
        var title = host.Find("Title")!.GetComponent<RectTransform>()!.ScreenRect;
        var where = $"menu at {Screen.width}×{Screen.height} in {language}";
        var buttons = host.Find("Menu Buttons")!.transform.Children.Select(c => (c.gameObject.name, r: c.gameObject.GetComponent<RectTransform>()!.ScreenRect)).ToList();
        Assert.Equal(8, buttons.Count);
        // The grid stands centred under the title; beside two columns in a wide window the character stays whole in it.
        var gridLeft = buttons.Min(b => b.r.x);
        var gridRight = buttons.Max(b => b.r.xMax);
        Assert.True(MathF.Abs((gridLeft + gridRight) / 2 - title.center.X) <= 2,
            $"{where}: the grid ({gridLeft:0}..{gridRight:0}) is off-centre against the title (middle {title.center.X:0})");
        var twoColumns = buttons.Select(b => MathF.Round(b.r.x)).Distinct().Count() > 1;
        Assert.True(!twoColumns || Screen.height > Screen.width || character.x >= 0 && character.xMax <= Screen.width && character.yMax <= Screen.height && character.width > 0,
            $"{where}: the character ({character}) leaves the window");
        foreach (var (name, r) in buttons)
        {
            Assert.False(Overlap(r, character), $"{where}: '{name}' ({r}) crowds the character ({character})");
            Assert.False(Overlap(r, title), $"{where}: '{name}' ({r}) runs into the title");
            Assert.True(r.x >= edge && r.xMax <= Screen.width - edge && r.yMax <= Screen.height - edge,
                $"{where}: '{name}' ({r}) reaches the window's edge");
        }
    }

    /// <summary>Every other panel the menu's buttons open (a button that loads a scene is covered with the scenes).</summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_panel_of_the_menu_column_is_whole_and_readable(int width, int height, string language)
    {
        List<string> names;
        using (var first = Menu(width, height, language)) names = first.Find("Menu Buttons")!.transform.Children.Select(c => c.gameObject.name).ToList();
        var audited = 0;
        foreach (var name in names.Where(n => n != "Settings Button"))
        {
            using var host = Menu(width, height, language);
            host.Tap(name).Seconds(0.6f);
            if (host.Engine.ActiveSceneIndex != SceneIds.MainMenu || FocusLayer.Top == null) continue;
            Audit(host, name);
            audited++;
        }
        Assert.True(audited > 0, "no panel of the menu column was opened");
    }

    private static HeadlessHost Menu(int width, int height, string language)
    {
        var host = GameHarness.Game(width: width, height: height, returningPlayer: true);
        PlayerPrefs.SetString("Language", language);
        host.LoadScene(SceneIds.MainMenu);
        host.Frames(3);
        Screen.SetSize(width, height);
        host.Frames(2);
        return host;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_other_scene_of_the_build_list_is_whole(int width, int height, string language)
    {
        foreach (var scene in LumaviGame.CreateScenes().BuildIndices.Where(i => i != SceneIds.MainMenu))
        {
            using var host = GameHarness.Game(width: width, height: height, returningPlayer: true);
            PlayerPrefs.SetString("Language", language);
            host.LoadScene(scene);
            host.Frames(3);
            // A scene of the other orientation turns a window (the host reshapes it, as the desktop
            // does); a full screen keeps its shape and the scene letterboxes in it.
            var fullScreen = width >= 1920;
            var turned = Screen.width != width;
            if (!turned || fullScreen) Screen.SetSize(width, height);
            host.Seconds(0.5f);
            Audit(host, "scene " + scene);
        }
    }

    /// <summary>The share panel over the menu (a landscape canvas) and over the Chakras (a portrait one), with a long text.</summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void The_share_panel_is_whole_and_its_text_clear_of_the_picture(int width, int height, string language)
    {
        foreach (var scene in new[] { SceneIds.MainMenu, SceneIds.FreeChakras })
        {
            using var host = GameHarness.Game(width: width, height: height, returningPlayer: true);
            PlayerPrefs.SetString("Language", language);
            host.LoadScene(scene);
            host.Frames(3);
            if (width >= 1920 || Screen.width == width) Screen.SetSize(width, height);
            host.Frames(2);
            var text = Lumavi.Game.Chakras.ScoreChakara.ShareText(98765, language, GameSettings.Current.ShareLink);
            Sharing.Sheet.Share(new ShareRequest(text, null, new Texture2D(256, 256)));
            host.Frames(2);
            var where = $"share panel in scene {scene}";
            Audit(host, where);

            var panel = host.FindAny(Lumavi.Game.Frame.Share.SharePanel.ObjectName)!.GetComponent<Lumavi.Game.Frame.Share.SharePanel>()!;
            var canvas = panel.GetComponent<Canvas>()!;
            var window = new Rect(0, 0, Screen.width, Screen.height);
            var card = host.FindAny("Share Card")!.GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(Inside(card, window), $"{where} at {Screen.width}×{Screen.height}: the card ({card}) leaves the window");
            var picture = host.FindAny("Share Picture Frame")!.GetComponent<RectTransform>()!.ScreenRect;
            var shown = panel.ShownText;
            var size = shown.fontSize * canvas.ScaleFactor;
            var lines = Lines(shown, canvas.ToScreen(shown.rectTransform!.CanvasRect), size).ToList();
            Assert.True(lines.Count >= 2, $"{where}: the text is missing");
            foreach (var line in lines)
            {
                Assert.False(Overlap(line, picture), $"{where} at {Screen.width}×{Screen.height}: the text runs over the picture ({line})");
                Assert.True(Inside(line, card), $"{where} at {Screen.width}×{Screen.height}: the text leaves the card ({line})");
            }
            panel.CopyText();
            host.Frames(1);
            Audit(host, where + " after copying");
        }
    }

    /// <summary>
    /// A portrait scene on a 720-pixel-high monitor opens in a 9:16 window 90 % of its height
    /// (364 × 648): the smallest window the game gives itself; its HUD, panels and hints still read.
    /// </summary>
    [Theory]
    [InlineData(SceneIds.FreeChakras, "English")]
    [InlineData(SceneIds.FreeChakras, "Spanish")]
    [InlineData(SceneIds.PathChakras, "English")]
    public void A_portrait_scene_reads_in_the_smallest_portrait_window(int scene, string language)
    {
        using var host = GameHarness.Game(width: 648, height: 364, returningPlayer: true);
        PlayerPrefs.SetString("Language", language);
        if (scene == SceneIds.PathChakras) host.UseProgressLevel(3); // a Chakras level: others go to build 4
        host.LoadScene(scene);
        host.Frames(3);
        Assert.Equal((364, 648), (Screen.width, Screen.height));
        host.Seconds(0.5f);
        Audit(host, "scene " + scene);
        if (scene != SceneIds.FreeChakras) return; // The Path opens on its own intro first
        host.Tap("Start Button").Seconds(1);
        Audit(host, "scene " + scene + " playing");
    }

    private static void Audit(HeadlessHost host, string screen) => LayoutAudit.Check(host, screen);

    private static IEnumerable<Rect> Lines(Text text, Rect box, float size) => LayoutAudit.Lines(text, box, size);

    private static bool Inside(Rect r, Rect outer) =>
        r.x >= outer.x - 1 && r.y >= outer.y - 1 && r.xMax <= outer.xMax + 1 && r.yMax <= outer.yMax + 1;

    private static bool Overlap(Rect a, Rect b) =>
        MathF.Min(a.xMax, b.xMax) - MathF.Max(a.x, b.x) > 1 && MathF.Min(a.yMax, b.yMax) - MathF.Max(a.y, b.y) > 1;
}
