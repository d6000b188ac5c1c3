using System.Numerics;
using Lumavi.Game.ArtKit;
using Lumavi.Game.Effects;
using Lumavi.Game.Thoughts;
using Lumavi.Platform;

namespace Lumavi.Game.UI;

/// <summary>
/// Small helpers for scene builders: a canvas, panels, pictures, texts and buttons laid out in canvas
/// units (1280 × 720 landscape reference, y from the top), in the game's soft, rounded look.
/// </summary>
public static class UiKit
{
    public static readonly Vector2 LandscapeReference = new(1280, 720);
    public static readonly Vector2 PortraitReference = new(720, 1280);

    public static Canvas Canvas(string name, int sortingOrder = 0, bool portrait = false)
    {
        var go = new GameObject(name);
        var c = go.AddComponent<Canvas>();
        c.referenceResolution = portrait ? PortraitReference : LandscapeReference;
        c.sortingOrder = sortingOrder;
        FocusRing.Ensure();
        return c;
    }

    /// <summary>An empty element stretched over its parent.</summary>
    public static RectTransform Panel(Transform parent, string name)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<RectTransform>().Stretch();
    }

    /// <summary>
    /// An empty element of a fixed size, placed on its parent: its centre sits at the anchor point
    /// (<paramref name="anchorX"/>, <paramref name="anchorY"/>: 0..1 across the parent, y from the
    /// top), moved by (<paramref name="offsetX"/>, <paramref name="offsetY"/>) canvas units (y down).
    /// <paramref name="width"/> and <paramref name="height"/> are in canvas units.
    /// </summary>
    public static RectTransform Rect(Transform parent, string name, float anchorX, float anchorY, float width, float height,
        float offsetX = 0, float offsetY = 0)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<RectTransform>().At(anchorX, anchorY, width, height, offsetX, offsetY);
    }

    /// <summary>Softest corner a plain picture gets, in canvas units.</summary>
    public const float CornerRadius = 18;

    /// <summary>
    /// A picture. Without a sprite, a fixed-size element is a softly rounded rectangle (the game's
    /// look); one stretched over its parent (a full-screen shade) stays a plain rectangle.
    /// </summary>
    public static Image Image(RectTransform rect, Color color, Sprite? sprite = null, bool raycast = false)
    {
        var img = rect.gameObject.AddComponent<Image>();
        img.color = color;
        img.sprite = sprite ?? RoundedFor(rect);
        img.raycastTarget = raycast;
        return img;
    }

    public static Text Label(RectTransform rect, string text, float size, Color color, TextAnchor align = TextAnchor.MiddleCenter, bool bold = false)
    {
        var t = rect.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = align;
        t.bold = bold;
        return t;
    }

    /// <summary>
    /// A labelled button: a picture that takes taps (a soft rounded pill unless a sprite is given),
    /// a text child named "Label", and the click list. It lightens under the pointer and darkens
    /// while pressed. With an <paramref name="icon"/>, a child "Icon" sits at the left in the text colour.
    /// It is placed like <see cref="Rect"/>.
    /// </summary>
    public static Button Button(Transform parent, string name, string label, float anchorX, float anchorY, float width, float height,
        Color fill, Color textColor, Sprite? sprite = null, float fontSize = 30, float offsetX = 0, float offsetY = 0, Glyph? icon = null)
    {
        var rect = Rect(parent, name, anchorX, anchorY, width, height, offsetX, offsetY);
        var img = Image(rect, fill, sprite ?? Art.SoftPill((int)width, (int)height), raycast: true);
        var b = rect.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        if (icon is { } glyph)
        {
            var side = height * 0.55f;
            var iconRect = Rect(rect.transform, "Icon", 0f, 0.5f, side, side, height * 0.5f + side * 0.1f);
            Image(iconRect, textColor, Art.Icon(glyph, 96));
        }
        var labelRect = Panel(rect.transform, "Label");
        // Keep the words off the pill's round ends: a long label wraps instead of touching the edge.
        labelRect.sizeDelta = new Vector2(-2 * LabelPadding, 0);
        Label(labelRect, label, fontSize, textColor, bold: true);
        return b;
    }

    /// <summary>Space kept free on each side of a button's label.</summary>
    public const float LabelPadding = 12;

    /// <summary>
    /// Gives a button the press animation: it shrinks and its picture darkens while pressed, it
    /// clicks on press and runs its click list on release, and it darkens while buttons are locked.
    /// The label keeps its colour so it stays readable on the darkened picture.
    /// </summary>
    public static Button Animate(Button button, float pressedScale = 0.93f)
    {
        var anim = button.gameObject.AddComponent<ButtonAnim>();
        anim._targetScale = new Vector2(pressedScale, pressedScale);
        if (button.targetGraphic is Image picture)
        {
            anim._imageToTint = [picture];
            anim._initialColorImage = [picture.color];
            anim._darkenColor = Darker(picture.color);
        }
        return button;
    }

    // Mild, because the window also darkens a pressed button's picture a little.
    private static Color Darker(Color c) => new(c.r * 0.85f, c.g * 0.85f, c.b * 0.85f, c.a);

    private static Sprite? RoundedFor(RectTransform rect)
    {
        if (rect.anchorMin != rect.anchorMax) return null;
        var w = rect.sizeDelta.X;
        var h = rect.sizeDelta.Y;
        if (w < 8 || h < 8) return null;
        var k = TextureScale(w, h);
        return Art.RoundedRect((int)(w * k), (int)(h * k), MathF.Min(CornerRadius, MathF.Min(w, h) / 2f) * k);
    }

    /// <summary>Largest side of a generated picture; bigger elements stretch a smaller one evenly (corners keep their shape).</summary>
    public const float MaxArtSide = 512;

    private static float TextureScale(float w, float h) => MathF.Min(1f, MaxArtSide / MathF.Max(w, h));

    /// <summary>A rounded card (panels, dialogs) with a soft shadow under it.</summary>
    public static Image Card(RectTransform rect, Color color, float radius = 32, bool raycast = true)
    {
        var w = rect.sizeDelta.X;
        var h = rect.sizeDelta.Y;
        const float blur = 28;
        var k = TextureScale(w + 2 * blur, h + 2 * blur);
        // The shadow follows the card's own size, so a card a narrow window shrinks keeps it round its edges.
        var shadow = Anchors.Area(rect.transform, "Shadow", 0, 0, 1, 1, -blur, -blur + 10, -blur, -blur - 10);
        Image(shadow, Palette.Shadow, Art.SoftShadow((int)(w * k), (int)(h * k), radius * k, (int)(blur * k)));
        shadow.transform.SetAsFirstSibling();
        // The card's face is its own child so the shadow (drawn first) stays under it.
        var face = Panel(rect.transform, "Face");
        face.transform.SetSiblingIndex(1);
        return Image(face, color, Art.RoundedRect((int)(w * k), (int)(h * k), radius * k), raycast);
    }

    /// <summary>
    /// The twilight sky behind the splash and the menus: a deep-to-warm gradient, a crescent moon
    /// with its halo, softly twinkling stars and the dark line of the hills.
    /// </summary>
    public static RectTransform Sky(Transform parent, string name = "Sky", int stars = 46, int seed = 7)
    {
        var sky = Panel(parent, name);
        Image(sky, Color.white, Art.VerticalGradient(Palette.SkyStops));
        var rng = new Random(seed); // its own sequence: the look must not use up the game's random draws
        for (var i = 0; i < stars; i++)
        {
            var size = 10 + (float)rng.NextDouble() * 14;
            var star = Rect(sky.transform, "Star", (float)rng.NextDouble(), 0.03f + (float)rng.NextDouble() * 0.55f, size, size);
            var img = Image(star, Palette.Cream.WithAlpha(0.45f + 0.5f * (float)rng.NextDouble()), Art.Sparkle(32));
            var tw = star.gameObject.AddComponent<Twinkle>();
            tw.image = img;
            tw.baseAlpha = img.color.a;
            tw.phase = (float)rng.NextDouble() * MathF.Tau;
            tw.speed = 0.6f + (float)rng.NextDouble() * 1.2f;
        }
        var halo = Rect(sky.transform, "Moon Halo", 0.82f, 0.2f, 380, 380);
        Image(halo, Palette.Cream.WithAlpha(0.16f), Art.Glow(256));
        var moon = Rect(sky.transform, "Moon", 0.82f, 0.2f, 120, 120);
        Image(moon, Palette.Cream, Art.Crescent(160));
        Hill(sky, 0.18f, 1.0f, 1500, 420, Palette.HillFar);
        Hill(sky, 0.85f, 1.0f, 1300, 360, Palette.HillFar);
        Hill(sky, 0.45f, 1.0f, 1700, 300, Palette.HillNear);
        return sky;
    }

    private static void Hill(RectTransform sky, float ax, float ay, float w, float h, Color color)
    {
        var hill = Rect(sky.transform, "Hill", ax, ay, w, h, 0, h * 0.22f);
        Image(hill, color, Art.Ellipse(512, 160));
    }

    /// <summary>A star's slow breathing of light.</summary>
    private sealed class Twinkle : Component
    {
        public Image image;
        public float baseAlpha;
        public float phase;
        public float speed;

        protected override void Update()
        {
            var k = 0.75f + 0.25f * MathF.Sin(Time.unscaledTime * speed + phase);
            image.color = image.color.WithAlpha(baseAlpha * k);
        }
    }
}
