/*
 * Checks how the controller of the daily task follows a run, from the scene's start to the day's
 * stored sum. Each test makes a DailyRig for one day of the series, writes any saved values, and
 * only then calls Load, which builds the scene and runs one frame, on which the controller
 * normally starts. Where a run is needed, Climb feeds scores to the counter and GameOver ends it,
 * and the tests read the settings, the widget, the label and the store's count. A second Load in
 * the same rig gets a new controller but keeps the settings and that count.
 */
using Zindle.Game.Core;
using Zindle.Game.Player;
using Zindle.Game.Progress;
using Zindle.Game.AchievementsGame;
using Zindle.Game.Tasks;
using Zindle.Game.Tests.Player;

namespace Zindle.Game.Tests.Tasks;

/// <summary>The controller of a game scene following the run: completion, the day's sum and the idle cases.</summary>
public sealed class DailyControllerTests
{
    [Fact]
    public void DayThreeWithTwelveThousandStoredCompletesOnceAtEightThousandAndStillAddsTheFinalScore()
    {
        using var rig = new DailyRig(3);
        rig.Set(DailyTaskController.DAILY_SCORE + 3, 12000);
        var c = rig.Load();
        // Counting begins after the load, so both counts cover the climb and nothing from the
        // scene's start.
        var completions = PlayerRig.Count(rig.World.World, GameEvents.EVENT_COMPLETE_DAILY_TASK);
        var shakes = PlayerRig.Count(rig.World.World, GameEvents.CAMERA_SHAKE);

        Assert.True(rig.Widget.SceneObject.ActiveSelf);
        Assert.Equal("12000/20000", rig.Widget.Text);
        Assert.Equal("DAILY TASK: GET 20000 SCORES", rig.World.Engine.FindFirst<LabelDailyTask>()!.labelTask!.Text);
        Assert.Equal(1, rig.Store.Opened);
        Assert.Equal(1, rig.Get(DailyTaskController.SHOWED_DAILY_TASK + 3));

        // Each score replaces the last instead of adding to it: 12000 + 7999 gives 19999, one
        // short of the target, where adding both steps would give 22999.
        rig.Climb(3000, 7999);
        Assert.Equal("19999/20000", rig.Widget.Text);
        Assert.False(rig.Daily.CompletedNow);
        Assert.False(c.explosion!.ActiveSelf);

        rig.Climb(8000);
        Assert.True(rig.Daily.CompletedNow);
        Assert.True(((IDailyTasks)c).CompletedNow);
        Assert.Equal(1, rig.Get(DailyTaskController.DAY_TASK + 3));
        Assert.Equal("SuperCharacter3", rig.World.World.SkinsData.CurrentSkin);
        Assert.True(c.explosion.ActiveSelf);
        Assert.False(rig.Widget.SceneObject.ActiveSelf);
        Assert.Equal((1, 1), (completions.Count, shakes.Count));
        Assert.Single(rig.World.Backend.HeadlessAudio.Started, "daily-complete");

        // Scores past the target must not complete the task again, yet the sum goes on growing:
        // the game over stores 12000 + 9000 = 21000.
        rig.Climb(8500, 9000);
        Assert.Equal(1, completions.Count);
        rig.GameOver();
        Assert.Equal(21000, rig.Get(DailyTaskController.DAILY_SCORE + 3));

        // The next run of the day: the task is done, the store stays shut and the bar hidden.
        var next = rig.Load(scene: 81);
        Assert.False(next.TaskOpen);
        Assert.False(rig.Daily.CompletedNow);
        Assert.False(rig.Widget.SceneObject.ActiveSelf);
        Assert.Equal(1, rig.Store.Opened);
        rig.Climb(4000);
        rig.GameOver();
        Assert.Equal(25000, rig.Get(DailyTaskController.DAILY_SCORE + 3));
    }

