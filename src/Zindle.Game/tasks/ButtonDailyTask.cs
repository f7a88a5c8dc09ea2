using Zindle.Engine.Core;
using Zindle.Engine.Ui;
using Zindle.Game.Core;
using Zindle.Game.Progress;

namespace Zindle.Game.Tasks;

/// <summary>
/// The DAILY button of the main interface: opens the store on its daily tab. Hidden on the first
/// level and once the series is over.
/// </summary>
public sealed class ButtonDailyTask : GameComponent
{
    /// <summary>The store; set by the scene builder.</summary>
    internal IStoreLink? windowStore;

    private UiButton? button;
    private Action? openDailyTask;

    protected override void OnCreated()
    {
        if (GameLevelData.IndexLevel == 0 || World.DailyTaskData.CurrentDay > DailyTaskController.LAST_DAY)
        {
            SceneObject.SetActive(false);
            return;
        }
        button = SceneObject.GetComponent<UiButton>();
        openDailyTask = OpenDailyTask;
        if (button != null) button.Click += openDailyTask;
    }

    protected override void OnDestroyed()
    {
        if (button != null && openDailyTask != null) button.Click -= openDailyTask;
    }

    public void OpenDailyTask()
    {
        if (windowStore != null) windowStore.OpenDailyTasks();
        else World.Log.Warning(DailyTaskController.LOG_NO_STORE);
    }
}
