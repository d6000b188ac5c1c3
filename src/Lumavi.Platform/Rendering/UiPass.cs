/*
 * Turns the shown canvases into backend calls. Draw takes the sorted canvases from UIEventSystem
 * and walks their transform trees: DrawTree decides whether an object is skipped and sets its
 * clip, then DrawObject applies group alpha, draws the graphics and calls DrawTree for the
 * children. Scale, alpha and clip go down as parameters, so siblings do not affect one another;
 * only the backend's clip is shared, and it is put back after the subtree. SelectableTint keeps no
 * state and adjusts image and text colours by the state of the nearby control.
 */
using System.Numerics;

namespace Lumavi.Platform;

/// <summary>
/// Draws the screen-space canvases in the order the UI takes taps (sorting order, then the order
/// shown), each one's hierarchy depth-first; a nested canvas is drawn in its own turn.
/// </summary>
internal sealed class UiPass
{
    private readonly UIEventSystem _order = new();

    public void Draw(IDrawBackend backend)
    {
        var canvases = _order.SortedCanvases();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.IsDestroyed) continue;
            DrawTree(backend, canvas, canvas.transform, canvas.ScaleFactor, 1f, isRoot: true, clip: null);
        }
    }

    private static void DrawTree(IDrawBackend backend, Canvas canvas, Transform t, float scale, float alpha, bool isRoot, Rect? clip)
    {
        var go = t.gameObject;
        if (!go.activeSelf || go.IsDestroyed) return;
        // The root has a Canvas itself, so without isRoot the walk would stop at once; below the
        // root, a Canvas ends this branch so it is not drawn twice.
        if (!isRoot && go.GetComponent<Canvas>() != null) return;
        var outer = clip;
        if (RectClip.On(go) is { } rectClip)
        {
            clip = rectClip.ScreenClip(canvas, clip);
            // Returning before SetClip leaves the backend's clip as it was, so nothing has to be
            // restored here.
            if (clip.Value.width <= 0 || clip.Value.height <= 0) return; // nothing of it can show
            backend.SetClip(clip);
        }
        DrawObject(backend, canvas, t, scale, alpha, clip);
        // When both clips are equal the backend already holds the outer value, so the extra call
        // is left out.
        if (clip != outer) backend.SetClip(outer);
    }

    private static void DrawObject(IDrawBackend backend, Canvas canvas, Transform t, float scale, float alpha, Rect? clip)
    {
        var go = t.gameObject;
        var comps = go.Components;
        // The group first: it fades this object's own graphics too.
        for (var i = 0; i < comps.Count; i++)
        {
            // Group alphas multiply down the tree: 0.5 from above and 0.4 here give 0.2, while
            // ignoreParentGroups starts again at 0.4. The result also goes to the children.
            if (comps[i] is CanvasGroup g && g.enabled && !g.IsDestroyed)
                alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
        }
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic graphic || !graphic.enabled || graphic.IsDestroyed) continue;
            var rt = graphic.rectTransform;
            if (rt == null) continue;
            var rect = canvas.ToScreen(rt.CanvasRect);
            switch (graphic)
            {
                case Image image: DrawImage(backend, image, rect, alpha); break;
                case Text text: DrawText(backend, text, rect, scale, alpha); break;
                case SpriteTreeView view: view.Draw(backend, rect, alpha); break;
            }
        }
        // Children come after this object's own graphics and so cover them; they are walked even
        // when this object draws nothing.
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) DrawTree(backend, canvas, children[i], scale, alpha, isRoot: false, clip);
    }

    private static void DrawImage(IDrawBackend backend, Image image, Rect rect, float alpha)
    {
        var color = SelectableTint.Apply(image, MaterialLook.Tint(image.color, image.material));
        color = color with { a = color.a * alpha };
        // Besides skipping what cannot be seen, this keeps zero sizes away from the divisions in
        // FitAspect.
        if (color.a <= 0.002f || rect.width <= 0 || rect.height <= 0) return;
        var sprite = image.sprite;
        if (sprite != null && image.preserveAspect) rect = FitAspect(rect, sprite.rectWidth / (float)sprite.rectHeight);
        var source = sprite == null ? new Rect(0, 0, 1, 1) : MaterialLook.Source(sprite, image.material);

        if (image.fillMethod == FillMethod.Radial360)
        {
            Span<FanVertex> fan = stackalloc FanVertex[FillGeometry.MaxFanVertices];
            var tex = sprite?.texture;
            // The fan takes texture shares, not pixels: a source at x 32 and 64 wide in a 128-wide
            // texture becomes 0.25 and 0.5.
            var uv = tex == null ? new Rect(0, 0, 1, 1) : new Rect(source.x / tex.Width, source.y / tex.Height, source.width / tex.Width, source.height / tex.Height);
            var n = FillGeometry.Radial(rect, uv, image.fillAmount, image.fillClockwise, image.fillOrigin, fan);
            if (n > 0) backend.DrawFan(tex, fan[..n], color);
            return;
        }

        var quad = new QuadDraw
        {
            Texture = sprite?.texture,
            Source = source,
            Position = new Vector2(rect.x, rect.y),
            Size = new Vector2(rect.width, rect.height),
            Color = color,
            Shine = MaterialLook.Shine(image.material),
        };
        if (image.fillMethod is FillMethod.Horizontal or FillMethod.Vertical)
        {
            // Crop changes the quad in place, and a small fill amount can leave it without area,
            // hence the size check after it.
            FillGeometry.Crop(ref quad, image.fillMethod, image.fillAmount, image.fillOrigin);
            if (quad.Size.X <= 0 || quad.Size.Y <= 0) return;
        }
        backend.DrawQuad(quad);
    }

    private static void DrawText(IDrawBackend backend, Text text, Rect rect, float scale, float alpha)
    {
        if (string.IsNullOrEmpty(text.text))
        {
            // Empty text resets the height, while the returns further down keep the value of the
            // last layout.
            text.layoutHeight = 0;
            return;
        }
        var color = SelectableTint.Apply(text, MaterialLook.Tint(text.color, text.material));
        color = color with { a = color.a * alpha };
        if (color.a <= 0.002f) return;
        // Letter size in screen pixels: font size 20, canvas scale 1.5 and local scale 2 give 60.
        // Abs keeps it positive for mirrored text.
        var size = text.fontSize * scale * MathF.Abs(text.transform.localScale.Y);
        if (size < 1) return;
        // Draw returns screen pixels, so dividing by scale gives canvas units: one line of size 60
        // is 72 pixels high, stored as 48 at scale 1.5.
        text.layoutHeight = TextLayout.Draw(backend, text.text, rect, size, text.alignment, text.wrap, color, text.bold) / scale;
    }

    private static Rect FitAspect(Rect r, float aspect)
    {
        // Needs a height above zero. A 200x100 box with aspect 1 is too wide, so the width becomes
        // 100 and x moves by 50; a box too tall is centred vertically instead.
        if (r.width / r.height > aspect)
        {
            var w = r.height * aspect;
            return new Rect(r.x + (r.width - w) / 2, r.y, w, r.height);
        }
        var h = r.width / aspect;
        return new Rect(r.x, r.y + (r.height - h) / 2, r.width, h);
    }
}

