namespace Zindle.Game.Core;

/// <summary>The skin store as the daily tasks and the game-over screen open it: on its daily-task tab.</summary>
public interface IStoreLink
{
    void OpenDailyTasks();

    /// <summary>The same, when the player did not ask (a day's first scene, a task just done): see <see cref="Window.OpenByItself()"/>.</summary>
    void OpenDailyTasksByItself();
}
