using Lumavi.Platform;

namespace Lumavi.Game.Effects;

/// <summary>Blending of 8-bit colours in 8-bit steps, channel by channel.</summary>
public static class Colour32
{
    /// <summary>The per-channel blend with the factor clamped to 0..1, truncated to whole steps.</summary>
    public static Color32 Lerp(Color32 a, Color32 b, float t)
    {
        t = Mathf.Clamp01(t);
        return new Color32(Channel(a.r, b.r, t), Channel(a.g, b.g, t), Channel(a.b, b.b, t), Channel(a.a, b.a, t));
    }

    private static byte Channel(byte from, byte to, float t) => (byte)(from + (to - from) * t);
}
