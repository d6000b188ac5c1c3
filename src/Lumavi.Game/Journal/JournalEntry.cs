namespace Lumavi.Game.Journal;

/// <summary>What a journal line is about.</summary>
public enum JournalKind { Sit, Battle, Chakras }

/// <summary>
/// One line of the journal: a meditation, a Thoughts battle or a Chakras game. Written once when
/// it ends and never changed. <see cref="Start"/> is the player's local time with its offset, so
/// the day it counts on stays the day it began, wherever the player is later.
/// </summary>
public sealed record JournalEntry
{
    /// <summary>A game played outside The Path.</summary>
    public const int Free = -1;
    /// <summary>Results: a Path level won or lost; a free game simply ended (it has no goal to miss).</summary>
    public const string Won = "won", Lost = "lost", Ended = "ended";
    /// <summary>The interval-bell choice of a sit without bells.</summary>
    public const string BellOff = "off";

    public JournalKind Kind { get; init; }
    public DateTimeOffset Start { get; init; }

    // A sit.
    /// <summary>The place's short name ("room", "train", "waterfall", "forest").</summary>
    public string Place { get; init; } = "";
    /// <summary>The music's short name ("twilight", "still_water", ...).</summary>
    public string Music { get; init; } = "";
    /// <summary>The chosen length in minutes; 0 is no limit.</summary>
    public int PlannedMinutes { get; init; }
    public string IntervalBell { get; init; } = BellOff;
    public int SatSeconds { get; init; }
    public bool Completed { get; init; }
    /// <summary>Wandering thoughts noted in each minute of the sit (empty when none were noted).</summary>
    public int[] NotesPerMinute { get; init; } = [];

    // A game.
    /// <summary>The Path level played, or <see cref="Free"/>.</summary>
    public int PathLevel { get; init; } = Free;
    public string Result { get; init; } = "";
    /// <summary>How long a battle lasted, in whole seconds.</summary>
    public int Seconds { get; init; }
    /// <summary>A Chakras game's score.</summary>
    public int Score { get; init; }

    public int Notes
    {
        get
        {
            var n = 0;
            foreach (var c in NotesPerMinute) n += c;
            return n;
        }
    }

    /// <summary>The local calendar day the entry counts on: the day it began.</summary>
    public DateOnly Day => DateOnly.FromDateTime(Start.DateTime);

    public bool Equals(JournalEntry? other) =>
        other is not null && Kind == other.Kind && Start == other.Start && Start.Offset == other.Start.Offset && Place == other.Place
        && Music == other.Music && PlannedMinutes == other.PlannedMinutes && IntervalBell == other.IntervalBell
        && SatSeconds == other.SatSeconds && Completed == other.Completed && NotesPerMinute.AsSpan().SequenceEqual(other.NotesPerMinute)
        && PathLevel == other.PathLevel && Result == other.Result && Seconds == other.Seconds && Score == other.Score;

    public override int GetHashCode() => HashCode.Combine(Kind, Start, SatSeconds, PathLevel, Score, Seconds);
}
