using System.Globalization;

namespace Lumavi.Game.UI;

/// <summary>
/// Whole numbers as text, made once: a clock or a counter on screen changes its number every
/// second, and would make a new string each time. Numbers from 0 to <see cref="Kept"/> − 1 are kept
/// (about 30 KB, made the first time any is asked for, which a scene does as it builds); others are
/// formatted as asked.
/// </summary>
public static class NumberText
{
    public const int Kept = 1000;

    private static readonly string[] Texts = Make();

    public static string Of(int n) => (uint)n < Kept ? Texts[n] : n.ToString(CultureInfo.InvariantCulture);

    private static string[] Make()
    {
        var texts = new string[Kept];
        for (var i = 0; i < Kept; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }
}
