/*
 * Checks the seven-day task series through a DailyRig, which lets a test set the trusted date, the
 * stored start date and the stored counters. Most tests put a raw value in the store, by StartDay
 * or Set, and read it back through rig.Daily, so they pin what a save means when it is read. Tests
 * that need play call Load before Climb, and GameOver before they look for the day's sum in the
 * store.
 */
using Zindle.Game.Progress;
using Zindle.Game.Tasks;

namespace Zindle.Game.Tests.Tasks;

/// <summary>The series on the trusted date: targets, rewards, the day index and damaged saves.</summary>
public sealed class DailySeriesTests
{
    [Theory]
    [InlineData(0, 5000, "SuperCharacter0")]
    [InlineData(1, 10000, "SuperCharacter1")]
    [InlineData(2, 15000, "SuperCharacter2")]
    [InlineData(3, 20000, "SuperCharacter3")]
    [InlineData(4, 25000, "SuperCharacter4")]
    [InlineData(5, 35000, "SuperCharacter5")]
    [InlineData(6, 50000, "SuperCharacter6")]
    public void EachDayHasItsTargetAndCompletingItGrantsAndWearsItsCharacter(int day, int target, string reward)
    {
        using var rig = new DailyRig(day);
        Assert.Equal(target, DailyTaskController.GetScoreToTask(day));
        rig.Load();
        // One point short of the target, 4999 on day 0, must neither complete the day nor give the
        // character.
        rig.Climb(target - 1);
        Assert.False(rig.Daily.DayCompleted(day));
        Assert.False(rig.World.World.SkinsData.IsBuyed(reward));

        rig.Climb(target);
        Assert.True(rig.Daily.DayCompleted(day));
        Assert.True(rig.World.World.SkinsData.IsBuyed(reward));
        // The character is worn as well as owned, though the test never picks it: completing the
        // day does both.
        Assert.Equal(reward, rig.World.World.SkinsData.CurrentSkin);
    }

    /// <summary>
    /// These are the neighbours of the valid range 0 to 6. They matter because CurrentDay does go
    /// outside it, as the -3 and 27 cases below show.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(7)]
    public void DaysOutsideTheSeriesHaveNoTarget(int day) => Assert.Equal(0, DailyTaskController.GetScoreToTask(day));

