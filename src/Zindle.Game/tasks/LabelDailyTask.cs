using Zindle.Engine.Core;
using Zindle.Engine.Ui;
using Zindle.Game.Player;
using Zindle.Game.Core;
using Zindle.Game.Translation;

namespace Zindle.Game.Tasks;

/// <summary>The line naming today's task, written once when it is created; hidden on a day without a task.</summary>
public sealed class LabelDailyTask : GameComponent
{
    public const string TEXT_COMPLETED = "DAILY TASK COMPLETED! CONGRATS!";
    public const string TEXT_GET = "DAILY TASK: GET ";
    public const string TEXT_SCORES = " SCORES";

    internal UiText? labelTask;

    /// <summary>What hides with the text on a day without a task: its backing and icon too; the label itself unless set.</summary>
    internal SceneObject? line;

    protected override void OnCreated() => UpdateInfo();

    public void UpdateInfo()
    {
        if (labelTask == null) return;
        var daily = World.DailyTaskData;
        int today = daily.CurrentDay;
        // After the series, and before its start date, there is no task to name.
        if (!DailyTaskController.InSeries(today))
        {
            (line ?? labelTask.SceneObject).SetActive(false);
            return;
        }
        (line ?? labelTask.SceneObject).SetActive(true);
        labelTask.Text = daily.DayCompleted(today)
            ? World.Tr(TEXT_COMPLETED)
            // TEXT_GET + score + TEXT_SCORES in English.
            : World.TrPlural("DAILY TASK: GET {0} SCORES", DailyTaskController.GetScoreToTask(today), NumberLabels.Of(DailyTaskController.GetScoreToTask(today)));
    }
}
