using System.Globalization;
using Zindle.Game.Core;

namespace Zindle.Game.Progress;

/// <summary>
/// A game's trusted date and time, always in UTC: the last reading the kept <see cref="TimeManager"/>
/// took (the web time service's answer, or the device's UTC time without one), advanced by the
/// game's own fixed-step clock since it was taken. Until a reading is taken it is the device's UTC
/// time. One base for every reading, so no failed or odd answer shifts it by the device's zone.
/// Every read of the wall clock's UTC on its way goes through <see cref="DeviceUtc"/>.
/// </summary>
public sealed class TrustedClock : IPerGame<TrustedClock>
{
    private static readonly CultureInfo provider = CultureInfo.InvariantCulture;
    private static readonly CultureInfo usEnglish = UsEnglish();

    // An answer that names its zone is converted to UTC; one that does not is taken as UTC.
    private const DateTimeStyles AsUtc = DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal;

    // No zone is further from UTC than this.
    private static readonly TimeSpan LargestOffset = TimeSpan.FromHours(14);

    private readonly GameWorld world;

    // The text being read (the device's UTC time, then the service's answer); null until the first fetch starts.
    private string? dateTime;
    private DateTime currentTime;

    private TrustedClock(GameWorld world)
    {
        this.world = world;
        currentTime = DeviceUtc();
    }

    public static TrustedClock Create(GameWorld world) => new(world);

    /// <summary>True from the moment the first fetch has started.</summary>
    public bool TimeInited() => dateTime != null;

    /// <summary>The last reading plus the game time since it was taken, in UTC; device UTC before any reading.</summary>
    public DateTime GetCurrentTime()
    {
        try
        {
            var instance = world.Kept<TimeManager>();
            if (!TimeInited() || instance == null) return DeviceUtc();
            float since = (float)world.Engine.Time.FixedTime - instance.fixedTimeApplicationFocus;
            return currentTime.AddSeconds(since);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or OverflowException or InvalidOperationException)
        {
            return DeviceUtc();
        }
    }

    /// <summary>
    /// The trusted time in the device's own zone, for what turns at the player's midnight (the daily
    /// task's day). The zone is the device's offset from UTC now, as the game's wall clock tells it.
    /// </summary>
    public DateTime GetLocalTime()
    {
        long utc = GetCurrentTime().Ticks;
        long ticks = utc + DeviceOffset().Ticks;
        // At the calendar's ends (a device clock set to year 1) the UTC time stands in.
        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks) ticks = utc;
        return new DateTime(ticks, DateTimeKind.Unspecified);
    }

    /// <summary>How far the device's local time is ahead of UTC, to the minute and within 14 hours either way.</summary>
    public TimeSpan DeviceOffset()
    {
        var clock = world.WallClock;
        // Two reads a hair apart: rounded to the minute, since zones differ by whole quarters of an hour.
        double minutes = Math.Round((clock.Now - clock.UtcNow).TotalMinutes);
        var offset = TimeSpan.FromMinutes(minutes);
        return offset.Duration() > LargestOffset ? TimeSpan.Zero : offset;
    }

    /// <summary>A fetch starts: until an answer comes, the device's UTC time is the text to read.</summary>
    internal void StartReading() => dateTime = DeviceUtc().ToString("MM/dd/yyyy HH:mm:ss", provider);

    /// <summary>The service answered; its text is read in place of the device's.</summary>
    internal void Answered(string? body) => dateTime = body ?? "";

    /// <summary>A fetch ended: the clock stands at the reading of the text now held.</summary>
    internal void TakeReading() => currentTime = Parse(dateTime);

    /// <summary>
    /// The reading of a text, in UTC (a text that names its zone is converted, one that does not is
    /// UTC); the current UTC time when it is not a date or not a sane one.
    /// </summary>
    internal DateTime Parse(string? text)
    {
        DateTime value;
        try
        {
            value = DateTime.SpecifyKind(DateTime.Parse(text ?? "", usEnglish, AsUtc), DateTimeKind.Utc);
        }
        catch (Exception e) when (e is FormatException or ArgumentException or OverflowException)
        {
            return DeviceUtc();
        }
        if (TimeManager.IsSane(value)) return value;
        world.Log.Warning(TimeManager.LOG_NOT_SANE + TimeManager.SANE_FROM.Year + " to " + (TimeManager.SANE_UNTIL.Year - 1) + "; the device's UTC time is used");
        return DeviceUtc();
    }

    /// <summary>The device's wall clock in UTC: the one place the trusted clock reads it.</summary>
    private DateTime DeviceUtc() => DateTime.SpecifyKind(world.WallClock.UtcNow, DateTimeKind.Utc);

    /// <summary>
    /// The US English culture; the game runs without the system's culture data, where only the
    /// invariant culture exists, so then the invariant one with the US date and time patterns
    /// (month before day, 12-hour clock) stands in for it.
    /// </summary>
    private static CultureInfo UsEnglish()
    {
        try
        {
            return CultureInfo.GetCultureInfo("en-US");
        }
        catch (CultureNotFoundException)
        {
            var c = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            var f = c.DateTimeFormat;
            f.ShortDatePattern = "M/d/yyyy";
            f.LongDatePattern = "dddd, MMMM d, yyyy";
            f.ShortTimePattern = "h:mm tt";
            f.LongTimePattern = "h:mm:ss tt";
            f.FullDateTimePattern = "dddd, MMMM d, yyyy h:mm:ss tt";
            f.MonthDayPattern = "MMMM d";
            f.YearMonthPattern = "MMMM yyyy";
            return CultureInfo.ReadOnly(c);
        }
    }
}
