/*
 * Plays the game through a headless host, brings it to one screen after another and measures what
 * is laid out there in window pixels. The tests share one path: create a host, store the language,
 * load a scene, settle the window size, let frames run, then call Audit. Audit reads the static
 * Screen, FocusLayer.Top and Selectable.Shown, so it judges whatever is on top at that moment and
 * depends on the taps and waits before it. Lines replays the text layout to get a rectangle for
 * each drawn line, and Inside and Overlap decide with a 1 px tolerance.
 */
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
    public const float MinTextPixels = 18;

    /// <summary>
    /// Crosses the shapes with the languages, 5 × 2 = 10 rows, so a shape added above reaches every
    /// theory that names this method.
    /// </summary>
    public static TheoryData<int, int, string> Cases()
    {
        var data = new TheoryData<int, int, string>();
        foreach (var (w, h) in Shapes)
            foreach (var lang in new[] { LocalisationTable.English, LocalisationTable.Spanish })
                data.Add(w, h, lang);
        return data;
    }

    /// <summary>
    /// One continuous session: each tap and Back starts from the screen the step before it left, so
    /// a step added or removed shifts everything after it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_menu_screen_is_whole_and_readable(int width, int height, string language)
    {
        using var host = GameHarness.Game(width: width, height: height);
        PlayerPrefs.SetString("Language", language);
        // The privacy notice of a first start comes first.
        host.LoadScene(SceneIds.MainMenu);
        // The scene asks for landscape; the player then gives the window its shape.
        Screen.SetSize(width, height);
        host.Seconds(0.5f);
        Audit(host, "privacy notice");
        host.Back().Seconds(0.5f);
        Audit(host, "menu");

        host.Tap("Settings Button").Seconds(0.6f);
        Audit(host, "settings");

        host.Tap("Game Service Sign In");
        // The dialog does not have to be there on the next frame, so the host runs until it is
        // found; reaching the limit fails here rather than in an audit of the wrong screen.
        Assert.True(host.RunUntil(() => host.Find("GameService Account") != null, 5));
        Audit(host, "account dialog");
        host.Tap("GameService Account Accept");
        Assert.True(host.RunUntil(() => GameServices.Current.IsAuthenticated, 5));
        // Audit skips a toast's text until its motion has settled. Without this wait the audit
        // would pass without having looked at the toast at all.
        host.Seconds(ToastMotion.SlideTime + 0.1f);
        Audit(host, "welcome toast over settings");

        // Pairs the button to tap with the object its screen creates. Back at the end of each
        // round uncovers settings again, where the next button is.
        foreach (var (button, screen) in new[] { ("Game Service Achievements", "GameService Achievements"),
                     ("Game Service Leaderboards", "GameService Leaderboards"), ("Game Service Saved Games", "GameService Saves") })
        {
            host.Tap(button);
            Assert.True(host.RunUntil(() => host.Find(screen) != null, 5), screen);
            host.Frames(2);
            Audit(host, screen);
            host.Back().Frames(2);
        }

        // The same button as before, but the player is now authenticated, so it leads to the
        // sign-out question instead of the account dialog.
        host.Tap("Game Service Sign In").Seconds(0.5f);
        Audit(host, "sign-out question");
        // Three Backs from here: out of the question, out of settings, and then from the menu
        // itself, which brings up the exit screen.
        host.Back().Seconds(0.5f);
        host.Back().Seconds(0.6f);
        host.Back().Seconds(0.5f);
        Audit(host, "exit screen");
        host.Back().Seconds(0.5f);

        NativeDialogService.Current.ShowRateUs("Rate Lumavi", "Do you enjoy the calm? Tell others.", "Rate", "Later", "No, thanks");
        host.Frames(2);
        Audit(host, "rate-us prompt");
    }

    /// <summary>The menu's buttons stay clear of the seated character and of the window's bottom edge, at every shape.</summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void The_menu_column_keeps_clear_of_the_character_and_the_edges(int width, int height, string language)
    {
        using var host = Menu(width, height, language);
        host.Frames(2);
        // This test reads rectangles itself before any Audit, so the layout rules have to be
        // applied here first.
        LayoutRule.ApplyAll();
        var canvas = host.Find("Menu Canvas")!.GetComponent<Canvas>()!;
        // The margin is 12 canvas units turned into window pixels, so it grows with the canvas: at
        // a scale factor of 1.5 it is 18 px.
        var edge = 12 * canvas.ScaleFactor;
        var character = host.Find("Menu Character View")!.GetComponent<RectTransform>()!.ScreenRect;
        var title = host.Find("Title")!.GetComponent<RectTransform>()!.ScreenRect;
        var where = $"menu at {Screen.width}×{Screen.height} in {language}";
        var buttons = host.Find("Menu Buttons")!.transform.Children.Select(c => (c.gameObject.name, r: c.gameObject.GetComponent<RectTransform>()!.ScreenRect)).ToList();
        // Fails if the column is empty or half built, which the loop below would let through. A
        // button added to or taken from the menu changes this number.
        Assert.Equal(8, buttons.Count);
        foreach (var (name, r) in buttons)
        {
            Assert.False(Overlap(r, character), $"{where}: '{name}' ({r}) crowds the character ({character})");
            Assert.False(Overlap(r, title), $"{where}: '{name}' ({r}) runs into the title");
            // Stricter than Audit, which lets a control reach the window's very edge: here the
            // whole margin must stay free at the left, right and bottom.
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
        // Only the names are kept from this first host, and it is disposed before the loop opens
        // its own.
        using (var first = Menu(width, height, language)) names = first.Find("Menu Buttons")!.transform.Children.Select(c => c.gameObject.name).ToList();
        var audited = 0;
        foreach (var name in names.Where(n => n != "Settings Button"))
        {
            // A new host for each button, so a panel left open by one cannot cover the menu for
            // the next.
            using var host = Menu(width, height, language);
            host.Tap(name).Seconds(0.6f);
            // Passes over buttons that left the menu scene or opened nothing that takes the focus;
            // there is no panel to audit then.
            if (host.Engine.ActiveSceneIndex != SceneIds.MainMenu || FocusLayer.Top == null) continue;
            Audit(host, name);
            audited++;
        }
        // Since the loop may skip buttons, this keeps the test from passing when it skipped them
        // all.
        Assert.True(audited > 0, "no panel of the menu column was opened");
    }

    /// <summary>
    /// Opens the menu as a returning player, so callers tap its buttons without closing a notice
    /// first. The size is set again after loading because the scene may have changed it, and two
    /// frames follow for the layout. The caller owns the host and disposes it.
    /// </summary>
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
            // The width alone tells whether loading reshaped the window: a row of 800 × 600 that
            // no longer reads 800 was turned and keeps its new shape, while rows from 1920 wide up
            // get their own size back.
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
            // The same rule as for the other scenes: a window the scene has turned is left as it
            // is.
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
            // Audit compares text with the window and the controls only, so the lines are laid out
            // again here to hold them against the picture and the card.
            var lines = Lines(shown, canvas.ToScreen(shown.rectTransform!.CanvasRect), size).ToList();
            // With no lines the loop below would check nothing and pass; fewer than two also means
            // the long text did not arrive.
            Assert.True(lines.Count >= 2, $"{where}: the text is missing");
            foreach (var line in lines)
            {
                Assert.False(Overlap(line, picture), $"{where} at {Screen.width}×{Screen.height}: the text runs over the picture ({line})");
                Assert.True(Inside(line, card), $"{where} at {Screen.width}×{Screen.height}: the text leaves the card ({line})");
            }
            // Copying is a second state of the same panel, so it is audited again.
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
        // Starts lying down, 648 × 364, and leaves the turning to the scene; the assertion below
        // proves it happened. No size is set afterwards, as that would undo what is being tested.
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

    /// <summary>Checks what is on screen now, naming the screen in every failure.</summary>
    private static void Audit(HeadlessHost host, string screen)
    {
        LayoutRule.ApplyAll();
        var window = new Rect(0, 0, Screen.width, Screen.height);
        // Controls under an open panel are out of reach, so only the top layer's count. The
        // RectTransform condition in the filter is what allows the null-forgiving reads of
        // rectangles below.
        var layer = FocusLayer.Top;
        var controls = Selectable.Shown.Where(s => s.gameObject.activeInHierarchy && s.IsInteractable() && Visible(s.transform)
            && InLayer(s.transform, layer) && s.GetComponent<RectTransform>() != null).ToList();
        var where = $"{screen} at {Screen.width}×{Screen.height} in {LocalisationTable.Current.CurrentLanguage}";

        NoSmallText(where);
        var controlRects = controls.Select(c => (c, r: c.GetComponent<RectTransform>()!.ScreenRect)).ToList();
        foreach (var (c, r) in controlRects)
            Assert.True(Inside(r, window), $"{where}: the control '{c.gameObject.name}' ({r}) leaves the window");
        // Starting j at i + 1 compares each pair once and no control with itself: three controls
        // give three comparisons.
        for (var i = 0; i < controlRects.Count; i++)
            for (var j = i + 1; j < controlRects.Count; j++)
                Assert.False(Overlap(controlRects[i].r, controlRects[j].r),
                    $"{where}: '{controlRects[i].c.gameObject.name}' and '{controlRects[j].c.gameObject.name}' overlap");

        // Toasts are let in besides the top layer because they lie over it, and their text must
        // keep off its controls too.
        foreach (var text in Engine.FindAll<Text>().Where(t => t.enabled && t.gameObject.activeInHierarchy && !string.IsNullOrEmpty(t.text)
                     && Visible(t.transform) && !IsSlidingToast(t.transform) && (InLayer(t.transform, layer) || IsToast(t.transform))))
        {
            var canvas = text.GetComponentInParent<Canvas>();
            if (canvas == null) continue;
            var box = canvas.ToScreen(text.rectTransform!.CanvasRect);
            // Height in window pixels: a font size of 24 at a scale factor of 0.75 and a local
            // scale of 1 gives exactly 18 and passes.
            var size = text.fontSize * canvas.ScaleFactor * MathF.Abs(text.transform.localScale.Y);
            var name = $"'{text.text.Replace("\n", " ")}' ({text.gameObject.name})";
            Assert.True(size >= MinTextPixels - 0.01f, $"{where}: the text {name} is {size:0.#} px");
            // The control a text sits in is its owner. The text must stay within it and is left
            // out of the collision check below, since a label always overlaps its own button.
            var owner = text.GetComponentInParent<Selectable>();
            foreach (var line in Lines(text, box, size))
            {
                Assert.True(Inside(line, window), $"{where}: the text {name} leaves the window ({line})");
                // Grow allows 2 px and Inside 1 more, so a line may stick out of its control by up
                // to 3 px.
                if (owner != null && owner.GetComponent<RectTransform>() is { } ort)
                    Assert.True(Inside(line, Grow(ort.ScreenRect, 2)), $"{where}: the text {name} runs out of its control");
                foreach (var (c, r) in controlRects)
                    if (c != owner && Overlap(line, r))
                        Assert.Fail($"{where}: the text {name} runs into the control '{c.gameObject.name}'");
            }
        }
    }

    /// <summary>
    /// Every text drawn now, in every layer (a HUD behind an open panel too) and in the world, is at
    /// least <see cref="MinTextPixels"/> high on screen.
    /// </summary>
    private static void NoSmallText(string where)
    {
        // Faults are gathered and reported in one assertion, so a single run names every small
        // text on the screen.
        var small = new List<string>();
        foreach (var text in Engine.FindAll<Text>().Where(t => t.enabled && t.gameObject.activeInHierarchy && !string.IsNullOrEmpty(t.text) && Visible(t.transform)))
        {
            var canvas = text.GetComponentInParent<Canvas>();
            if (canvas == null || !canvas.enabled) continue;
            var size = text.fontSize * canvas.ScaleFactor * MathF.Abs(text.transform.localScale.Y);
            if (!OnScreen(canvas.ToScreen(text.rectTransform!.CanvasRect))) continue; // a panel parked off screen
            if (size < MinTextPixels - 0.01f) small.Add($"the text '{text.text.Replace("\n", " ")}' ({text.gameObject.name}) is {size:0.#} px");
        }
        var camera = Camera.main;
        // With no main camera the filter lets nothing through, which is why the loop can use the
        // camera without a check.
        foreach (var text in Engine.FindAll<WorldText>().Where(t => camera != null && t.enabled && t.gameObject.activeInHierarchy && !string.IsNullOrEmpty(t.text)
                     && t.color.a > 0.01f && Visible(t.transform)))
        {
            // World text is sized in world units, so the camera gives the scale: 0.25 units at 72
            // px a unit is 18 px. The lossy scale brings in the parents' scaling as well.
            var size = text.fontSize * camera!.PixelsPerUnit * MathF.Abs(text.transform.lossyScale.Y);
            if (size < MinTextPixels - 0.01f) small.Add($"the world text '{text.text.Replace("\n", " ")}' ({text.gameObject.name}) is {size:0.#} px");
        }
        Assert.True(small.Count == 0, $"{where}: " + string.Join("; ", small));
    }

    /// <summary>The lines as the renderer places them (the recording backend measures half an em a letter).</summary>
    private static IEnumerable<Rect> Lines(Text text, Rect box, float size)
    {
        // A fresh backend for each call holds this text's lines and no others. As an iterator it
        // draws only when enumerated, so a caller that needs the count or a second pass makes a
        // list first.
        var backend = new RecordingDrawBackend();
        TextLayout.Draw(backend, text.text, box, size, text.alignment, text.wrap, Color.white, text.bold);
        foreach (var c in backend.Texts)
            yield return new Rect(c.TextAt.X, c.TextAt.Y, backend.MeasureText(c.Text, c.TextSize, text.bold), c.TextSize);
    }

    // A toast counts once it has slid into its band; on its way in or out it is meant to cross the edge.
    private static bool IsToast(Transform t) => t.gameObject.GetComponentInParent<ToastMotion>() is { Settled: true };

    /// <summary>
    /// Not the opposite of IsToast: for a text with no ToastMotion above it both are false, so
    /// ordinary text is neither skipped nor let in as a toast.
    /// </summary>
    private static bool IsSlidingToast(Transform t) => t.gameObject.GetComponentInParent<ToastMotion>() is { Settled: false };

    /// <summary>
    /// More than 1 px must show in both directions, so a panel parked exactly against the window's
    /// edge counts as off screen.
    /// </summary>
    private static bool OnScreen(Rect r) => Overlap(r, new Rect(0, 0, Screen.width, Screen.height));

    private static bool Visible(Transform t) => CanvasGroup.EffectiveAlpha(t) > 0.01f;

    private static bool InLayer(Transform t, FocusLayer? layer)
    {
        // With no layer open, whatever belongs to some focus layer is left out; otherwise the walk
        // up the parents must meet the top layer's own transform.
        if (layer == null) return t.gameObject.GetComponentInParent<FocusLayer>() == null;
        for (var p = t; p != null; p = p.parent)
            if (p == layer.transform) return true;
        return false;
    }

    private static Rect Grow(Rect r, float by) => new(r.x - by, r.y - by, r.width + 2 * by, r.height + 2 * by);

    /// <summary>
    /// A rectangle may pass the outer one by 1 px on each side, which absorbs rounding: a left edge
    /// at -1 is inside a window starting at 0, one at -1.5 is not.
    /// </summary>
    private static bool Inside(Rect r, Rect outer) =>
        r.x >= outer.x - 1 && r.y >= outer.y - 1 && r.xMax <= outer.xMax + 1 && r.yMax <= outer.yMax + 1;

    /// <summary>
    /// The shared part must be over 1 px both across and down. Spans of 0 to 100 and 99 to 200
    /// share 1 px and do not overlap; starting the second at 98 makes it 2 px, and they do.
    /// Rectangles apart give a negative share, so they are never reported.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        MathF.Min(a.xMax, b.xMax) - MathF.Max(a.x, b.x) > 1 && MathF.Min(a.yMax, b.yMax) - MathF.Max(a.y, b.y) > 1;
}
