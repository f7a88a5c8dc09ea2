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

    public IRankIncomeWindow? windowGetRewardRank;

    /// <summary>True while a run is under way; the scene hands in the run controller's flag.</summary>
    public Func<bool>? gameStarted;

    public double sumReward;
    public double difTimeHour;

    private Action check = null!;

    protected override void OnCreated()
    {
        World.SetCurrent(this);
        check = CheckEarnReward;
    }

    protected override void OnStarted()
    {
        var income = World.RankIncome;
        // Once a game, and again at a scene's start when a check had to wait for a run's end.
        if (income.CheckedOnStart && !income.CheckOwed) return;
        CheckEarnReward();
        income.CheckedOnStart = true;
    }

    protected override void OnDestroyed() => World.ClearCurrent(this);

    public void CheckEarnReward()
    {
        if (World.ProgressGameManager.CurrentLevel <= 0) return;
        // Never over a run, paused or not, nor under a held press: the check waits for their end.
        var gate = World.Get<SelfOpening>();
        if (gameStarted?.Invoke() == true || !gate.MayOpenNow)
        {
            World.RankIncome.CheckOwed = true;
            gate.Owe(this, check);
            return;
        }
        World.RankIncome.CheckOwed = false;

        var income = World.RankIncome;
        var now = World.TrustedClock.GetCurrentTime();
        if (!TimeManager.IsSane(now))
        {
            // No trustworthy time at all (a device clock decades off, and no service): wait for one.
            if (income.FirstWithoutTime())
            {
                World.Log.Warning("Income: the current time is outside the years the clock accepts; no income is counted");
            }
            return;
        }
        long last = income.LastTimeGetReward;
        if (last == 0)
        {
            income.RegisterTimeGet();
            return;
        }
        long ticks = now.Ticks - last;
        if (ticks < -FUTURE_TOLERANCE.Ticks)
        {
            World.Log.Warning(LOG_FUTURE_RESET);
            income.RegisterTimeGet();
            return;
        }
        difTimeHour = TimeSpan.FromTicks(ticks).TotalHours;
        if (difTimeHour <= MIN_HOURS) return;

        sumReward = income.HourlyRate() * income.PaidHours(difTimeHour, last);
        // The amount is at most the highest rate times 30 days: far below the largest ulong, so
        // the truncation cannot wrap.
        windowGetRewardRank?.Open((ulong)sumReward);
    }
}
