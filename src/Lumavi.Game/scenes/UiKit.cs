using System.Numerics;
using Lumavi.Game.Effects;
using Lumavi.Platform;

namespace Lumavi.Game.Scenes;

/// <summary>
/// Small helpers for scene builders: a canvas, panels, pictures, texts and buttons laid out in canvas
/// units (1280 × 720 landscape reference, y from the top).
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
        return c;
    }

    /// <summary>An empty element stretched over its parent (or placed, when a size is given).</summary>
    public static RectTransform Panel(Transform parent, string name)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<RectTransform>().Stretch();
    }

    public static RectTransform Rect(Transform parent, string name, float ax, float ay, float w, float h, float dx = 0, float dy = 0)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<RectTransform>().At(ax, ay, w, h, dx, dy);
    }

    public static Image Image(RectTransform rect, Color color, Sprite? sprite = null, bool raycast = false)
    {
        var img = rect.gameObject.AddComponent<Image>();
        img.color = color;
        img.sprite = sprite;
        img.raycastTarget = raycast;
        return img;
    }

    public static Text Label(RectTransform rect, string text, float size, Color color, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = rect.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = align;
        return t;
    }

    /// <summary>A labelled button: a picture that takes taps, a text child named "Label", and the click list.</summary>
    public static Button Button(Transform parent, string name, string label, float ax, float ay, float w, float h,
        Color fill, Color textColor, Sprite? sprite = null, float fontSize = 30, float dx = 0, float dy = 0)
    {
        var rect = Rect(parent, name, ax, ay, w, h, dx, dy);
        var img = Image(rect, fill, sprite, raycast: true);
        var b = rect.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        var labelRect = Panel(rect.transform, "Label");
        Label(labelRect, label, fontSize, textColor);
        return b;
    }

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
}
