using Zindle.Game.Core;

namespace Zindle.Game.AchievementsGame;

/// <summary>The achievements' per-game parts, as the game's code reaches them: <c>World.AchievementsManager</c>.</summary>
public static class AchievementsOfGame
{
    extension(GameWorld world)
    {
        public AchievementsData AchievementsData => world.Get<AchievementsData>();

        public AchievementsManager AchievementsManager => world.Get<AchievementsManager>();
    }
}
