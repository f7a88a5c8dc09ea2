/*
 * Checks the coins that build up by the hour while the player is away, shown in a window at
 * start-up or after a new time reading. Each test builds an IncomeRig with an unlocked level,
 * delivered sums and perhaps a stored collection time, then looks at the window, the stored time
 * and the log. Refetch gives the game a later time and so causes another check. Checks leave a
 * usable collection time alone; a missing, damaged or far future one is replaced by the current
 * time.
 */
using System.Globalization;
using Zindle.Game.Core;
using Zindle.Game.Progress;
using Zindle.Game.Run;
using Zindle.Game.Scenes;

namespace Zindle.Game.Tests.Progress;

/// <summary>The hourly rank income: what a check finds after so many hours, and the save that does not fit.</summary>
public sealed class RankIncomeTests
{
    /// <summary>
    /// Turns a plain list into sums keyed by level, counting from 1: Sums(200, 0) gives level 1 a
    /// sum of 200 and level 2 a sum of 0.
    /// </summary>
    private static Dictionary<int, int> Sums(params int[] perLevel)
    {
        var d = new Dictionary<int, int>();
        for (int i = 0; i < perLevel.Length; i++) d[i + 1] = perLevel[i];
        return d;
    }

    /// <summary>
    /// The hourly rates of the unlocked levels are added, multiplied by the hours and cut to whole
    /// coins. At 200 an hour, 40 s is 2.22 coins and shows 2, but 30 s is 1.67 coins and the window
    /// stays closed. All top ranks together earn 23400 an hour, and 720 hours is the most that is
    /// paid.
    /// </summary>
    public static TheoryData<string, int, int[], double, ulong> Cases => new()
    {
        // case, unlocked level, delivered sums of levels 1.., hours since the collection, coins shown (0: closed)
        { "levels 1 at rank index 2 and 2 at rank index 0, 2.5 h", 2, [200, 0], 2.5, 750 },
        { "ten days on level 1 at rank index 0", 1, [0], 240, 6000 },
        { "108 s on level 1 at rank index 0 is 0.75 coins", 1, [0], 0.03, 0 },
        { "30 s after a collection", 1, [400], 30.0 / 3600, 0 },
        { "40 s at 200 an hour", 1, [400], 40.0 / 3600, 2 },
        { "level 0 never earns", 0, [], 10, 0 },
        { "three levels, each at its own rank", 3, [50, 400, 0], 1, 25 + 400 + 400 },
        { "every level at its top rank for an hour", 5, [400, 1600, 2200, 2500, 4800], 1, 200 + 1600 + 3200 + 6400 + 12000 },
        { "the clock an hour behind the collection", 2, [200, 0], -1, 0 },
        // One absence pays at most 30 days.
        { "thirty days on level 1 at rank index 0", 1, [0], 720, 18000 },
        { "a year on level 1 at rank index 0 pays thirty days", 1, [0], 8766, 18000 },
        { "a year at every top rank pays thirty days", 5, [400, 1600, 2200, 2500, 4800], 8766, 23400UL * 720 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheStartUpCheckShowsTheRatesOfTheUnlockedLevelsTimesTheHours(string name, int level, int[] sums, double hours, ulong shown)
    {
        _ = name;
        // Negative hours give a time ahead of the clock. One hour ahead pays nothing and is left
        // as stored.
        string stored = IncomeRig.HoursBefore(hours);
        using var rig = new IncomeRig(level, Sums(sums), stored);

        Assert.Equal(shown != 0, rig.Window.IsOpen);
        if (shown != 0) Assert.Equal(shown, rig.Window.sumReward);
        // A check never moves the collection time; only collecting does.
        Assert.Equal(stored, rig.Stored);
        // The check counts as done even when it found nothing to show.
        Assert.True(rig.World.World.RankIncome.CheckedOnStart);
    }

    [Fact]
    public void WithNoTimeStoredTheFirstCheckStartsTheCountAndAReloadDoesNotCheckAgain()
    {
        using var rig = new IncomeRig(1, Sums(400));
        Assert.False(rig.Window.IsOpen);
        rig.AssertStoredIsNow();

        // The start-up check is once per launch: a later scene with a controller finds nothing to do.
        rig.World.Engine.Settings.SetString(RewardForRankController.TIME_GET_MAKE_MONEY_RANK, IncomeRig.HoursBefore(5));
        Zindle.Game.Ui.WindowGetRewardRank? later = null;
        rig.World.Load(e => RankWindowsBuilder.BuildController(e, later = RankWindowsBuilder.BuildIncomeWindow(e)), 72);
        rig.World.Frames(2);
        Assert.False(later!.IsOpen);
        // The next reading does check.
        rig.Refetch("12/17/2026 17:46:09");
        Assert.True(later.IsOpen);
    }

    [Fact]
    public void DuringARunPausedOrNotTheCheckWaitsForTheRunsEndAndThenForTheReleaseOfAPress()
    {
        // The run is marked as started before the game starts, so the start-up check already falls
        // inside a run and has to be put off.
        using var rig = new IncomeRig(2, Sums(200, 0), IncomeRig.HoursBefore(1), beforeGame: g => g.World.ProgramRuns.GameStarted = true);
        Assert.False(rig.Window.IsOpen);

        rig.Refetch("12/17/2026 20:15:09");
        Assert.False(rig.Window.IsOpen);
        rig.World.World.PauseGame.Pause();
        rig.Refetch("12/17/2026 20:15:09");
        rig.World.RealSeconds(0.5);
        Assert.False(rig.Window.IsOpen);
        rig.World.World.PauseGame.Continiue();
        // The checks put off are remembered as one debt, which is settled when the window finally
        // opens.
        Assert.True(rig.World.World.RankIncome.CheckOwed);

        // The run ends with the player's finger still down: the window waits for the release.
        rig.World.Backend.PointerDown(new System.Numerics.Vector2(10, 10));
        rig.World.World.ProgramRuns.GameStarted = false;
        rig.World.Frames(5);
        Assert.False(rig.Window.IsOpen);
        rig.World.Backend.PointerUp(new System.Numerics.Vector2(10, 10));
        rig.World.Frames(2);
        Assert.True(rig.Window.IsOpen);
        // The stored time is one hour before the first reading of 17:45:09, so 20:15:09 makes 3.5
        // hours at 300 an hour. The readings made during the run add nothing of their own.
        Assert.Equal(1050UL, rig.Window.sumReward);
        Assert.False(rig.World.World.RankIncome.CheckOwed);
    }

    public static TheoryData<string> Damaged => new()
    {
        "abc", "-5", " 12", "1", "99999999999999999999", DateTime.MaxValue.Ticks.ToString(CultureInfo.InvariantCulture),
        new DateTime(1990, 1, 1).Ticks.ToString(CultureInfo.InvariantCulture),
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedCollectionTimeReadsAsNoneWithOneLinePaysNothingAndTheCountRestarts(string stored)
    {
        // With every level at its top rank, even a short span wrongly paid would open the window.
        using var rig = new IncomeRig(5, Sums(400, 1600, 2200, 2500, 4800), stored);

        Assert.False(rig.Window.IsOpen);
        Assert.Single(rig.World.Engine.Log.Lines, l => l.Contains(RewardForRankController.TIME_GET_MAKE_MONEY_RANK, StringComparison.Ordinal));
        rig.AssertStoredIsNow();

        // From there the count runs as usual.
        rig.Refetch("12/17/2026 18:45:09");
        Assert.True(rig.Window.IsOpen);
        // The count restarted a few frames after the reading, so a hour later is a hair short of an hour.
        Assert.InRange(rig.Window.sumReward, 23399UL, 23400UL);
    }

    [Fact]
    public void AStoredTimeFarInTheFutureIsResetToNowWithOneLineAndThenPaysAsUsual()
    {
        // Minus 720 hours puts the stored time 30 days ahead. Unlike the one hour ahead in Cases,
        // this is reset, since the income would otherwise stand still until the clock caught up.
        using var rig = new IncomeRig(2, Sums(200, 0), IncomeRig.HoursBefore(-24 * 30));

        Assert.False(rig.Window.IsOpen);
        Assert.Equal(1, rig.World.Engine.Log.Count(RewardForRankController.LOG_FUTURE_RESET));
        rig.AssertStoredIsNow();

        rig.Refetch("12/17/2026 20:15:09");
        Assert.True(rig.Window.IsOpen);
        // The count restarted a few frames after 17:45:09, so 2.5 hours at 300 an hour can fall
        // just under 750 and be cut to 749.
        Assert.InRange(rig.Window.sumReward, 749UL, 750UL);
    }

    [Fact]
    public void TheFirstUnlockStartsTheCountOnlyWhenNoneIsStored()
    {
        // With only level 0 unlocked the start-up check leaves the time absent, so the first
        // unlock still has a count to start.
        using var rig = new IncomeRig(0);
        IIncomeClock clock = rig.World.World.RankIncome;
        Assert.Equal("absent", rig.Stored);
        Assert.True(clock.IncomeClockNeverStarted());

        clock.RegisterIncomeTime();
        rig.AssertStoredIsNow();
        Assert.False(clock.IncomeClockNeverStarted());
    }

    [Fact]
    public void A_time_answer_decades_ahead_pays_thirty_days_and_says_so_once()
    {
        using var rig = new IncomeRig(1, Sums(0), IncomeRig.HoursBefore(1));
        Assert.Equal(25UL, rig.Window.sumReward);

        rig.Refetch("12/31/2098 00:00:00");
        Assert.True(rig.Window.IsOpen);
        Assert.Equal(25UL * 720, rig.Window.sumReward);
        // This reading is over the limit as well and shows the same 18000 coins, but the log must
        // still hold a single line about it.
        rig.Refetch("12/31/2098 00:10:00");
        Assert.Equal(25UL * 720, rig.Window.sumReward);
        Assert.Single(rig.World.Engine.Log.Lines, l => l.Contains(RankIncome.LOG_CAPPED + "63", StringComparison.Ordinal) && l.Contains("30 days", StringComparison.Ordinal));
    }

    // The device's offset in hours, whether the save already keeps its time in UTC
    [Theory]
    [InlineData(-5, false)]
    [InlineData(3, false)]
    [InlineData(-5, true)]
    [InlineData(0, false)]
    public void A_collection_time_kept_in_local_time_is_read_once_in_UTC(int offsetHours, bool marked)
    {
        // Two hours before the answer, as the device's local clock showed it then (or, marked, in UTC).
        var offset = TimeSpan.FromHours(offsetHours);
        long utc = Clock.Answer.Ticks - 2 * TimeSpan.TicksPerHour;
        // At an offset of -5 the stored ticks are five hours below UTC. A marked save is already
        // in UTC and must not be shifted, whatever the offset.
        long stored = marked ? utc : utc + offset.Ticks;
        using var rig = new IncomeRig(1, Sums(0), stored.ToString(CultureInfo.InvariantCulture), beforeGame: g =>
        {
            g.Backend.WallClock.LocalOffset = offset;
            if (marked) g.Engine.Settings.SetInt(RankIncome.TIME_IN_UTC, 1);
        });

        Assert.True(rig.Window.IsOpen);
        // Two hours at 25 an hour. Left unconverted, the time at -5 would count as seven hours and
        // pay 175, and at +3 it would lie an hour ahead and pay nothing.
        Assert.Equal(50UL, rig.Window.sumReward);
        Assert.Equal(utc.ToString(CultureInfo.InvariantCulture), rig.Stored);
        Assert.Equal(1, rig.World.Engine.Settings.GetInt(RankIncome.TIME_IN_UTC));
        // With an offset of 0 the marker is set but the ticks do not change, so no move is logged.
        Assert.Equal(marked || offsetHours == 0 ? 0 : 1, rig.World.Engine.Log.Lines.Count(l => l.Contains(RankIncome.LOG_MOVED_TO_UTC, StringComparison.Ordinal)));

        // Later readings and collections stay in UTC.
        rig.Refetch("12/17/2026 18:45:09");
        // Three hours after the unchanged collection time, so 75 coins; a second conversion would
        // show up here as a different sum.
        Assert.Equal(75UL, rig.Window.sumReward);
        Assert.Equal(utc.ToString(CultureInfo.InvariantCulture), rig.Stored);
    }
}
