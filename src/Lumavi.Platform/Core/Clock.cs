namespace Lumavi.Platform;

/// <summary>
/// Wall time and the player's time zone (game time is <see cref="Time"/>). Everything that reads
/// the calendar clock asks this service, so tests can stand at midnight or set the clock back.
/// </summary>
public interface IClock
{
    DateTime UtcNow { get; }
    TimeZoneInfo TimeZone { get; }
}

/// <summary>The computer's own clock and time zone.</summary>
public sealed class SystemClock : IClock
{
    public DateTime UtcNow => DateTime.UtcNow;
    public TimeZoneInfo TimeZone => TimeZoneInfo.Local;
}

/// <summary>A clock that stands still until it is set or moved (the test harness registers one).</summary>
public sealed class ManualClock : IClock
{
    /// <summary>Where a new manual clock stands: a plain weekday afternoon.</summary>
    public static readonly DateTime DefaultUtc = new(2026, 3, 10, 15, 30, 0, DateTimeKind.Utc);

    private DateTime _utcNow = DefaultUtc;

    public DateTime UtcNow
    {
        get => _utcNow;
        set => _utcNow = DateTime.SpecifyKind(value.Kind == DateTimeKind.Local ? value.ToUniversalTime() : value, DateTimeKind.Utc);
    }

    public TimeZoneInfo TimeZone { get; set; } = TimeZoneInfo.Utc;

    /// <summary>Moves the clock by <paramref name="by"/> (negative to set it back).</summary>
    public ManualClock Advance(TimeSpan by)
    {
        _utcNow = _utcNow.Add(by);
        return this;
    }

    /// <summary>Sets the clock so that the local time in its zone reads <paramref name="local"/>.</summary>
    public ManualClock SetLocal(DateTime local)
    {
        _utcNow = TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(local, DateTimeKind.Unspecified), TimeZone);
        return this;
    }
}

/// <summary>The wall clock of this run: the registered <see cref="IClock"/>, or the system's.</summary>
public static class WallClock
{
    public static IClock Current => ServiceRegistry.Current.GetOrAdd<IClock>(static () => new SystemClock());

    public static DateTime UtcNow => Current.UtcNow;

    /// <summary>The local time in the clock's time zone.</summary>
    public static DateTime Now => LocalTime(Current);

    public static DateTime LocalTime(IClock clock) => TimeZoneInfo.ConvertTimeFromUtc(clock.UtcNow, clock.TimeZone);
}
