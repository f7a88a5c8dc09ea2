using System.Globalization;
using Zindle.Game.Core;

namespace Zindle.Game.Progress;

/// <summary>
/// A game's hourly rank income: when it was last collected, what the unlocked levels pay per hour,
/// and the loaded scene's <see cref="RewardForRankController"/> that shows what waits. It is the
/// income clock the level rules start at the first unlock.
/// </summary>
public sealed class RankIncome : IPerGame<RankIncome>, IIncomeClock
{
    /// <summary>Set to 1 once the stored collection time is kept in UTC.</summary>
    public const string TIME_IN_UTC = "TIME_GET_MAKE_MONEY_RANK_UTC";

    public const string LOG_MOVED_TO_UTC = "Income: the stored collection time, kept in the device's local time, is now kept in UTC (offset ";

    /// <summary>
    /// The most one absence pays: a wrong time answer (a service off by decades) cannot pay more.
    /// Beyond it the time away is not paid; the count restarts at the collection.
    /// </summary>
    public const double MAX_HOURS = 30 * 24;

    public const string LOG_CAPPED = "Income: ";

    private readonly GameWorld world;
    private bool reportedNoTime;
    private bool utcBase;
    private long cappedReported;

    /// <summary>True once a scene's controller has made the start-up check: that check is once per game.</summary>
    public bool CheckedOnStart;

    /// <summary>A check came during a run (or under a held press) and waits for the next chance: the result, a scene's start.</summary>
    public bool CheckOwed;

    private RankIncome(GameWorld world) => this.world = world;

    public static RankIncome Create(GameWorld world) => new(world);

    /// <summary>
    /// Ticks of the last collection; 0 when none is recorded. A stored text that is not a number,
    /// negative, or outside the years the trusted clock accepts reads 0 (one log line): the count
    /// then starts again from now, and damage never pays.
    /// </summary>
    public long LastTimeGetReward
    {
        get
        {
            ReadInUtc();
            string text = world.Settings.GetString(RewardForRankController.TIME_GET_MAKE_MONEY_RANK, "0");
            if (text == "0") return 0;
            if (long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long ticks)
                && ticks >= TimeManager.SANE_FROM.Ticks && ticks < TimeManager.SANE_UNTIL.Ticks)
            {
                return ticks;
            }
            world.SavedProgress.ReportText("Income", RewardForRankController.TIME_GET_MAKE_MONEY_RANK, text, "not a collection time; reading 0", shownLength: 40);
            return 0;
        }
        set
        {
            ReadInUtc();
            world.Settings.SetString(RewardForRankController.TIME_GET_MAKE_MONEY_RANK, value.ToString(CultureInfo.InvariantCulture));
            world.Settings.Save();
        }
    }

    /// <summary>
    /// Once per save: a collection time kept before the trusted clock read UTC alone was, as a
    /// rule, the device's local time (the reading without a time service or after a failed
    /// request); it is moved to UTC by the device's offset, and the mark keeps a second pass off.
    /// The installer calls it at start; the first read or write of the time otherwise.
    /// </summary>
    public void ReadInUtc()
    {
        if (utcBase) return;
        var settings = world.Settings;
        utcBase = true;
        if (settings.GetInt(TIME_IN_UTC, 0) == 1) return;
        const string KEY = RewardForRankController.TIME_GET_MAKE_MONEY_RANK;
        string text = settings.GetString(KEY, "0");
        var offset = world.TrustedClock.DeviceOffset();
        if (offset != TimeSpan.Zero
            && long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long ticks)
            && ticks >= TimeManager.SANE_FROM.Ticks && ticks < TimeManager.SANE_UNTIL.Ticks)
        {
            settings.SetString(KEY, (ticks - offset.Ticks).ToString(CultureInfo.InvariantCulture));
            world.Log.Info(LOG_MOVED_TO_UTC + Offset(offset) + ")");
        }
        // The moved time and its mark are saved together: a crash keeps both or neither.
        settings.SetInt(TIME_IN_UTC, 1);
        settings.Save();
    }

    private static string Offset(TimeSpan offset) =>
        (offset < TimeSpan.Zero ? "-" : "+") + offset.Duration().ToString(@"hh\:mm", CultureInfo.InvariantCulture);

    /// <summary>True while the loaded scene has an income controller.</summary>
    public bool Inited => world.Current<RewardForRankController>() != null;

    public void RegisterTimeGet() => LastTimeGetReward = world.TrustedClock.GetCurrentTime().Ticks;

    public void CheckMakeMoiney() => world.Current<RewardForRankController>()?.CheckEarnReward();

    /// <summary>Coins per hour of every unlocked level above 0 at its current rank.</summary>
    public double HourlyRate()
    {
        double rate = 0;
        var progress = world.ProgressGameManager;
        int current = progress.CurrentLevel;
        for (int level = 1; level <= ProgressGameManager.MAX_LEVEL; level++)
        {
            if (current >= level) rate += ProgressGameManager.GetEarnInHour(level, progress.GetCurrentRank(level));
        }
        return rate;
    }

    bool IIncomeClock.IncomeClockNeverStarted() => LastTimeGetReward == 0;

    void IIncomeClock.RegisterIncomeTime() => RegisterTimeGet();

    /// <summary>The hours an absence pays: at most <see cref="MAX_HOURS"/>, said once per collection time when the cap applies.</summary>
    internal double PaidHours(double hours, long last)
    {
        if (hours <= MAX_HOURS) return hours;
        if (cappedReported != last)
        {
            cappedReported = last;
            world.Log.Warning(LOG_CAPPED + hours.ToString("0.#", CultureInfo.InvariantCulture) + " hours since the last collection; one absence pays at most "
                + MAX_HOURS.ToString(CultureInfo.InvariantCulture) + " hours (30 days)");
        }
        return MAX_HOURS;
    }

    /// <summary>True the first time only: a time outside the accepted years is reported once a game.</summary>
    internal bool FirstWithoutTime()
    {
        if (reportedNoTime) return false;
        reportedNoTime = true;
        return true;
    }
}
