namespace Lumavi.Platform;

/// <summary>
/// The game's one seedable random source. Whole-number ranges exclude the upper bound (and give a
/// when b = a); real ranges include both ends.
/// </summary>
public static class GameRandom
{
    private const long RealSteps = 1 << 24;
    private static Random _rng = new(Environment.TickCount);

    static GameRandom() => StaticReset.Register(() => _rng = new Random(0));

    public static void Seed(int seed) => _rng = new Random(seed);

    /// <summary>A whole number in [a, b); a when b ≤ a.</summary>
    public static int Range(int a, int b) => b <= a ? a : _rng.Next(a, b);

    /// <summary>A real number in [a, b], both ends included.</summary>
    public static float Range(float a, float b) => a + (b - a) * value;

    /// <summary>A real number in [0, 1], both ends included.</summary>
    public static float value => (float)(_rng.NextInt64(0, RealSteps + 1) / (double)RealSteps);
}
