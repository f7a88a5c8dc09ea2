using Zindle.Game.Core;

namespace Zindle.Game.Tasks;

/// <summary>The daily tasks' per-game part, as the game's code reaches it: <c>World.DailyTaskData</c>.</summary>
public static class TasksOfGame
{
    extension(GameWorld world)
    {
        public DailyTaskData DailyTaskData => world.Get<DailyTaskData>();
    }
}
