/*
 * Stateless interpolation, clamping and rounding for floats and System.Numerics vectors; each
 * result depends on the arguments alone, so calls need no order. The Lerp overloads and SmoothStep
 * pass t through Clamp01 and so stay between their ends, while LerpUnclamped extrapolates. Deg2Rad
 * turns Transform's degrees into the radians its matrices need.
 */
using System.Numerics;

namespace Lumavi.Platform;

/// <summary>Small maths helpers with the game's conventions (rounding sends halves to even).</summary>
public static class Mathf
{
    public const float PI = MathF.PI;
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static float Clamp01(float v) => v < 0 ? 0 : v > 1 ? 1 : v;
    public static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;
    public static int Clamp(int v, int min, int max) => v < min ? min : v > max ? max : v;
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    /// <summary>
    /// Equal ends return 0 instead of dividing by zero. Descending ranges work too: from 20 to 10,
    /// a v of 15 gives 0.5.
    /// </summary>
    public static float InverseLerp(float a, float b, float v) => a == b ? 0 : Clamp01((v - a) / (b - a));
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    /// <summary>Rounds to a whole number, halves to the even neighbour (2.5 → 2, 3.5 → 4).</summary>
    public static int RoundToInt(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);
    public static float Round(float v) => MathF.Round(v, MidpointRounding.ToEven);
    public static int FloorToInt(float v) => (int)MathF.Floor(v);
    public static int CeilToInt(float v) => (int)MathF.Ceiling(v);

    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        t = t * t * (3f - 2f * t);
        return from + (to - from) * t;
    }

    public static float PingPong(float t, float length)
    {
        if (length <= 0) return 0;
        var m = t % (length * 2);
        // The remainder keeps the sign of t, so a negative one is shifted into the there-and-back
        // cycle. With length 3, t = 4 gives 3 - |4 - 3| = 2, and t = -1 becomes 5 and gives 1.
        if (m < 0) m += length * 2;
        return length - MathF.Abs(m - length);
    }

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Clamp01(t));
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => Vector2.Lerp(a, b, Clamp01(t));

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var d = target - current;
        var len = d.Length();
        // A negative maxDistance steps away from target; the zero test then prevents 0 / 0 when
        // the points coincide.
        return len <= maxDistance || len == 0 ? target : current + d / len * maxDistance;
    }

    public static bool Approximately(float a, float b) => MathF.Abs(a - b) < 1e-5f;
}