    /// <summary>
    /// The first achievement belongs to day 0 alone. The seventh needs day 6 with days 0 to 5 all
    /// done, so a single gap at either end is enough to lose it.
    /// </summary>
    [Theory]
    // Today, days completed before it, then whether each of the two daily achievements counts.
    [InlineData(0, new int[0], true, false)]
    [InlineData(3, new[] { 0, 1, 2 }, false, false)]
    [InlineData(6, new[] { 0, 1, 2, 3, 4, 5 }, false, true)]
    [InlineData(6, new[] { 0, 1, 2, 3, 4 }, false, false)]    // day 5 lost
    [InlineData(6, new[] { 1, 2, 3, 4, 5 }, false, false)]    // day 0 lost
    public void CompletingDayZeroAndDaySixAfterSixDoneCountTheirAchievements(int day, int[] done, bool first, bool seventh)
    {
        using var rig = new DailyRig(day);
        rig.Completed(done);
        rig.Load();
        rig.Climb(DailyTaskController.GetScoreToTask(day));
        Assert.True(rig.Daily.DayCompleted(day));
        Assert.Equal(first ? 1 : 0, rig.Get(AchievementsData.DAILY_TASK_1));
        Assert.Equal(seventh ? 1 : 0, rig.Get(AchievementsData.DAILY_TASK_7));
    }

    [Fact]
    public void ALostDayIsGoneAndTheNextDateAsksForItsOwnTarget()
    {
        using var rig = new DailyRig(3);
        rig.Load();
        rig.Climb(15000);
        rig.GameOver();
        Assert.False(rig.Daily.DayCompleted(3));

        // The start date stays put while the clock moves a day, which turns day 3 into day 4. The
        // clock has to move before the load, because a controller keeps the day it started with.
        rig.MoveClock(DailyRig.Now.AddDays(1));
        var c = rig.Load(scene: 81);
        Assert.Equal(4, c.CurDay);
        Assert.Equal("0/25000", rig.Widget.Text);
        Assert.False(rig.Daily.DayCompleted(3));
        Assert.Equal(15000, rig.Get(DailyTaskController.DAILY_SCORE + 3));
    }

