namespace Lumavi.Platform;

/// <summary>
/// The game's one seedable random source. Whole-number ranges exclude the upper bound (and give a
/// when b = a); real ranges include both ends.
/// </summary>
public static class GameRandom
{
    private const long RealSteps = 1 << 24;
    private static int _seed = Environment.TickCount;
    private static Random _rng = new(_seed);

    static GameRandom() => StaticReset.Register(() => { _seed = 0; _rng = new Random(0); });

    public static void Seed(int seed)
    {
        _seed = seed;
        _rng = new Random(seed);
    }

    /// <summary>
    /// A stream of its own for one subsystem, seeded from the game's seed and <paramref name="salt"/>
    /// without drawing from the main source: what it draws never reshuffles everything else.
    /// </summary>
    public static Random Stream(int salt) => new(unchecked(_seed * 1_000_003 + salt));

    /// <summary>A whole number in [a, b); a when b ≤ a.</summary>
    public static int Range(int a, int b) => b <= a ? a : _rng.Next(a, b);

    /// <summary>A real number in [a, b], both ends included.</summary>
    public static float Range(float a, float b) => a + (b - a) * value;

    /// <summary>A real number in [0, 1], both ends included.</summary>
    public static float value => (float)(_rng.NextInt64(0, RealSteps + 1) / (double)RealSteps);
}
