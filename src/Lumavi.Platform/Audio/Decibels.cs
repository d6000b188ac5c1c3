namespace Lumavi.Platform;

/// <summary>Attenuation in decibels: 0 is full level, −80 (or lower) is silence.</summary>
public static class Decibels
{
    public const float Silent = -80f;

    public static float ToLinear(float db) => db <= Silent ? 0f : MathF.Pow(10f, db / 20f);

    public static float FromLinear(float gain) => gain <= 1e-4f ? Silent : MathF.Max(Silent, 20f * MathF.Log10(gain));
}
