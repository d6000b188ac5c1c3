using System.Globalization;
using Lumavi.Game.Effects;
using Lumavi.Game.Frame;
using Lumavi.Game.Menu.Scene;
using Lumavi.Game.Playground;
using Lumavi.Game.Scenery.Scene;
using Lumavi.Game.Services;
using Lumavi.Game.ThePath;
using Lumavi.Game.Thoughts.Scene;
using Lumavi.Game.UI;
using Lumavi.Platform;
using Color = Lumavi.Platform.Color;

namespace Lumavi.Game.ThePath.Scene;

/// <summary>
/// The introduction screens of Path levels: fading cards (invisible until shown) with a title, a
/// text and the step buttons. Every level of a scene's kind gets its own list; the loader shows one.
/// </summary>
public sealed class IntroScreens
{
    public const float FadeTime = 0.35f;
    public const float CardHeight = 460;
    public const string NextButton = "Intro Next Button", BackButton = "Intro Back Button", StartButton = "Start Button";

    private readonly Transform _parent;
    private readonly float _width;
    private readonly float _minText;

    /// <param name="minText">The smallest text size on the cards: a portrait scene's canvas halves in its smallest window, so its intro reads at its HUD's size.</param>
    public IntroScreens(Transform parent, float width = 680, float minText = 0) => (_parent, _width, _minText) = (parent, width, minText);

    private float Size(float designed) => MathF.Max(designed, _minText);

    /// <summary>A new screen, hidden; its card for more content, and its buttons.</summary>
    public sealed record Screen(LerpUIAlpha Fade, RectTransform Card, Text Title, Text Body, Button? Back, Button? Forward);

    /// <summary>
    /// A screen of level <paramref name="level"/>: its name (or <paramref name="titleKey"/>) and a
    /// text. <paramref name="first"/> has no Back; <paramref name="start"/> has Start in place of Next.
    /// </summary>
    public Screen Add(int level, int index, string bodyKey, bool first, bool start, string? titleKey = null)
    {
        var root = UiKit.Panel(_parent, $"Intro {level}.{index}");
        root.gameObject.AddComponent<CanvasGroup>().alpha = 0f;
        var layer = root.gameObject.AddComponent<FocusLayer>();
        var fade = root.gameObject.AddComponent<LerpUIAlpha>();
        fade._hideOnAwake = true;
        fade._lerpTime = FadeTime;
        // The game scene's back key steps the introduction itself.
        fade._ignoreBakcButton = true;
        UiKit.Image(UiKit.Panel(root.transform, "Intro Shade"), Palette.Shadow.WithAlpha(0.35f), raycast: true);
        var card = UiKit.Rect(root.transform, "Intro Card", 0.5f, 0.5f, _width, CardHeight);
        card.gameObject.AddComponent<FitInParent>().preferredSize = new System.Numerics.Vector2(_width, CardHeight);
        UiKit.Card(card, Palette.Indigo);

        // "Level 1" as one text, so the word and its number sit a space apart in either language.
        var caption = UiKit.Label(UiKit.Rect(card.transform, "Intro Level", 0.5f, 0f, 300, Size(22) + 8, 0, 44), "", Size(22), Palette.Mint, bold: true);
        caption.gameObject.AddComponent<IntroLevelCaption>()._number = level + 1;
        var title = UiKit.Label(UiKit.Rect(card.transform, "Intro Title", 0.5f, 0f, _width - 60, 64, 0, 96), "", Size(42), Palette.Cream, bold: true);
        TextLocalize.Attach(title, titleKey ?? "path_level_" + level);
        var body = UiKit.Label(UiKit.Rect(card.transform, "Intro Text", 0.5f, 0f, _width - 90, 150, 0, 210), "", Size(28), Palette.Cream);
        TextLocalize.Attach(body, bodyKey);

        var back = first ? null : StepButton(card, BackButton, "path_intro_back", Palette.Lavender, -130);
        var forward = start ? StepButton(card, StartButton, "path_intro_start", Palette.Peach, first ? 0 : 130)
            : StepButton(card, NextButton, "path_intro_next", Palette.Mint, first ? 0 : 130);
        // Return, Return... walks forward: each screen starts on its Next (or Start), never on Back.
        layer.FirstFocus = forward;
        root.gameObject.SetActive(false);
        return new Screen(fade, card, title, body, back, forward);
    }

    /// <summary>Binds a level's screens to the loader's Next and Back.</summary>
    public static void Step(IEnumerable<Screen> screens, IntroLoader loader, Action next)
    {
        foreach (var s in screens)
        {
            s.Back?.onClick.Add(loader, l => l.Previous());
            if (s.Forward != null && s.Forward.name == NextButton) s.Forward.onClick.Add(next);
        }
    }

    private Button StepButton(RectTransform card, string name, string key, Color fill, float offsetX)
    {
        var b = UiKit.Animate(UiKit.Button(card.transform, name, "", 0.5f, 1f, 230, 72, fill, Palette.DeepIndigo, fontSize: Size(30), offsetX: offsetX, offsetY: -62));
        TextLocalize.Attach(b.GetComponentInChildren<Text>(includeInactive: true)!, key);
        return b;
    }
}