/// <summary>How a control's picture answers the pointer: lighter on hover, darker while pressed, faded when locked.</summary>
public static class SelectableTint
{
    public const float HoverLighten = 0.14f;
    public const float PressedDarken = 0.78f;
    public const float DisabledAlpha = 0.5f;

    /// <summary>
    /// Locked is tested first, so it wins over pressed, and pressed wins over hover. Only the
    /// control's target graphic gets the full tint; its other graphics just lose alpha when it is
    /// locked.
    /// </summary>
    public static Color Apply(Graphic graphic, Color c)
    {
        var s = ControlOf(graphic);
        if (s == null)
        {
            // A control's other pictures (its label, its icon) fade with it when it is locked.
            var owner = OwnerOf(graphic);
            return owner != null && !owner.IsInteractable() ? c with { a = c.a * DisabledAlpha } : c;
        }
        if (!s.IsInteractable()) return new Color(c.r * 0.8f, c.g * 0.8f, c.b * 0.8f, c.a * DisabledAlpha);
        if (s.IsPressed) return new Color(c.r * PressedDarken, c.g * PressedDarken, c.b * PressedDarken, c.a);
        // Moves each channel a share of the way to white, so it cannot pass 1 from within 0..1:
        // 0.5 becomes 0.57.
        if (s.IsHighlighted) return new Color(c.r + (1 - c.r) * HoverLighten, c.g + (1 - c.g) * HoverLighten, c.b + (1 - c.b) * HoverLighten, c.a);
        return c;
    }

    /// <summary>
    /// Looks at the graphic's own object, then one parent up and no further, whether or not the
    /// control targets this graphic.
    /// </summary>
    private static Selectable? OwnerOf(Graphic g) =>
        g.gameObject.GetComponent<Selectable>() ?? g.transform.parent?.gameObject.GetComponent<Selectable>();

    /// <summary>The control that tints this graphic: one on its object or its parent naming it as its target.</summary>
    private static Selectable? ControlOf(Graphic g)
    {
        var own = g.gameObject.GetComponent<Selectable>();
        if (own != null && own.targetGraphic == g) return own;
        var parent = g.transform.parent?.gameObject.GetComponent<Selectable>();
        return parent != null && parent.targetGraphic == g ? parent : null;
    }
}
