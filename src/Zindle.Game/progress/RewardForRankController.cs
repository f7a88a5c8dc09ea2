using System.Globalization;
using Zindle.Engine.Core;
using Zindle.Game.Core;

namespace Zindle.Game.Progress;

/// <summary>
/// The hourly rank income: every unlocked level above 0 pays its rank's coins per hour of trusted
/// time since the last collection. The scene's controller checks once per launch when it starts,
/// and again after every reading of the trusted clock; waiting coins open the collection window.
/// </summary>
public sealed class RewardForRankController : GameComponent
{
    public const string TIME_GET_MAKE_MONEY_RANK = "TIME_GET_MAKE_MONEY_RANK";

    /// <summary>Below this many hours (36 s) a check shows nothing.</summary>
    public const double MIN_HOURS = 0.01;

    /// <summary>
    /// A stored collection time further ahead of the trusted time than this is damage (an edited
    /// save, a reading the service got wrong), not a clock a few time zones off: it is reset to now.
    /// </summary>
    public static readonly TimeSpan FUTURE_TOLERANCE = TimeSpan.FromDays(1);

    public const string LOG_FUTURE_RESET = "Income: the stored collection time is more than a day ahead of the trusted time; the count restarts from now";

    public static RewardForRankController? instance;

    public static bool CheckedOnStart;

    private static bool reportedNoTime;

    public IRankIncomeWindow? windowGetRewardRank;

    /// <summary>True while a run is under way; the scene hands in the run controller's flag.</summary>
    public Func<bool>? gameStarted;

    public double sumReward;
    public double difTimeHour;

    /// <summary>
    /// Ticks of the last collection; 0 when none is recorded. A stored text that is not a number,
    /// negative, or outside the years the trusted clock accepts reads 0 (one log line): the count
    /// then starts again from now, and damage never pays.
    /// </summary>
    public static long LastTimeGetReward
    {
        get
        {
            string text = GameRuntime.Settings.GetString(TIME_GET_MAKE_MONEY_RANK, "0");
            if (text == "0") return 0;
            if (long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long ticks)
                && ticks >= TimeManager.SANE_FROM.Ticks && ticks < TimeManager.SANE_UNTIL.Ticks)
            {
                return ticks;
            }
            GameRuntime.World.SavedProgress.ReportText("Income", TIME_GET_MAKE_MONEY_RANK, text, "not a collection time; reading 0", shownLength: 40);
            return 0;
        }
        set
        {
            GameRuntime.Settings.SetString(TIME_GET_MAKE_MONEY_RANK, value.ToString(CultureInfo.InvariantCulture));
            GameRuntime.Settings.Save();
        }
    }

    public static bool Inited => Exists(instance);

    public static void RegisterTimeGet() => LastTimeGetReward = TimeManager.GetCurrentTime().Ticks;

    public static void CheckMakeMoiney()
    {
        if (Inited) instance!.CheckEarnReward();
    }

    /// <summary>Coins per hour of every unlocked level above 0 at its current rank.</summary>
    public static double HourlyRate()
    {
        double rate = 0;
        int current = GameRuntime.World.ProgressGameManager.CurrentLevel;
        for (int level = 1; level <= ProgressGameManager.MAX_LEVEL; level++)
        {
            if (current >= level) rate += ProgressGameManager.GetEarnInHour(level, GameRuntime.World.ProgressGameManager.GetCurrentRank(level));
        }
        return rate;
    }

    protected override void OnCreated()
    {
        instance = this;
        // The level rules start the count at the first unlock; they reach the count through these.
        ProgressHooks.IncomeClockNeverStarted = static () => LastTimeGetReward == 0;
        ProgressHooks.RegisterIncomeTime = RegisterTimeGet;
    }

    protected override void OnStarted()
    {
        if (CheckedOnStart) return;
        CheckEarnReward();
        CheckedOnStart = true;
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    public void CheckEarnReward()
    {
        if (World.ProgressGameManager.CurrentLevel <= 0) return;
        if (gameStarted?.Invoke() == true && !World.PauseGame.Paused) return;

        var now = TimeManager.GetCurrentTime();
        if (!TimeManager.IsSane(now))
        {
            // No trustworthy time at all (a device clock decades off, and no service): wait for one.
            if (!reportedNoTime)
            {
                reportedNoTime = true;
                GameRuntime.Log.Warning("Income: the current time is outside the years the clock accepts; no income is counted");
            }
            return;
        }
        long last = LastTimeGetReward;
        if (last == 0)
        {
            RegisterTimeGet();
            return;
        }
        long ticks = now.Ticks - last;
        if (ticks < -FUTURE_TOLERANCE.Ticks)
        {
            GameRuntime.Log.Warning(LOG_FUTURE_RESET);
            RegisterTimeGet();
            return;
        }
        difTimeHour = TimeSpan.FromTicks(ticks).TotalHours;
        if (difTimeHour <= MIN_HOURS) return;

        sumReward = HourlyRate() * difTimeHour;
        // The amount is at most the highest rate times the hours of the accepted years: far below
        // the largest ulong, so the truncation cannot wrap.
        windowGetRewardRank?.Open((ulong)sumReward);
    }

    [StaticReset]
    private static void ResetStatics()
    {
        instance = null;
        CheckedOnStart = false;
        reportedNoTime = false;
    }
}
