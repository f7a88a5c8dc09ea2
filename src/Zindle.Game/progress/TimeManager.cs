using System.Globalization;
using Zindle.Engine.Core;
using Zindle.Engine.Routines;
using Zindle.Game.Core;

namespace Zindle.Game.Progress;

/// <summary>
/// The trusted clock: asks the web time service for the date and time whenever the game starts or
/// comes back to the foreground, and advances that reading by the game's own fixed-step clock, so
/// a device clock set by hand moves no reward. One for the whole program: a later copy destroys
/// itself. Without a service the reading is the device's local time, as after a failed request.
/// </summary>
public sealed class TimeManager : GameComponent
{
    /// <summary>Logged once per failed request, with the reason but never the address.</summary>
    public const string LOG_FETCH_FAILED = "Time: the time service did not answer (";

    /// <summary>Logged when an answer parses to a date outside <see cref="SANE_FROM"/>..<see cref="SANE_UNTIL"/>.</summary>
    public const string LOG_NOT_SANE = "Time: the reading is outside the years ";

    /// <summary>
    /// Readings outside these years are nonsense (a service answering year 1 or 9999 would pay
    /// centuries of income in one go) and count as unparsable. Nothing before the first release
    /// can be now; the upper end bounds what one bad answer can pay.
    /// </summary>
    public static readonly DateTime SANE_FROM = new(2024, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    public static readonly DateTime SANE_UNTIL = new(2100, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    public static TimeManager? instance;

    private static string? dateTime;
    private static DateTime currentTime = DateTime.UtcNow;
    private static readonly CultureInfo provider = CultureInfo.InvariantCulture;
    private static readonly CultureInfo usEnglish = UsEnglish();

    internal float fixedTimeApplicationFocus;

    /// <summary>True from the moment the first fetch has started.</summary>
    public static bool TimeInited() => dateTime != null;

    /// <summary>The last reading plus the game time since it was taken; device UTC before any reading.</summary>
    public static DateTime GetCurrentTime()
    {
        try
        {
            if (!TimeInited() || !Exists(instance)) return DateTime.UtcNow;
            float since = (float)GameClockNow() - instance!.fixedTimeApplicationFocus;
            return currentTime.AddSeconds(since);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or OverflowException or InvalidOperationException)
        {
            return DateTime.UtcNow;
        }
    }

    /// <summary>True for a date the clock may stand at.</summary>
    public static bool IsSane(DateTime value) => value >= SANE_FROM && value < SANE_UNTIL;

    protected override void OnCreated()
    {
        if (!KeptAcrossScenes.Claim(this, ref instance)) return;
        UpdateTimers();
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnFocusChanged(bool focused)
    {
        if (focused && instance == this && IsActiveAndEnabled) UpdateTimers();
    }

    public void UpdateTimers() => StartRoutine(GetServerTime());

    public IEnumerator<Wait> GetServerTime()
    {
        dateTime = DateTime.Now.ToString("MM/dd/yyyy HH:mm:ss", provider);
        var service = GameRuntime.TimeService;
        if (service != null)
        {
            var request = service.Fetch();
            // One wait per fetch (a focus gain now and then, not a frame): fetches overlap, and
            // each must resume on its own request.
            yield return new WaitLoad(request);
            if (string.IsNullOrEmpty(request.Error)) dateTime = request.Body ?? "";
            else Engine.Log.Warning(LOG_FETCH_FAILED + request.Error + "); the device clock is used");
        }
        currentTime = Parse(dateTime);
        fixedTimeApplicationFocus = (float)GameClockNow();
        DispatchDateInitedComplete();
        if (IsAlive) yield return WaitEndOfFrame.Instance;
    }

    /// <summary>The reading of a text; the current UTC time when it is not a date or not a sane one.</summary>
    internal static DateTime Parse(string? text)
    {
        DateTime value;
        try
        {
            value = DateTime.Parse(text ?? "", usEnglish);
        }
        catch (Exception e) when (e is FormatException or ArgumentException or OverflowException)
        {
            return DateTime.UtcNow;
        }
        if (IsSane(value)) return value;
        if (GameRuntime.HasEngine)
        {
            GameRuntime.Log.Warning(LOG_NOT_SANE + SANE_FROM.Year + " to " + (SANE_UNTIL.Year - 1) + "; the device's UTC time is used");
        }
        return DateTime.UtcNow;
    }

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

    /// <summary>After each fetch: the hourly income of the current scene looks for earnings.</summary>
    public static void DispatchDateInitedComplete()
    {
        if (RewardForRankController.Inited) RewardForRankController.CheckMakeMoiney();
    }

    private static double GameClockNow() => GameRuntime.Engine.Time.FixedTime;

    [StaticReset]
    private static void ResetStatics()
    {
        instance = null;
        dateTime = null;
        currentTime = DateTime.UtcNow;
    }
}