    [Theory]
    [InlineData(7)]
    [InlineData(30)]
    [InlineData(-2)]   // the trusted date lies before the start date: a day without a task
    public void ADayOutsideTheSeriesShowsNothingFollowsNothingAndStoresNothing(int day)
    {
        using var rig = new DailyRig(day);
        var c = rig.Load();
        var completions = PlayerRig.Count(rig.World.World, GameEvents.EVENT_COMPLETE_DAILY_TASK);
        Assert.Equal(day, c.CurDay);
        Assert.False(rig.Daily.AvailableTask);
        Assert.False(rig.Widget.SceneObject.ActiveSelf);
        Assert.Equal(0, rig.Store.Opened);

        rig.Climb(60000);
        rig.GameOver();
        Assert.Equal(0, completions.Count);
        string[] prefixes = [DailyTaskController.DAILY_SCORE, DailyTaskController.DAY_TASK, DailyTaskController.SHOWED_DAILY_TASK];
        // Days -5 to 34 take in the days of all three rows with room around them, so a key written
        // under a neighbouring day is caught too.
        var keys = Enumerable.Range(-5, 40).SelectMany(d => prefixes.Select(p => p + d.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.DoesNotContain(keys, rig.World.Engine.Settings.HasKey);
        Assert.False(rig.Daily.CompletedNow);
    }

    [Fact]
    public void OnTheFirstLevelTheControllerStaysIdleAndForgetsTheLastScenesCompletion()
    {
        using var rig = new DailyRig(0, level: 0);
        // Set by hand to play the part of a task completed in the scene before; the load has to
        // clear it.
        rig.Daily.CompletedNow = true;
        var c = rig.Load();
        Assert.Null(rig.World.World.Current<DailyTaskController>());
        Assert.False(rig.Widget.SceneObject.ActiveSelf);
        // No task line before the run either: the first level never counts one.
        Assert.Null(rig.World.Engine.FindFirst<LabelDailyTask>(includeInactive: true));
        Assert.Equal(0, rig.Store.Opened);

        // 6000 is above day 0's target of 5000, so a score too low cannot be what keeps the day
        // open.
        rig.Climb(6000);
        rig.GameOver();
        Assert.False(rig.Daily.DayCompleted(0));
        Assert.Equal(0, rig.Get(DailyTaskController.DAILY_SCORE + 0));
        // Its result must not open the daily tab with fireworks for a task this run never did.
        Assert.False(rig.Daily.CompletedNow);
        Assert.False(c.TaskOpen);
    }

    [Fact]
    public void ARunOverMidnightCountsForTheDayFixedAtItsStart()
    {
        using var rig = new DailyRig(2, now: new DateTime(2026, 12, 17, 23, 59, 50));
        var c = rig.Load();
        // Twenty seconds take the clock from 23:59:50 to 00:00:10 on the next date, so the series
        // stands at day 3 while the controller still holds day 2.
        rig.World.Seconds(20);
        Assert.Equal(3, rig.Daily.CurrentDay);
        Assert.Equal(2, c.CurDay);

        rig.Climb(15000);
        rig.GameOver();
        Assert.True(rig.Daily.DayCompleted(2));
        Assert.False(rig.Daily.DayCompleted(3));
        Assert.Equal(15000, rig.Get(DailyTaskController.DAILY_SCORE + 2));
        Assert.Equal(0, rig.Get(DailyTaskController.DAILY_SCORE + 3));
    }

    [Fact]
    public void ASecondInitInOneSceneDoesNotCountTheRunTwice()
    {
        using var rig = new DailyRig(1);
        var c = rig.Load();
        // Load has already run Init on the first frame. If this call made the controller follow
        // the run twice, the sum would be 6000 instead of 3000.
        c.Init();
        rig.Climb(3000);
        rig.GameOver();
        Assert.Equal(3000, rig.Get(DailyTaskController.DAILY_SCORE + 1));
    }

    [Fact]
    public void ThePraiseDueAtTheTargetWaitsUntilTheCompletionLabelHasShown()
    {
        using var rig = new DailyRig(0);
        rig.Load(withHud: true);
        var text = rig.Label!.labelResults!;
        rig.Climb(500, 1000, 2000, 3000, 4000);
        Assert.Equal(6, rig.Label.RemainingCount);    // GOOD to WONDERFUL shown, AWESOME at 5000 next
        // 5000 is both day 0's target and the score at which AWESOME is due, and the completion
        // text wins. The praise is held back, not dropped: 6 stay remaining while the score climbs
        // on.
        rig.Climb(5000, 5100, 5200);
        Assert.Equal(LabelResultController.DAILY_TASK_COMPLETE, text.Text);
        Assert.Equal(6, rig.Label.RemainingCount);

        rig.World.Seconds(1.4);
        Assert.False(text.SceneObject.ActiveSelf);
        rig.Climb(5300);
        Assert.Equal("AWESOME", text.Text);
    }

    [Theory]
    // A stored "ShowedDailyTask" and whether the store opens by itself at the scene's start.
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(7, true)]
    [InlineData(-1, true)]
    public void TheStoreOpensByItselfOnceADayAndADamagedMarkReadsAsNotShown(int stored, bool opens)
    {
        using var rig = new DailyRig(4);
        rig.Set(DailyTaskController.SHOWED_DAILY_TASK + 4, stored);
        rig.Load();
        // The first load leaves the mark at 1 whatever it found, so this second scene of the same
        // day must not open the store again.
        rig.Load(scene: 81);
        Assert.Equal(opens ? 1 : 0, rig.Store.Opened);
        Assert.Equal(1, rig.Get(DailyTaskController.SHOWED_DAILY_TASK + 4));
        // A mark of 7 or -1 is logged once, not twice, since the second load reads the 1 written
        // by the first.
        Assert.Equal(stored is 0 or 1 ? 0 : 1, rig.Logged("\"ShowedDailyTask4\""));
    }

    [Fact]
    public void The_run_under_a_lesson_counts_for_the_day_and_the_store_waits_for_the_next_scene()
    {
        using var rig = new DailyRig(2);
        var controller = rig.Load(init: false);
        controller.InitUnderLesson();
        Assert.True(controller.TaskOpen);
        Assert.Equal(0, rig.Store.Opened);
        rig.Climb(900);
        rig.GameOver();
        Assert.Equal(900, rig.Get(DailyTaskController.DAILY_SCORE + 2));

        // The lesson's run did not use up the day's opening, so an ordinary start on the same day
        // still opens the store.
        rig.Load(scene: 81);
        Assert.Equal(1, rig.Store.Opened);
    }
}
