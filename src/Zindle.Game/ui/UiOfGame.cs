using Zindle.Game.Core;

namespace Zindle.Game.Ui;

/// <summary>What the interface keeps for a whole game, reached from the game.</summary>
public static class UiOfGame
{
    extension(GameWorld world)
    {
        public MasterVolume MasterVolume => world.Get<MasterVolume>();

        public GameOverReveals GameOverReveals => world.Get<GameOverReveals>();

        /// <summary>The loaded scene's sepia fade, or null when it has none.</summary>
        public SepiaFade? SepiaFade => world.Current<SepiaFade>();
    }
}
