using System.Numerics;
using Lumavi.Game.ArtKit;
using Lumavi.Game.Frame;
using Lumavi.Game.Menu.Scene;
using Lumavi.Game.Playground;
using Lumavi.Game.Scenery;
using Lumavi.Game.Scenery.Scene;
using Lumavi.Game.ThePath;
using Lumavi.Game.UI;
using Lumavi.Platform;

namespace Lumavi.Game.Thoughts.Scene;

/// <summary>
/// The Free Will panel: the four places as pictures on a strip that slides under the arrows, the
/// place's name under it, and Play, which opens the free battle there.
/// </summary>
public static class FreeWillBuilder
{
    public const float PictureWidth = 560, PictureHeight = 315, Spacing = 640;

    public sealed record Parts(RectTransform Root, LevelSelection Browser, Button Close, Button Play, Button Left, Button Right);

    public static Parts Build(Transform parent)
    {
        var card = Overlays.Card(parent, "Free Will Panel", 900, 620, "Free Will", "Free Will Card", "Free Will Title");
        TextLocalize.Attach(card.Title, "path_free_will_title");
        var close = UiKit.Animate(UiKit.Button(card.Card.transform, "Free Will Close", "×", 1f, 0f, 64, 64, Palette.Dusk, Palette.Cream, fontSize: 40, offsetX: -58, offsetY: 58));

        // The strip and, beside it, the marks it slides to: mark i puts place i in the middle.
        var window = UiKit.Rect(card.Card.transform, "Places Window", 0.5f, 0f, PictureWidth, PictureHeight, 0, 270);
        window.gameObject.AddComponent<RectClip>();
        var strip = UiKit.Rect(window.transform, "Places Strip", 0.5f, 0.5f, PictureWidth, PictureHeight);
        var marks = new Transform[PlaceArt.Count];
        for (var place = 0; place < PlaceArt.Count; place++)
        {
            var picture = UiKit.Rect(strip.transform, "Place " + place, 0.5f, 0.5f, PictureWidth, PictureHeight, place * Spacing);
            UiKit.Card(picture, Palette.DeepIndigo, 24);
            // Painted when the card first opens: most menu visits never open it.
            var shown = place;
            var image = UiKit.Image(UiKit.Rect(picture.transform, "Place Picture", 0.5f, 0.5f, PictureWidth - 16, PictureHeight - 16), Color.white, PaintOnShow.Placeholder);
            PaintOnShow.WhenShown(image, () => PlaceArt.Picture(shown));
            // A plain point: the strip slides by transform positions, which anchors do not move.
            var mark = new GameObject("Place Mark " + place, window.transform);
            mark.transform.localPosition = new Vector3(-place * Spacing, 0, 0);
            marks[place] = mark.transform;
        }

        var name = UiKit.Label(UiKit.Rect(card.Card.transform, "Place Name", 0.5f, 0f, PictureWidth, 44, 0, 458), "", 30, Palette.Cream, bold: true);
        var left = Arrow(card.Card, "Free Will Left", Glyph.Back, 0f, 60);
        var right = Arrow(card.Card, "Free Will Right", Glyph.Play, 1f, -60);
        var play = UiKit.Animate(UiKit.Button(card.Card.transform, "Free Will Play", "", 0.5f, 1f, 260, 76, Palette.Mint, Palette.DeepIndigo, offsetY: -64));
        TextLocalize.Attach(play.GetComponentInChildren<Text>(includeInactive: true)!, "path_play");
        // Opened with a key, the card starts on what it is for.
        card.Root.gameObject.GetComponent<FocusLayer>()!.FirstFocus = play;

        var browser = card.Root.gameObject.AddComponent<LevelSelection>();
        browser._parent = strip.transform;
        browser._positionsToMoveTo = marks;
        browser._buttons = [left, right];
        browser._curve = AnimationCurve.EaseInOut(0, 0, 1, 1);
        left.onClick.Add(browser, b => b.GoLeft());
        right.onClick.Add(browser, b => b.GoRight());
        play.onClick.Add(browser, b => b.GoToScene(SceneIds.FreeBattle));
        left.gameObject.SetActive(false);   // the strip starts on the first place
        var caption = card.Root.gameObject.AddComponent<PlaceCaption>();
        caption._browser = browser;
        caption._text = TextLocalize.Attach(name, "path_place_0");
        caption._keys = [.. Enumerable.Range(0, PlaceArt.Count).Select(p => "path_place_" + p)];
        card.Root.gameObject.SetActive(false);
        return new Parts(card.Root, browser, close, play, left, right);
    }

    private static Button Arrow(RectTransform card, string name, Glyph glyph, float anchorX, float offsetX)
    {
        var b = UiKit.Animate(UiKit.Button(card.transform, name, "", anchorX, 0f, 72, 72, Palette.Dusk, Palette.Cream, Art.Circle(96), offsetX: offsetX, offsetY: 270));
        UiKit.Image(UiKit.Rect(b.transform, "Arrow", 0.5f, 0.5f, 34, 34), Palette.Cream, Art.Icon(glyph, 64));
        return b;
    }
}
