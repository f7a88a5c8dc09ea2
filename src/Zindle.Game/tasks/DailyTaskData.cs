using System.Collections.Immutable;
using System.Globalization;
using Zindle.Game.Core;
using Zindle.Game.Progress;

namespace Zindle.Game.Tasks;

/// <summary>
/// One game's seven-day series as every screen reads it: its start date, today's day index on the
/// trusted date, the days completed and their sums, and whether a task was completed in the current
/// game scene. The scene's <see cref="DailyTaskController"/> follows a run on top of it.
/// </summary>
public sealed class DailyTaskData : IPerGame<DailyTaskData>
{
    private static readonly CultureInfo provider = CultureInfo.InvariantCulture;

    // The day keys are prefix + day: at most a handful of days, their texts made once.
    private static readonly ImmutableArray<string> dayDigits = ["0", "1", "2", "3", "4", "5", "6"];

    private readonly GameWorld world;

    // The damaged start date reported last, so it is logged once, not per read.
    private string? reportedStart;

    public DailyTaskData(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        this.world = world;
    }

    public static DailyTaskData Create(GameWorld world) => new(world);

    /// <summary>A daily task was completed in the current game scene.</summary>
    public bool CompletedNow { get; set; }

    /// <summary>
    /// The date of day 0. A stored text that is not a date in <see cref="DailyTaskController.DATE_FORMAT"/>
    /// reads as not started (one log line), so the series starts again on today's date: a damaged
    /// save loses its old days but is handed none that were not earned.
    /// </summary>
    public DateTime StartDataGet
    {
        get
        {
            const string START_DAY = DailyTaskController.START_DAY;
            const string DATE_FORMAT = DailyTaskController.DATE_FORMAT;
            string text = world.Settings.GetString(START_DAY, DailyTaskController.NOT_STARTED);
            if (DateTime.TryParseExact(text, DATE_FORMAT, provider, DateTimeStyles.None, out var date)) return date;
            if (!string.Equals(reportedStart, text, StringComparison.Ordinal))
            {
                reportedStart = text;
                string shown = Zindle.Engine.Diagnostics.DevLog.Escape(text, 40);
                world.Log.Warning($"Daily: \"{START_DAY}\" holds \"{shown}\", not a date {DATE_FORMAT}; the series starts again today");
            }
            return DateTime.ParseExact(DailyTaskController.NOT_STARTED, DATE_FORMAT, provider);
        }
        set
        {
            world.Settings.SetString(DailyTaskController.START_DAY, value.ToString(DailyTaskController.DATE_FORMAT, provider));
            world.Settings.Save();
        }
    }

    /// <summary>
    /// Whole days from day 0 to the trusted date; a day begins at 00:00 of the trusted time in the device's zone.
    /// Reading it starts the series when it has not started. Negative before the start date.
    /// </summary>
    public int CurrentDay
    {
        get
        {
            var start = StartDataGet;
            var today = Today();
            if (start.Year == DailyTaskController.NOT_STARTED_YEAR)
            {
                StartDataGet = today;
                return 0;
            }
            return (today - start.Date).Days;
        }
    }

    /// <summary>"DayTask" + day holds 1; any other number than 0 or 1 reads as not completed (one log line).</summary>
    public bool DayCompleted(int day) => world.SavedProgress.ReadOrDefault(DailyTaskController.DAY_TASK + Digits(day), 0, 1) != 0;

    public void CompleteDay(int day)
    {
        world.Settings.SetInt(DailyTaskController.DAY_TASK + Digits(day), 1);
        world.Settings.Save();
    }

    /// <summary>Today has a task that is not completed yet.</summary>
    public bool AvailableTask => TaskOpenOn(CurrentDay);

    /// <summary><paramref name="day"/> has a task and it is not completed yet.</summary>
    public bool TaskOpenOn(int day) => DailyTaskController.InSeries(day) && !DayCompleted(day);

    /// <summary>The stored sum of <paramref name="day"/>'s runs; 0 for a day outside the series.</summary>
    public int DayScore(int day) =>
        DailyTaskController.InSeries(day) ? world.SavedProgress.ReadOrDefault(DailyTaskController.DAILY_SCORE + Digits(day), 0, DailyTaskController.MAX_DAY_SCORE) : 0;

    /// <summary>Every day before the last one is completed.</summary>
    public bool AllDaysBeforeLastCompleted()
    {
        for (int day = 0; day < DailyTaskController.LAST_DAY; day++)
        {
            if (!DayCompleted(day)) return false;
        }
        return true;
    }

    /// <summary>
    /// The trusted date in the device's zone, the one read of the clock in the series: the player's
    /// day turns at their own midnight.
    /// </summary>
    private DateTime Today() => world.TrustedClock.GetLocalTime().Date;

    internal static string Digits(int day) => DailyTaskController.InSeries(day) ? dayDigits[day] : day.ToString(provider);
}
