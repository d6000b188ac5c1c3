namespace Lumavi.Game.Chakras;

/// <summary>Decimal texts of small whole numbers, made once: a clock that ticks must not make a string a second.</summary>
public static class NumberText
{
    private const int Cached = 1000;
    private static readonly string?[] _texts = new string?[Cached];

    public static string Of(int n)
    {
        if ((uint)n >= Cached) return n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return _texts[n] ??= n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
