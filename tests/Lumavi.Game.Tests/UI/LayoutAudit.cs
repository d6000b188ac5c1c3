using Lumavi.Game.Services;
using Lumavi.Game.UI;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.UI;

/// <summary>
/// What a player would see wrong on the screen shown now, checked the way the renderer places it:
/// controls and texts leaving the window, texts under 18 px, controls on top of one another or
/// closer than <see cref="ControlGap"/>, texts over other texts, icons or controls, texts cut by their
/// clip with no cue that they scroll, texts hugging the window's edge, doubled spaces, controls
/// hugging their card's edge, and a Tab lap that stops on a control nobody can see.
/// </summary>
public static class LayoutAudit
{
    public const float MinTextPixels = 18;
    /// <summary>The least room between two controls, in screen pixels.</summary>
    public const float ControlGap = 8;
    /// <summary>The least room between a text and a control it is not part of, in screen pixels.</summary>
    public const float TextToControl = 4f;
    /// <summary>The least room between a text and the window's edge, in screen pixels.</summary>
    public const float TextEdge = 10;
    /// <summary>The least room between a control and the edge of the card it sits on, in canvas units.</summary>
    public const float CardMargin = 24;
    public const string ScrollCueName = "Scroll Cue";

    /// <summary>Checks what is on screen now, naming the screen in every failure; walks a Tab lap unless <paramref name="walkFocus"/> is off.</summary>
    public static void Check(HeadlessHost host, string screen, bool walkFocus = true)
    {
        var problems = new List<string>();
        void Problem(string message) => problems.Add(message);
        void Expect(bool ok, string message) { if (!ok) problems.Add(message); }
        // Drawn once as the window would (texts learn their height, so scrolling windows know how
        // far they go), and a frame for what follows that to catch up.
        Draw();
        host.Frame();
        LayoutRule.ApplyAll();
        var window = new Rect(0, 0, Screen.width, Screen.height);
        var layer = FocusLayer.Top;
        var controls = Selectable.Shown.Where(s => s.gameObject.activeInHierarchy && s.IsInteractable() && Visible(s.transform)
            && InLayer(s.transform, layer) && s.GetComponent<RectTransform>() != null).ToList();
        var where = $"{screen} at {Screen.width}×{Screen.height} in {LocalisationTable.Current.CurrentLanguage}";

        try { NoSmallText(where); }
        catch (Xunit.Sdk.XunitException e) { Problem(e.Message); }
        var controlRects = controls.Select(c => (c, r: c.GetComponent<RectTransform>()!.ScreenRect)).ToList();
        foreach (var (c, r) in controlRects)
            Expect(Inside(r, window), $"{where}: the control '{c.gameObject.name}' ({r}) leaves the window");
        for (var i = 0; i < controlRects.Count; i++)
            for (var j = i + 1; j < controlRects.Count; j++)
            {
                var (a, ra) = controlRects[i];
                var (b, rb) = controlRects[j];
                if (Nested(a.transform, b.transform)) continue; // a slider's handle in its slider
                Expect(!(Overlap(ra, rb)), $"{where}: '{a.gameObject.name}' and '{b.gameObject.name}' overlap");
                var gap = Gap(ra, rb);
                Expect(gap >= ControlGap - 0.5f, $"{where}: '{a.gameObject.name}' and '{b.gameObject.name}' are {gap:0.#} px apart");
            }
        foreach (var (c, r) in controlRects)
            if (ClearOfCardEdge(c, r, where) is { } edge) Problem(edge);

        var icons = Icons(layer, window);
        // A control on top of a picture that is not its own hides it (a handle over the goal of a bar).
        foreach (var (c, r) in controlRects)
            foreach (var icon in icons)
                if (!Nested(c.transform, icon.Image.transform) && Overlap(r, icon.Rect) && !Inside(r, icon.Rect))
                    Problem($"{where}: the control '{c.gameObject.name}' ({r}) covers the picture '{icon.Image.gameObject.name}' ({icon.Rect})");
        var texts = new List<(Text Text, string Name, List<Rect> Lines)>();
        foreach (var text in Engine.FindAll<Text>().Where(t => t.enabled && t.gameObject.activeInHierarchy && !string.IsNullOrEmpty(t.text)
                     && Visible(t.transform) && !IsSlidingToast(t.transform) && (InLayer(t.transform, layer) || IsToast(t.transform))))
        {
            var canvas = text.GetComponentInParent<Canvas>();
            if (canvas == null) continue;
            var box = canvas.ToScreen(text.rectTransform!.CanvasRect);
            var size = text.fontSize * canvas.ScaleFactor * MathF.Abs(text.transform.localScale.Y);
            var name = $"'{text.text.Replace("\n", " ")}' ({text.gameObject.name})";
            Expect(size >= MinTextPixels - 0.01f, $"{where}: the text {name} is {size:0.#} px");
            Expect(!HasRunOfSpaces(text.text), $"{where}: the text {name} has a run of spaces");
            var owner = text.GetComponentInParent<Selectable>();
            var clip = ClipOf(text.transform, canvas);
            var lines = Lines(text, box, size).ToList();
            var shown = new List<Rect>();
            foreach (var whole in lines)
            {
                var line = whole;
                if (clip is { } c && !Inside(line, c.Rect))
                {
                    // Cut by a scrolling window: fine while the window says there is more.
                    Expect(c.Cued, $"{where}: the text {name} is cut by its window ({line} in {c.Rect}) with no cue that it scrolls");
                    if (!Overlap(line, c.Rect)) continue;
                    line = RectClip.Intersect(line, c.Rect);
                }
                shown.Add(line);
                Expect(Inside(line, window), $"{where}: the text {name} leaves the window ({line})");
                Expect(Inside(line, Grow(window, -TextEdge)), $"{where}: the text {name} hugs the window's edge ({line})");
                if (owner != null && owner.GetComponent<RectTransform>() is { } ort)
                    Expect(Inside(line, Grow(ort.ScreenRect, 2)), $"{where}: the text {name} runs out of its control");
                foreach (var (ctl, r) in controlRects)
                    if (ctl != owner && Overlap(line, r))
                        Problem($"{where}: the text {name} runs into the control '{ctl.gameObject.name}'");
                    // Measured edge to edge: a text 3.5 px under a button touches it too.
                    else if (ctl != owner && Gap(line, r) < TextToControl - 0.01f)
                        Problem($"{where}: the text {name} touches the control '{ctl.gameObject.name}' ({Gap(line, r):0.#} px apart)");
                foreach (var icon in icons)
                    if (Overlap(line, icon.Rect) && !Inside(line, icon.Rect) && !text.transform.IsChildOf(icon.Image.transform)
                        && (owner == null || !icon.Image.transform.IsChildOf(owner.transform)))
                        Problem($"{where}: the text {name} runs over the picture '{icon.Image.gameObject.name}' ({icon.Rect})");
            }
            texts.Add((text, name, shown));
        }
        foreach (var (name, lines) in WorldTextLines())
            foreach (var line in lines)
            {
                Expect(Inside(line, Grow(window, -TextEdge)), $"{where}: the world text {name} leaves the window or hugs its edge ({line})");
                foreach (var (ctl, r) in controlRects)
                    Expect(!(Overlap(line, r)), $"{where}: the world text {name} runs under the control '{ctl.gameObject.name}'");
                texts.Add((null!, name, [line]));
            }
        // A word and a number on one line, the same size, a few letters apart ("Level      1") read
        // as one phrase with a hole in it (columns of a table are words beside words, numbers beside numbers).
        for (var i = 0; i < texts.Count; i++)
            for (var j = 0; j < texts.Count; j++)
                foreach (var a in texts[i].Lines)
                    foreach (var b in texts[j].Lines)
                    {
                        var gap = b.x - a.xMax;
                        if (i == j || texts[i].Text == null || texts[j].Text == null || texts[i].Text.transform.parent != texts[j].Text.transform.parent
                            || texts[i].Text.GetComponentInParent<Selectable>() != null || !WordThenNumber(texts[i].Text.text, texts[j].Text.text)
                            || MathF.Abs(a.y - b.y) > 1 || MathF.Abs(a.height - b.height) > 1 || gap <= 0) continue;
                        Expect(gap < 0.8f * a.height || gap > 3 * a.height,
                            $"{where}: the texts {texts[i].Name} and {texts[j].Name} read as one line with a {gap:0} px hole");
                    }
        for (var i = 0; i < texts.Count; i++)
            for (var j = i + 1; j < texts.Count; j++)
                foreach (var a in texts[i].Lines)
                    foreach (var b in texts[j].Lines)
                        Expect(!(Overlap(a, b)), $"{where}: the texts {texts[i].Name} and {texts[j].Name} overlap");

        // The screen's own running view keeps off the pictures marked to be looked at (the room's round
        // window); a panel that takes the keys (a start or end card, the pause) is an answer the player stops for.
        foreach (var (view, viewRect) in ViewToKeepClear.OnScreen())
            foreach (var (what, r) in RunningView(window))
                if (Overlap(r, viewRect))
                    Problem($"{where}: {what} ({r}) covers the view '{view.gameObject.name}' ({viewRect})");

        if (walkFocus)
        {
            try { _ = FocusLap(host, where); }
            catch (Xunit.Sdk.XunitException e) { Problem(e.Message); }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct()));
    }

    // A run of spaces reads as a hole, unless it sets off a separator dot ("Train  ·  left early").
    private static bool HasRunOfSpaces(string text) =>
        System.Text.RegularExpressions.Regex.IsMatch(text.Trim().Replace("  ·  ", " · "), "  ");

    private static bool WordThenNumber(string left, string right) =>
        left.Trim().Length > 0 && left.Trim().All(char.IsLetter) && right.Trim().Length > 0 && right.Trim().All(char.IsDigit);

    /// <summary>Draws the screen through the recording backend.</summary>
    public static void Draw() => new SceneRenderer().Render(new RecordingDrawBackend());

    /// <summary>Checks as <see cref="Check"/> does, keeping what it finds in <paramref name="into"/> so a walk through many states goes on.</summary>
    public static void CheckInto(List<string> into, HeadlessHost host, string screen)
    {
        try { Check(host, screen); }
        catch (Xunit.Sdk.XunitException e) { into.Add(e.Message); }
    }

    /// <summary>
    /// Every text drawn now, in every layer (a HUD behind an open panel too) and in the world, is at
    /// least <see cref="MinTextPixels"/> high on screen.
    /// </summary>
    public static void NoSmallText(string where)
    {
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
        foreach (var text in Engine.FindAll<WorldText>().Where(t => camera != null && t.enabled && t.gameObject.activeInHierarchy && !string.IsNullOrEmpty(t.text)
                     && t.color.a > 0.01f && Visible(t.transform)))
        {
            var size = text.fontSize * camera!.PixelsPerUnit * MathF.Abs(text.transform.lossyScale.Y);
            if (size < MinTextPixels - 0.01f) small.Add($"the world text '{text.text.Replace("\n", " ")}' ({text.gameObject.name}) is {size:0.#} px");
        }
        Assert.True(small.Count == 0, $"{where}: " + string.Join("; ", small));
    }

    /// <summary>
    /// Tab once round the top layer: every stop is a control a player can see, on screen, and not
    /// under anything else that would take its tap. The focus ends where it started.
    /// </summary>
    public static List<Selectable> FocusLap(HeadlessHost host, string where)
    {
        // A scene's opening transition over: the ring stays hidden while one covers the screen.
        host.RunUntil(() => !(Lumavi.Game.Frame.LoadSceneUtility.HasInstance && Lumavi.Game.Frame.LoadSceneUtility.instance.Covering), 3);
        var before = KeyboardFocus.Focused;
        var seen = new List<Selectable>();
        for (var i = 0; i < 60; i++)
        {
            host.Key(KeyCode.Tab);
            LayoutRule.ApplyAll();
            var f = KeyboardFocus.Focused;
            if (f == null || seen.Contains(f)) break;
            seen.Add(f);
            var name = f.gameObject.name;
            var rt = f.GetComponent<RectTransform>()!;
            var r = rt.ScreenRect;
            Assert.True(Visible(f.transform) && DrawsSomething(f), $"{where}: Tab stops on '{name}', which cannot be seen");
            Assert.True(Inside(r, new Rect(0, 0, Screen.width, Screen.height)), $"{where}: Tab stops on '{name}' ({r}), off the window");
            var hit = host.Engine.GetSystem<UIEventSystem>()!.Raycast(r.center);
            Assert.True(hit != null && (hit.transform.IsChildOf(f.transform) || f.transform.IsChildOf(hit.transform)),
                $"{where}: Tab stops on '{name}', which is covered by '{hit?.gameObject.name}'");
            Assert.True(FocusRing.ShownAt is { } ring && ring.Contains(r.center),
                $"{where}: the focus ring is not on '{name}' (ring {FocusRing.ShownAt}, hit '{hit?.gameObject.name}', transition covering {Lumavi.Game.Frame.LoadSceneUtility.HasInstance && Lumavi.Game.Frame.LoadSceneUtility.instance.Covering}, alpha {CanvasGroup.EffectiveAlpha(f.transform):0.00})");
        }
        KeyboardFocus.Focus(before);
        return seen;
    }

    // A control shows when its own graphic (or a graphic under it) draws with some colour.
    private static bool DrawsSomething(Selectable s)
    {
        foreach (var g in s.gameObject.GetComponentsInChildren<Graphic>())
            if (g.enabled && g.gameObject.activeInHierarchy && g.color.a > 0.01f && Visible(g.transform)) return true;
        return false;
    }

    /// <summary>
    /// The texts' lines and the pictures (cards, bands, buttons) drawn outside every panel that takes the
    /// keys; soft shadows, faint glows and whole-window shades do not count.
    /// </summary>
    private static IEnumerable<(string What, Rect Rect)> RunningView(Rect window)
    {
        foreach (var text in Engine.FindAll<Text>())
        {
            if (!text.enabled || !text.gameObject.activeInHierarchy || string.IsNullOrEmpty(text.text) || !Visible(text.transform) || !InLayer(text.transform, null)) continue;
            var canvas = text.GetComponentInParent<Canvas>();
            if (canvas == null || !canvas.enabled) continue;
            var size = text.fontSize * canvas.ScaleFactor * MathF.Abs(text.transform.localScale.Y);
            foreach (var line in Lines(text, canvas.ToScreen(text.rectTransform!.CanvasRect), size))
                yield return ($"the text '{text.text.Replace("\n", " ")}' ({text.gameObject.name})", line);
        }
        foreach (var image in Engine.FindAll<Image>())
        {
            if (!image.enabled || !image.gameObject.activeInHierarchy || image.gameObject.name == "Shadow" || !InLayer(image.transform, null)) continue;
            if (image.color.a * CanvasGroup.EffectiveAlpha(image.transform) < 0.3f) continue;
            var canvas = image.GetComponentInParent<Canvas>();
            if (canvas == null || !canvas.enabled) continue;
            var r = canvas.ToScreen(image.rectTransform!.CanvasRect);
            if (r.width * r.height >= 0.8f * window.width * window.height) continue;
            var owner = image.transform.parent is { } p && image.gameObject.name == "Face" ? $" of '{p.gameObject.name}'" : "";
            yield return ($"the picture '{image.gameObject.name}'{owner}", r);
        }
    }

    private readonly record struct Icon(Image Image, Rect Rect);

    /// <summary>The small pictures of the layer a text must not run over (stones, orbs, badges); big ones are backdrops.</summary>
    private static List<Icon> Icons(FocusLayer? layer, Rect window)
    {
        var icons = new List<Icon>();
        foreach (var image in Engine.FindAll<Image>())
        {
            if (!image.enabled || !image.gameObject.activeInHierarchy || image.sprite == null || !InLayer(image.transform, layer)) continue;
            if (image.color.a * CanvasGroup.EffectiveAlpha(image.transform) < 0.6f) continue; // glows, shades
            var canvas = image.GetComponentInParent<Canvas>();
            if (canvas == null || !canvas.enabled) continue;
            var r = canvas.ToScreen(image.rectTransform!.CanvasRect);
            var unit = canvas.ScaleFactor;
            if (r.width > 160 * unit || r.height > 160 * unit || !Overlap(r, window)) continue;
            if (image.fillMethod != FillMethod.None && image.fillAmount <= 0.01f) continue;
            if (InBackdrop(image.transform, canvas, window)) continue;
            icons.Add(new Icon(image, r));
        }
        return icons;
    }

    /// <summary>A picture of a backdrop (the sky's moon and stars): under a whole-window element that holds no control.</summary>
    private static bool InBackdrop(Transform t, Canvas canvas, Rect window)
    {
        for (var p = t.parent; p != null && p.gameObject.GetComponent<Canvas>() == null; p = p.parent)
        {
            if (p.gameObject.GetComponent<RectTransform>() is not { } rt) continue;
            var r = canvas.ToScreen(rt.CanvasRect);
            if (r.width * r.height < 0.8f * window.width * window.height) continue;
            return p.gameObject.GetComponentsInChildren<Selectable>(includeInactive: true).Count == 0;
        }
        return false;
    }

    private readonly record struct Clip(Rect Rect, bool Cued);

    /// <summary>The clip a text is drawn in, and whether its scrolling window shows that there is more.</summary>
    private static Clip? ClipOf(Transform t, Canvas canvas)
    {
        for (var p = t; p != null; p = p.parent)
        {
            if (RectClip.On(p.gameObject) is not { } clip) continue;
            // A scrolling window says so with a cue beside it ("Scroll Cue"), shown while there is more.
            var cue = p.parent?.Find(ScrollCueName);
            var cued = p.gameObject.GetComponent<ScrollView>() != null && cue != null && cue.gameObject.activeInHierarchy && Visible(cue);
            return new Clip(clip.ScreenClip(canvas, null), cued);
        }
        return null;
    }

    /// <summary>A control on a card keeps <see cref="CardMargin"/> from the card's edges.</summary>
    private static string? ClearOfCardEdge(Selectable c, Rect r, string where)
    {
        var canvas = c.GetComponentInParent<Canvas>();
        if (canvas == null) return null;
        for (var p = c.transform.parent; p != null; p = p.parent)
        {
            var face = p.Children.FirstOrDefault(k => k.gameObject.name == "Face" || k.gameObject.name.EndsWith(" Face"));
            if (face == null || face.gameObject.GetComponent<Image>() is not { } image || !image.enabled) continue;
            var card = canvas.ToScreen(face.gameObject.GetComponent<RectTransform>()!.CanvasRect);
            var m = CardMargin * canvas.ScaleFactor;
            // Only a control inside the card counts (a handle hanging below its card does not).
            if (!Inside(r, card)) return null;
            return Inside(r, Grow(card, -m)) ? null : $"{where}: '{c.gameObject.name}' ({r}) hugs the edge of its card '{p.gameObject.name}' ({card})";
        }
        return null;
    }

    /// <summary>The lines of the world's texts as the world pass places them.</summary>
    private static IEnumerable<(string Name, List<Rect> Lines)> WorldTextLines()
    {
        var cam = Camera.main;
        if (cam == null) yield break;
        foreach (var wt in Engine.FindAll<WorldText>())
        {
            if (!wt.enabled || !wt.gameObject.activeInHierarchy || string.IsNullOrEmpty(wt.text) || wt.color.a <= 0.01f || !Visible(wt.transform)) continue;
            var scale = MathF.Abs(wt.transform.lossyScale.Y);
            var size = wt.fontSize * cam.PixelsPerUnit * scale;
            var at = cam.WorldToScreenPoint(wt.transform.position);
            var width = wt.wrapWidth > 0 ? wt.wrapWidth * cam.PixelsPerUnit * scale : 0;
            var col = (int)wt.alignment % 3;
            var box = new Rect(at.X - width * col / 2f, at.Y, width, 0);
            var backend = new RecordingDrawBackend();
            TextLayout.Draw(backend, wt.text, box, size, wt.alignment, width > 0, Color.white, wt.bold);
            var lines = backend.Texts.Select(c => new Rect(c.TextAt.X, c.TextAt.Y, backend.MeasureText(c.Text, c.TextSize, wt.bold), c.TextSize)).ToList();
            yield return ($"'{wt.text.Replace("\n", " ")}' ({wt.gameObject.name})", lines);
        }
    }

    /// <summary>The lines as the renderer places them (the recording backend measures half an em a letter).</summary>
    public static IEnumerable<Rect> Lines(Text text, Rect box, float size)
    {
        var backend = new RecordingDrawBackend();
        TextLayout.Draw(backend, text.text, box, size, text.alignment, text.wrap, Color.white, text.bold);
        foreach (var c in backend.Texts)
            yield return new Rect(c.TextAt.X, c.TextAt.Y, backend.MeasureText(c.Text, c.TextSize, text.bold), c.TextSize);
    }

    // A toast counts once it has slid into its band; on its way in or out it is meant to cross the edge.
    private static bool IsToast(Transform t) => t.gameObject.GetComponentInParent<ToastMotion>() is { Settled: true };

    private static bool IsSlidingToast(Transform t) => t.gameObject.GetComponentInParent<ToastMotion>() is { Settled: false };

    private static bool OnScreen(Rect r) => Overlap(r, new Rect(0, 0, Screen.width, Screen.height));

    public static bool Visible(Transform t) => CanvasGroup.EffectiveAlpha(t) > 0.01f;

    public static bool InLayer(Transform t, FocusLayer? layer)
    {
        if (layer == null) return t.gameObject.GetComponentInParent<FocusLayer>() == null;
        for (var p = t; p != null; p = p.parent)
            if (p == layer.transform) return true;
        return false;
    }

    private static bool Nested(Transform a, Transform b) => a.IsChildOf(b) || b.IsChildOf(a);

    /// <summary>The room between two rectangles that do not overlap (0 when they touch or overlap).</summary>
    public static float Gap(Rect a, Rect b)
    {
        var dx = MathF.Max(b.x - a.xMax, a.x - b.xMax);
        var dy = MathF.Max(b.y - a.yMax, a.y - b.yMax);
        return MathF.Max(0, MathF.Max(dx, dy));
    }

    public static Rect Grow(Rect r, float by) => new(r.x - by, r.y - by, r.width + 2 * by, r.height + 2 * by);

    public static bool Inside(Rect r, Rect outer) =>
        r.x >= outer.x - 1 && r.y >= outer.y - 1 && r.xMax <= outer.xMax + 1 && r.yMax <= outer.yMax + 1;

    public static bool Overlap(Rect a, Rect b) =>
        MathF.Min(a.xMax, b.xMax) - MathF.Max(a.x, b.x) > 1 && MathF.Min(a.yMax, b.yMax) - MathF.Max(a.y, b.y) > 1;
}
