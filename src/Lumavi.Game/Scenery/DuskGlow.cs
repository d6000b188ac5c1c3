using Lumavi.Platform;

namespace Lumavi.Game.Scenery;

/// <summary>
/// The warm light low on the sky while it turns: it follows the sky's scroll, clear at the day's and
/// the night's offsets and strongest halfway between, so every dawn and dusk has a peach horizon.
/// </summary>
public sealed class DuskGlow : Component
{
    public Material? _sky;
    public SpriteRenderer? _glow;
    public float _dayOffset;
    public float _nightOffset = 0.5f;
    /// <summary>The glow's alpha halfway through a change.</summary>
    public float _peak = 0.75f;

    /// <summary>The glow's alpha at a sky offset: 0 at either look, <paramref name="peak"/> halfway.</summary>
    public static float AlphaAt(float offset, float day, float night, float peak)
    {
        var span = night - day;
        if (MathF.Abs(span) < 1e-5f) return 0;
        var p = Mathf.Clamp01((offset - day) / span);
        // A broad hump: there from early in the scroll to late in it, gone at either look.
        return peak * MathF.Sin(p * MathF.PI);
    }

    protected override void LateUpdate()
    {
        if (_sky == null || _glow == null) return;
        var a = AlphaAt(_sky.mainTextureOffset.Y, _dayOffset, _nightOffset, _peak);
        var c = _glow.color;
        if (MathF.Abs(c.a - a) > 1e-4f) _glow.color = c with { a = a };
    }
}
