using Zindle.Engine.Core;
using Zindle.Engine.Ui;
using Zindle.Game.Core;
using Zindle.Game.Translation;

namespace Zindle.Game.Tasks;

/// <summary>
/// Today's line of the daily tab: the day's points against its target on a bar, refreshed each
/// time the tab is shown; a note instead of the bar on a day without a task.
/// </summary>
public sealed class DailyTodayInfo : GameComponent
{
    public const string TEXT_TODAY = "TODAY'S PROGRESS";
    public const string TEXT_DONE = "TODAY'S TASK IS DONE";
    public const string TEXT_OVER = "ALL SEVEN DAYS ARE OVER";
    public const string TEXT_SOON = "THE DAILY TASKS START SOON";

    internal UiText? caption;
    internal ItemDailyProgress? progress;

    protected override void OnEnabled() => UpdateInfo();

    public void UpdateInfo()
    {
        var daily = World.DailyTaskData;
        int today = daily.CurrentDay;
        bool inSeries = DailyTaskController.InSeries(today);
        if (caption != null)
        {
            caption.Text = !inSeries
                ? today < 0 ? World.Tr(TEXT_SOON) : World.Tr(TEXT_OVER)
                : daily.DayCompleted(today) ? World.Tr(TEXT_DONE) : World.Tr(TEXT_TODAY);
        }
        if (progress == null) return;
        if (!inSeries)
        {
            progress.Hide();
            return;
        }
        int target = DailyTaskController.GetScoreToTask(today);
        // A completed day shows full whatever its sum: the task was reached in one of its runs.
        int score = daily.DayCompleted(today) ? target : daily.DayScore(today);
        progress.Show();
        progress.SetProgress(score, target);
    }
}
