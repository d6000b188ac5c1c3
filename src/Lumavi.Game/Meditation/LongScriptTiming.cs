namespace Lumavi.Game.Meditation;

/// <summary>
/// Re-times the long script to a chosen length: lines back to back with 4 s between them, the last
/// one ending exactly at the end, the spare time spread from the main lines in 2 s steps, and every
/// silence longer than 40 s filled with short loop phrases, each 30 s after the end of the one before.
/// </summary>
public static class LongScriptTiming
{
    public const float Pause = 4f;
    public const float SpreadStep = 2f;
    public const float SpreadUntil = 10f;
    public const float LongestSilence = 40f;
    public const float PhraseAfter = 30f;

    /// <summary>Re-times <paramref name="list"/> in place to <paramref name="total"/> seconds.</summary>
    public static void Retime(List<VoiceOVerInfo> list, float total, Func<string, float> lengthOf, IReadOnlyList<string> phrases, string neverInsert)
    {
        var n = list.Count;
        if (n == 0) return;
        var main = new List<int>();
        for (var i = 0; i < n; i++) if (list[i].isMainVO) main.Add(i);

        var s = 0f;
        foreach (var line in list)
        {
            line.VODelay = s;
            s += lengthOf(line.VOname) + Pause;
        }
        var last = list[n - 1];
        last.VODelay = total - lengthOf(last.VOname);

        if (n >= 2 && main.Count >= 2 && last.VODelay - list[n - 2].VODelay > SpreadUntil)
        {
            var k = 1;
            while (last.VODelay - list[n - 2].VODelay > SpreadUntil)
            {
                for (var p = main[k]; p <= n - 2; p++) list[p].VODelay += SpreadStep;
                k = k + 1 > main.Count - 1 ? 1 : k + 1;
                // A main line at or past the last one would move nothing: the gap could never close.
                if (main[k] > n - 2 && main.TrueForAll(m => m > n - 2 || m == main[0])) break;
            }
        }

        Fill(list, lengthOf, phrases, neverInsert);
    }

    private static void Fill(List<VoiceOVerInfo> list, Func<string, float> lengthOf, IReadOnlyList<string> phrases, string neverInsert)
    {
        if (!phrases.Any(p => p != neverInsert)) return;
        var c = 0;
        for (var i = 0; i < list.Count - 1; i++)
        {
            // One phrase per position: a phrase longer than 10 s would otherwise be tested against
            // the same start for ever. With phrases of 10 s or less the result is the same.
            if (EndOf(list[i + 1], lengthOf) - EndOf(list[i], lengthOf) <= LongestSilence) continue;
            var before = list[i];
            var phrase = Choose(phrases, neverInsert, before.VOname, ref c);
            if (phrase == null) continue;
            list.Insert(i + 1, new VoiceOVerInfo { VOname = phrase, VODelay = EndOf(before, lengthOf) + PhraseAfter, isMainVO = false });
        }
    }

    private static float EndOf(VoiceOVerInfo line, Func<string, float> lengthOf) => line.VODelay + lengthOf(line.VOname);

    /// <summary>P[c] when it differs from both names (c moves on), else the next that does (c stays on it).</summary>
    private static string? Choose(IReadOnlyList<string> phrases, string never, string previous, ref int c)
    {
        if (phrases[c] != never && phrases[c] != previous)
        {
            var taken = phrases[c];
            c = (c + 1) % phrases.Count;
            return taken;
        }
        for (var tries = 0; tries < phrases.Count; tries++)
        {
            c = (c + 1) % phrases.Count;
            if (phrases[c] != never && phrases[c] != previous) return phrases[c];
        }
        return null;
    }
}
