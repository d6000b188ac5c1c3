using System.Numerics;

namespace Lumavi.Platform;

/// <summary>
/// A UI picture of a world object: draws the shown sprite renderers under <see cref="root"/>, in
/// their sorting order, inside this element's rectangle, so a character built from world sprites
/// (with its rotations and animations) can sit in a menu drawn on a canvas. The root's own place,
/// turn and scale do not matter: the view shows the tree as seen from the root, with
/// <see cref="unitsHigh"/> of its world units across the rectangle's height and the root at
/// <see cref="rootPoint"/>. Keep the root out of every camera's sight (a far place or an unseen layer).
///
/// Be aware: the renderers are gathered when the view first draws (or after <see cref="Refresh"/>),
/// so add parts before that; showing and hiding parts needs no refresh.
/// </summary>
public sealed class SpriteTreeView : Graphic
{
    public Transform? root;
    /// <summary>How many of the root's world units the rectangle's height shows.</summary>
    public float unitsHigh = 3f;
    /// <summary>Where the root lands in the rectangle (0..1, y from the top).</summary>
    public Vector2 rootPoint = new(0.5f, 1f);

    private readonly List<SpriteRenderer> _renderers = new();
    private Transform? _gatheredFor;

    public SpriteTreeView() => raycastTarget = false;

    /// <summary>Gathers the root's renderers again (after parts were added or removed).</summary>
    public void Refresh() => _gatheredFor = null;

    internal void Draw(IDrawBackend backend, Rect rect, float alpha)
    {
        var r = root;
        if (r == null || r.gameObject.IsDestroyed || rect.height <= 0 || unitsHigh <= 0) return;
        if (_gatheredFor != r) Gather(r);
        var k = rect.height / unitsHigh; // screen pixels per unit of the root
        var origin = new Vector2(rect.x + rootPoint.X * rect.width, rect.y + rootPoint.Y * rect.height);
        var rootScale = r.lossyScale;
        var sx = rootScale.X == 0 ? 1 : rootScale.X;
        var sy = rootScale.Y == 0 ? 1 : rootScale.Y;
        var rootTurn = r.rotation;
        var tint = color;
        for (var i = 0; i < _renderers.Count; i++)
        {
            var sr = _renderers[i];
            var sprite = sr.sprite;
            if (sprite == null || sr.IsDestroyed || !sr.enabled || !sr.gameObject.activeInHierarchy) continue;
            var t = sr.transform;
            var local = r.InverseTransformPoint(t.position);
            var scale = t.lossyScale;
            var w = sprite.rectWidth / sprite.pixelsPerUnit * MathF.Abs(scale.X / sx) * k;
            var h = sprite.rectHeight / sprite.pixelsPerUnit * MathF.Abs(scale.Y / sy) * k;
            if (w <= 0 || h <= 0) continue;
            var flipX = sr.flipX ^ (scale.X * sx < 0);
            var flipY = sr.flipY ^ (scale.Y * sy < 0);
            var pivotX = flipX ? 1 - sprite.pivot.X : sprite.pivot.X;
            var pivotY = flipY ? sprite.pivot.Y : 1 - sprite.pivot.Y;
            var c = MaterialLook.Tint(sr.color, sr.material) * tint;
            c = c with { a = c.a * alpha };
            if (c.a <= 0.002f) continue;
            backend.DrawQuad(new QuadDraw
            {
                Texture = sprite.texture,
                Source = MaterialLook.Source(sprite, sr.material),
                FlipX = flipX,
                FlipY = flipY,
                Position = origin + new Vector2(local.X * k, -local.Y * k),
                Size = new Vector2(w, h),
                Origin = new Vector2(pivotX * w, pivotY * h),
                Rotation = -(t.rotation - rootTurn),
                Color = c,
                Shine = MaterialLook.Shine(sr.material),
            });
        }
    }

    private void Gather(Transform r)
    {
        _gatheredFor = r;
        _renderers.Clear();
        _renderers.AddRange(r.gameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true));
        // A stable sort keeps the tree's order among equal sorting orders, as the world pass keeps creation order.
        var ordered = _renderers.Select((s, i) => (s, i)).OrderBy(p => p.s.sortingLayer).ThenBy(p => p.s.sortingOrder).ThenBy(p => p.i).Select(p => p.s).ToList();
        _renderers.Clear();
        _renderers.AddRange(ordered);
    }
}
