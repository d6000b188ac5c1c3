/*
 * Walks the pool oldest first, so younger particles land on top, and sizes, places and culls each
 * one in screen pixels before handing it to the backend. It only reads the particle system; ageing
 * and births happen in its simulation.
 */
using System.Numerics;

namespace Lumavi.Platform;

/// <summary>Turns a particle system's living particles into quads for one camera.</summary>
internal static class ParticleDrawing
{
    /// <summary>Draws every visible particle; true when at least one reached the backend.</summary>
    public static bool Draw(IDrawBackend backend, Camera cam, ParticleSystem ps)
    {
        var particles = ps.Particles;
        if (particles.Length == 0 || ps.color.a <= 0) return false;
        var scale = ps.transform.lossyScale;
        // A mirrored (negative) scale still gives a positive size; a zero scale must leave here
        // because the height below divides by sx.
        var sx = MathF.Abs(scale.X);
        var sy = MathF.Abs(scale.Y);
        if (sx <= 0 || sy <= 0) return false;

        var sprite = ps.sprite;
        var texture = sprite?.texture ?? ParticleSystem.SoftDot;
        var source = sprite != null
            ? new Rect(sprite.rectX, sprite.rectY, sprite.rectWidth, sprite.rectHeight)
            : new Rect(0, 0, texture.Width, texture.Height);
        var ppu = cam.PixelsPerUnit;
        var drawn = false;
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var c = ps.ColorOf(p);
            if (c.a <= 0) continue;
            var w = ps.SizeOf(p) * sx * ppu;
            // The width already carries sx, so it is divided out before sy applies: size 0.2,
            // scale (2, 3), aspect 4 and 100 pixels per unit give w = 40, h = 240.
            var h = w * ps.aspect * sy / sx;
            if (w <= 0 || h <= 0) continue;
            var world = ps.WorldPositionOf(p);
            var at = cam.WorldToScreenPoint(new Vector3(world, 0));
            // Width plus height exceeds the half-diagonal, so no rotation can bring a skipped quad
            // into view.
            var reach = w + h;
            if (at.X + reach < 0 || at.Y + reach < 0 || at.X - reach > Screen.width || at.Y - reach > Screen.height) continue;
            // Turning is clockwise on screen; a streak's long side (its height) follows the velocity.
            var turn = ps.alignToVelocity && p.Velocity != Vector2.Zero
                ? MathF.Atan2(p.Velocity.Y, p.Velocity.X) * Mathf.Rad2Deg - 90f
                : p.Rotation;
            // Velocity (1, 0) gives turn -90, hence Rotation 90: the upright streak lies along its
            // travel.
            backend.DrawQuad(new QuadDraw
            {
                Texture = texture,
                Source = source,
                Position = at,
                Size = new Vector2(w, h),
                Origin = new Vector2(w / 2, h / 2),
                Rotation = -turn,
                Color = c,
                Shine = -1f,
            });
            drawn = true;
        }
        return drawn;
    }
}