    /// <summary>
    /// The index counts changes of date, not spans of 24 hours: 23:59:59 on the start date is still
    /// day 0, and two seconds later it is day 1. From 12.28.2026 to 01/02/2027 it runs on across
    /// the year's end to 5, and a start date in the future gives a negative index.
    /// </summary>
    [Theory]
    // Start date, trusted now, day index.
    [InlineData("12.17.2026", "12/17/2026 00:00:00", 0)]
    [InlineData("12.17.2026", "12/17/2026 23:59:59", 0)]
    [InlineData("12.17.2026", "12/18/2026 00:00:01", 1)]
    [InlineData("12.14.2026", "12/17/2026 12:00:00", 3)]
    [InlineData("12.11.2026", "12/17/2026 12:00:00", 6)]
    [InlineData("12.10.2026", "12/17/2026 12:00:00", 7)]
    [InlineData("11.20.2026", "12/17/2026 12:00:00", 27)]
    [InlineData("12.28.2026", "01/02/2027 08:00:00", 5)]
    [InlineData("12.20.2026", "12/17/2026 12:00:00", -3)]
    public void TheDayIndexCountsCalendarDaysFromTheStartDate(string start, string now, int day)
    {
        using var rig = new DailyRig(null, now: DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture));
        rig.StartDay = start;
        Assert.Equal(day, rig.Daily.CurrentDay);
        // Reading the index must leave a valid start date as it was, even when the series is long
        // over (27) or has not begun (-3).
        Assert.Equal(start, rig.StartDay);
        Assert.Equal(DailyTaskController.InSeries(day), rig.Daily.AvailableTask);
    }

    /// <summary>
    /// At 23:30 UTC an offset of +2 makes it 01:30 on the 18th for the player, so the task is on
    /// day 1 while the shaft stays on 20261217. At 11:00 UTC an offset of -12 makes it 23:00 on the
    /// 16th, hence -1.
    /// </summary>
    [Theory]
    // Trusted time (UTC), the device's offset in hours -> the task's day from 12.17.2026, the day shaft's day.
    [InlineData("12/17/2026 23:30:00", 0, 0, 20261217)]
    [InlineData("12/17/2026 23:30:00", 2, 1, 20261217)]
    [InlineData("12/17/2026 21:59:00", 2, 0, 20261217)]
    [InlineData("12/18/2026 01:00:00", -2, 0, 20261218)]
    [InlineData("12/18/2026 02:00:00", -2, 1, 20261218)]
    [InlineData("12/17/2026 10:00:00", 14, 1, 20261217)]
    [InlineData("12/17/2026 11:00:00", -12, -1, 20261217)]
    public void The_task_day_turns_at_the_players_midnight_and_the_day_shaft_at_midnight_UTC(string utc, int offsetHours, int day, int shaftDay)
    {
        using var rig = new DailyRig(null, now: DateTime.Parse(utc, System.Globalization.CultureInfo.InvariantCulture));
        rig.World.Backend.WallClock.LocalOffset = TimeSpan.FromHours(offsetHours);
        rig.StartDay = "12.17.2026";
        Assert.Equal(day, rig.Daily.CurrentDay);
        Assert.Equal(shaftDay, rig.World.World.DailyShaft.Today);
    }

    [Theory]
    [InlineData(null)]           // never started
    [InlineData("01.01.1970")]
    [InlineData("07.31.1970")]   // any date of 1970 means not started
    public void TheFirstReadStartsTheSeriesOnTodaysTrustedDate(string? stored)
    {
        using var rig = new DailyRig(null);
        if (stored != null) rig.StartDay = stored;
        // This read also writes today's date as the start. The second read below works from that
        // stored date and must agree with it.
        Assert.Equal(0, rig.Daily.CurrentDay);
        Assert.Equal("12.17.2026", rig.StartDay);
        Assert.Equal(0, rig.Daily.CurrentDay);
        Assert.Equal(5000, DailyTaskController.GetScoreToTask(rig.Daily.CurrentDay));
    }

    /// <summary>
    /// The stored form is month, day, year with dots. A swapped day and month is noticed only when
    /// the day is above 12: 14.12.2026 fails because there is no month 14.
    /// </summary>
    [Theory]
    [InlineData("2026-12-14")]
    [InlineData("13.45.2026")]
    [InlineData("14.12.2026")]   // day and month swapped
    [InlineData("12/14/2026")]
    [InlineData("")]
    public void ADamagedStartDateStartsTheSeriesAgainTodayWithOneLogLine(string stored)
    {
        using var rig = new DailyRig(null);
        rig.StartDay = stored;
        Assert.Equal(0, rig.Daily.CurrentDay);
        Assert.Equal("12.17.2026", rig.StartDay);
        _ = rig.Daily.CurrentDay;
        // The first read repairs the stored date, so the second finds a valid one and adds no
        // line.
        Assert.Equal(1, rig.Logged("\"StartDay\""));
    }

    [Theory]
    // Stored "DayTask" value, read as completed.
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    [InlineData(int.MaxValue, false)]
    public void OnlyAStoredOneCompletesADay(int stored, bool completed)
    {
        using var rig = new DailyRig(2);
        // The key is the prefix with the day's number appended, "DayTask2" here, which is also the
        // name the log line must carry.
        rig.Set(DailyTaskController.DAY_TASK + 2, stored);
        Assert.Equal(completed, rig.Daily.DayCompleted(2));
        Assert.Equal(!completed, rig.Daily.AvailableTask);
        _ = rig.Daily.DayCompleted(2);
        // 0 and 1 are both valid and log nothing. Any other value logs one line, however often the
        // day is read.
        Assert.Equal(completed || stored == 0 ? 0 : 1, rig.Logged("\"DayTask2\""));
    }

    [Theory]
    // A damaged day score reads 0: it neither completes the task nor breaks the sum.
    [InlineData(-5000, 0)]
    [InlineData(int.MaxValue, 0)]
    [InlineData(DailyTaskController.MAX_DAY_SCORE + 1, 0)]
    [InlineData(12000, 12000)]
    public void ADayScoreOutOfRangeReadsZero(int stored, int read)
    {
        using var rig = new DailyRig(3);
        rig.Set(DailyTaskController.DAILY_SCORE + 3, stored);
        Assert.Equal(read, rig.Daily.DayScore(3));
        var c = rig.Load();
        Assert.True(c.TaskOpen);
        rig.Climb(100);
        // A stored 12000 shows 12100/20000 after the climb, and a damaged score shows 100/20000.
        // Without the range check int.MaxValue would already be past the target.
        Assert.Equal((read + 100).ToString(System.Globalization.CultureInfo.InvariantCulture) + "/20000", rig.Widget.Text);
        Assert.False(rig.Daily.DayCompleted(3));
    }

    [Fact]
    public void AddingARunToAFullDaySaturates()
    {
        using var rig = new DailyRig(6);
        rig.Completed(6);
        // The stored score is ten below the cap and the run is int.MaxValue, so a plain int sum
        // would wrap to a negative number. The result must stop at the cap.
        rig.Set(DailyTaskController.DAILY_SCORE + 6, DailyTaskController.MAX_DAY_SCORE - 10);
        rig.Load();
        rig.Climb(int.MaxValue);
        rig.GameOver();
        Assert.Equal(DailyTaskController.MAX_DAY_SCORE, rig.Get(DailyTaskController.DAILY_SCORE + 6));
    }
}
