namespace Zindle.Engine.Time;

/// <summary>
/// A wall clock that moves only when told: set, advanced, or stepped by the headless backend by
/// each frame's length. Its local time is UTC shifted by <see cref="LocalOffset"/> (zero unless
/// set), whatever the machine's time zone. Reads are safe from any thread (a background writer
/// may name a file by it while the game thread advances it).
/// </summary>
public sealed class ScriptedWallClock : IWallClock
{
    private static readonly TimeSpan LargestOffset = TimeSpan.FromHours(14);

    private long utcTicks;
    private long offsetTicks;

    public ScriptedWallClock(DateTime startUtc) => Set(startUtc);

    public DateTime UtcNow => new(Interlocked.Read(ref utcTicks), DateTimeKind.Utc);

    public DateTime Now => new(Interlocked.Read(ref utcTicks) + Interlocked.Read(ref offsetTicks), DateTimeKind.Local);

    /// <summary>How far local time is ahead of UTC, within 14 hours either way.</summary>
    public TimeSpan LocalOffset
    {
        get => TimeSpan.FromTicks(Interlocked.Read(ref offsetTicks));
        set
        {
            if (value.Duration() > LargestOffset) throw new ArgumentOutOfRangeException(nameof(value), value, "An offset from UTC is at most 14 hours.");
            Interlocked.Exchange(ref offsetTicks, value.Ticks);
        }
    }

    /// <summary>Moves the clock to the moment; a time of unspecified kind is read as UTC.</summary>
    public void Set(DateTime utc)
    {
        if (utc.Kind == DateTimeKind.Local) throw new ArgumentException("The clock is set in UTC; a local time would depend on the machine's time zone.", nameof(utc));
        Interlocked.Exchange(ref utcTicks, utc.Ticks);
    }

    /// <summary>Moves the clock on (or back, for a negative span).</summary>
    public void Advance(TimeSpan by)
    {
        // Throws past either end of the calendar, and the clock stays where it was.
        _ = UtcNow.Add(by);
        Interlocked.Add(ref utcTicks, by.Ticks);
    }
}
