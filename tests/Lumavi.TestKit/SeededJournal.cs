/*
 * Builds journal entries by walking day by day from the oldest to the day of now, drawing every
 * choice from one seeded random generator. Both public methods go through Days, and its perDay
 * picks the mix: below 2 gives sparse sits with days off and games on set days, 3 gives two sits
 * and a game daily. The same now, seed and sizes give the same entries, but adding, removing or
 * reordering a draw changes all that follow it.
 */
using Lumavi.Game.Journal;

namespace Lumavi.Testing;

/// <summary>Journals made from a seed, for the screen's pictures, the benchmark and tests that need many entries.</summary>
public static class SeededJournal
{
    /// <summary>About a month of sits before <paramref name="now"/> (local, UTC+1), a few left early, with games between.</summary>
    public static List<JournalEntry> Month(DateTime now, int seed = 30)
    {
        var list = Days(now, 31, seed, perDay: 1.2);
        // The newest sit had a few wandering thoughts, so its strip shows.
        var last = list.FindLastIndex(e => e.Kind == JournalKind.Sit);
        if (last >= 0)
        {
            var sit = list[last];
            var strip = new int[(sit.SatSeconds + 59) / 60];
            // Minutes 1, 4, 7 and so on get 2, 1, 2 notes in turn, the rest none.
            for (var m = 0; m < strip.Length; m++) strip[m] = m % 3 == 1 ? 1 + m % 2 : 0;
            list[last] = sit with { NotesPerMinute = strip };
        }
        return list;
    }

    /// <summary><paramref name="count"/> entries ending at <paramref name="now"/>: about three a day.</summary>
    public static List<JournalEntry> Years(DateTime now, int count, int seed = 10) => Days(now, count / 3 + 1, seed, perDay: 3)[^count..];

    private static List<JournalEntry> Days(DateTime now, int days, int seed, double perDay)
    {
        var random = new Random(seed);
        // The DateTimeOffset constructor throws when a DateTime of Kind Utc meets a non-zero
        // offset, so now can't be a UTC value.
        var offset = TimeSpan.FromHours(1);
        var list = new List<JournalEntry>();
        for (var d = days - 1; d >= 0; d--)
        {
            var day = now.Date.AddDays(-d);
            // The fraction is the chance of one more: 1.2 gives one entry, or two on a fifth of
            // days; 3 gives exactly three.
            var count = (int)perDay + (random.NextDouble() < perDay % 1 ? 1 : 0);
            if (perDay < 2 && random.NextDouble() < 0.12) count = 0; // a day off now and then
            for (var k = 0; k < count; k++)
            {
                // Slots start at 7, 12 and 17 and shift by at most 2 h 59 min, so they never
                // overlap.
                var start = new DateTimeOffset(day.AddHours(7 + k * 5 + random.Next(0, 3)).AddMinutes(random.Next(0, 60)), offset);
                if (start.DateTime > now) continue;
                if (k == 2 && perDay >= 3)
                {
                    list.Add(random.Next(2) == 0
                        ? new JournalEntry { Kind = JournalKind.Battle, Start = start, PathLevel = random.Next(3) == 0 ? random.Next(1, 20) : JournalEntry.Free, Result = JournalEntry.Ended, Seconds = random.Next(30, 600) }
                        : new JournalEntry { Kind = JournalKind.Chakras, Start = start, Score = random.Next(20, 400), Result = JournalEntry.Ended });
                    continue;
                }
                int[] lengths = [5, 10, 10, 15, 20, 30, 0];
                var planned = lengths[random.Next(lengths.Length)];
                // An open sit (planned 0) can't end early, so it counts as completed.
                var early = planned > 0 && random.NextDouble() < 0.15;
                var sat = planned == 0 ? random.Next(300, 2400) : early ? random.Next(60, planned * 60) : planned * 60;
                // Rounds up, so a part minute gets its own slot: 61 seconds make 2.
                var strip = new int[(sat + 59) / 60];
                for (var m = 0; m < strip.Length; m++) strip[m] = random.NextDouble() < 0.12 ? random.Next(1, 3) : 0;
                list.Add(new JournalEntry
                {
                    Kind = JournalKind.Sit, Start = start, Place = JournalRecorder.Places[random.Next(4)], Music = JournalRecorder.Music[random.Next(5)],
                    PlannedMinutes = planned, SatSeconds = sat, Completed = !early, NotesPerMinute = strip,
                });
            }
            // These games need no check against now: the remainders keep d at 1 or more, so none
            // falls on the last day. They are also added on days off.
            if (perDay < 2 && d % 5 == 2)
                list.Add(new JournalEntry { Kind = JournalKind.Battle, Start = new DateTimeOffset(day.AddHours(19), offset), PathLevel = JournalEntry.Free, Result = JournalEntry.Ended, Seconds = random.Next(40, 400) });
            if (perDay < 2 && d % 6 == 1)
                list.Add(new JournalEntry { Kind = JournalKind.Chakras, Start = new DateTimeOffset(day.AddHours(21), offset), PathLevel = JournalEntry.Free, Score = random.Next(60, 320), Result = JournalEntry.Ended });
            if (perDay < 2 && d % 7 == 4)
                list.Add(new JournalEntry { Kind = JournalKind.Chakras, Start = new DateTimeOffset(day.AddHours(20), offset), PathLevel = 3, Score = random.Next(80, 350), Result = JournalEntry.Won });
        }
        return list;
    }
}
