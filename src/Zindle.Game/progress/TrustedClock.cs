using System.Globalization;
using Zindle.Game.Core;

namespace Zindle.Game.Progress;

/// <summary>
/// A game's trusted date and time: the last reading the kept <see cref="TimeManager"/> took (the
/// web time service's answer, or the device's local time without one), advanced by the game's own
/// fixed-step clock since it was taken. Until a reading is taken it is the device's UTC time.
/// Every read of the wall clock on its way goes through <see cref="WallClock"/>.
/// </summary>
public sealed class TrustedClock : IPerGame<TrustedClock>
{
    private static readonly CultureInfo provider = CultureInfo.InvariantCulture;
    private static readonly CultureInfo usEnglish = UsEnglish();

    private readonly GameWorld world;

    // The text being read (the device's local time, then the service's answer); null until the first fetch starts.
    private string? dateTime;
    private DateTime currentTime;

    private TrustedClock(GameWorld world)
    {
        this.world = world;
        currentTime = WallClock(local: false);
    }

    public static TrustedClock Create(GameWorld world) => new(world);

    /// <summary>True from the moment the first fetch has started.</summary>
    public bool TimeInited() => dateTime != null;

    /// <summary>The last reading plus the game time since it was taken; device UTC before any reading.</summary>
    public DateTime GetCurrentTime()
    {
        try
        {
            var instance = world.Kept<TimeManager>();
            if (!TimeInited() || instance == null) return WallClock(local: false);
            float since = (float)world.Engine.Time.FixedTime - instance.fixedTimeApplicationFocus;
            return currentTime.AddSeconds(since);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or OverflowException or InvalidOperationException)
        {
            return WallClock(local: false);
        }
    }

    /// <summary>A fetch starts: until an answer comes, the device's local time is the text to read.</summary>
    internal void StartReading() => dateTime = WallClock(local: true).ToString("MM/dd/yyyy HH:mm:ss", provider);

    /// <summary>The service answered; its text is read in place of the device's.</summary>
    internal void Answered(string? body) => dateTime = body ?? "";

    /// <summary>A fetch ended: the clock stands at the reading of the text now held.</summary>
    internal void TakeReading() => currentTime = Parse(dateTime);

    /// <summary>The reading of a text; the current UTC time when it is not a date or not a sane one.</summary>
    internal DateTime Parse(string? text)
    {
        DateTime value;
        try
        {
            value = DateTime.Parse(text ?? "", usEnglish);
        }
        catch (Exception e) when (e is FormatException or ArgumentException or OverflowException)
        {
            return WallClock(local: false);
        }
        if (TimeManager.IsSane(value)) return value;
        world.Log.Warning(TimeManager.LOG_NOT_SANE + TimeManager.SANE_FROM.Year + " to " + (TimeManager.SANE_UNTIL.Year - 1) + "; the device's UTC time is used");
        return WallClock(local: false);
    }

    /// <summary>The device's wall clock, in UTC or in its local zone: the one place the trusted clock reads it.</summary>
    private DateTime WallClock(bool local) => local ? world.WallClock.Now : world.WallClock.UtcNow;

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
