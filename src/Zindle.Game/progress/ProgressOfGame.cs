/*
 * Extends GameWorld with properties that call world.Get for their type on each read, so the
 * progress rules reach one another through the world they hold instead of keeping references.
 */
using Zindle.Game.Core;

namespace Zindle.Game.Progress;

/// <summary>The progress rules of a game: its balance, levels, ranks, skins, options and controls.</summary>
public static class ProgressOfGame
{
    extension(GameWorld world)
    {
        internal SavedProgress SavedProgress => world.Get<SavedProgress>();

        public Balance Balance => world.Get<Balance>();

        public PlayerOptions PlayerOptions => world.Get<PlayerOptions>();

        public RecordScoreManager RecordScoreManager => world.Get<RecordScoreManager>();

        public GameLevelData GameLevelData => world.Get<GameLevelData>();

        // GameLevelData and ProgressGameManager read each other through these properties; both
        // constructors only store the world, so creating one does not need the other to exist yet.
        public ProgressGameManager ProgressGameManager => world.Get<ProgressGameManager>();

        public PowerupData PowerupData => world.Get<PowerupData>();

        public DailyShaft DailyShaft => world.Get<DailyShaft>();

        public SkinsData SkinsData => world.Get<SkinsData>();

        public ControlBindings ControlBindings => world.Get<ControlBindings>();

        public TrustedClock TrustedClock => world.Get<TrustedClock>();

        public RankIncome RankIncome => world.Get<RankIncome>();
    }
}
