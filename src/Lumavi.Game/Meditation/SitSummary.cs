namespace Lumavi.Game.Meditation;

/// <summary>
/// One sit as it ended: when its first bell rang (local time), the place and music chosen, the planned
/// length in minutes (0 no limit), the interval bell (minutes, 0 off, <see cref="BellSchedule.Random"/>),
/// the whole seconds actually sat, and whether it ran its course or the player left.
/// </summary>
public sealed record SitSummary(DateTime StartedAt, int Place, int Music, int PlannedMinutes, int IntervalBell, int SecondsSat, bool Completed);
