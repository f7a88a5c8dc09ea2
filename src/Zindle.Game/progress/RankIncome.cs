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
    private readonly GameWorld world;
    private bool reportedNoTime;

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
            world.Settings.SetString(RewardForRankController.TIME_GET_MAKE_MONEY_RANK, value.ToString(CultureInfo.InvariantCulture));
            world.Settings.Save();
        }
    }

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

    /// <summary>True the first time only: a time outside the accepted years is reported once a game.</summary>
    internal bool FirstWithoutTime()
    {
        if (reportedNoTime) return false;
        reportedNoTime = true;
        return true;
    }
}
