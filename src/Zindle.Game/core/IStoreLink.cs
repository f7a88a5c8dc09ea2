namespace Zindle.Game.Core;

/// <summary>The skin store as the daily tasks and the game-over screen open it: on its daily-task tab.</summary>
public interface IStoreLink
{
    void OpenDailyTasks();
}
