using System.Numerics;
using System.Runtime.CompilerServices;
using Lumavi.Platform;

namespace Lumavi.Game.Character.Art;

/// <summary>One picture placed for composing: its joint lands at <see cref="At"/> (units), mirrored or not.</summary>
public readonly record struct PlacedSprite(Sprite Sprite, Vector2 At, bool FlipX, int Order);

/// <summary>
/// Lays character pictures (all at the same pixels per unit, unrotated) over one another into a
/// single texture: the customisation's thumbnails (a head with a hair style) and still pictures of
/// a whole rig. Done once per picture, never per frame.
/// </summary>
public static class SpriteComposer
{
    /// <summary>Composes the pictures over the box (units, y up) at <paramref name="pixelsPerUnit"/>, lowest order first.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // made at start-up, once: no time for the JIT's quick first form
    public static Sprite Compose(string name, IEnumerable<PlacedSprite> pictures, float minX, float minY, float maxX, float maxY, float pixelsPerUnit = PartCanvas.PixelsPerUnit)
    {
        var w = Math.Max(1, (int)MathF.Ceiling((maxX - minX) * pixelsPerUnit));
        var h = Math.Max(1, (int)MathF.Ceiling((maxY - minY) * pixelsPerUnit));
        var tex = new Texture2D(w, h, name);
        var dst = new Vector4[w * h];
        var k = pixelsPerUnit / PartCanvas.PixelsPerUnit;
        Color32[]? scratch = null;
        foreach (var p in pictures.OrderBy(p => p.Order))
        {
            var s = p.Sprite;
            var src = s.texture;
            // Read, not kept: a part packed since it was made stays packed.
            var pixels = src.PixelsForReading(ref scratch);
            var pivotPx = new Vector2(s.pivot.X * s.rectWidth, (1 - s.pivot.Y) * s.rectHeight);
            if (p.FlipX) pivotPx.X = s.rectWidth - pivotPx.X;
            // Where the sprite's top-left corner lands, in destination pixels.
            var ox = (p.At.X - minX) * pixelsPerUnit - pivotPx.X * k;
            var oy = (maxY - p.At.Y) * pixelsPerUnit - pivotPx.Y * k;
            var x0 = Math.Max(0, (int)MathF.Floor(ox));
            var y0 = Math.Max(0, (int)MathF.Floor(oy));
            var x1 = Math.Min(w, (int)MathF.Ceiling(ox + s.rectWidth * k));
            var y1 = Math.Min(h, (int)MathF.Ceiling(oy + s.rectHeight * k));
            for (var y = y0; y < y1; y++)
            {
                var sy = (int)((y + 0.5f - oy) / k);
                if (sy < 0 || sy >= s.rectHeight) continue;
                for (var x = x0; x < x1; x++)
                {
                    var sx = (int)((x + 0.5f - ox) / k);
                    if (sx < 0 || sx >= s.rectWidth) continue;
                    if (p.FlipX) sx = s.rectWidth - 1 - sx;
                    var c = pixels[(s.rectY + sy) * src.Width + s.rectX + sx];
                    if (c.a == 0) continue;
                    ref var d = ref dst[y * w + x];
                    var sa = c.a / 255f;
                    var oa = sa + d.W * (1 - sa);
                    var rgb = (new Vector3(c.r, c.g, c.b) / 255f * sa + new Vector3(d.X, d.Y, d.Z) * d.W * (1 - sa)) / oa;
                    d = new Vector4(rgb, oa);
                }
            }
        }
        for (var i = 0; i < dst.Length; i++)
            tex.Pixels[i] = new Color(dst[i].X, dst[i].Y, dst[i].Z, dst[i].W);
        tex.Apply();
        return new Sprite(tex, pixelsPerUnit, -minX / (maxX - minX), -minY / (maxY - minY), name);
    }

    /// <summary>The shown pictures of a rig as it stands (rotations ignored), in rig units from its root.</summary>
    public static IEnumerable<PlacedSprite> Shown(CharacterRig rig)
    {
        var root = rig.transform;
        foreach (var sr in rig.gameObject.GetComponentsInChildren<SpriteRenderer>())
        {
            if (sr.sprite == null || !sr.gameObject.activeInHierarchy) continue;
            var at = Vector2.Zero;
            for (var t = sr.transform; t != root && t != null; t = t.parent) at += new Vector2(t.localPosition.X, t.localPosition.Y);
            yield return new PlacedSprite(sr.sprite, at, sr.flipX, sr.sortingOrder);
        }
    }
}
