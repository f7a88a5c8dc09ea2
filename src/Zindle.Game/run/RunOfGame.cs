using Zindle.Game.Core;

namespace Zindle.Game.Run;

/// <summary>The run's part of a game: the program's runs so far, its change of scene and the loader kept for it.</summary>
public static class RunOfGame
{
    extension(GameWorld world)
    {
        /// <summary>The runs of this program so far: whether one goes, whether it is the first, what it started from.</summary>
        public ProgramRuns ProgramRuns => world.Get<ProgramRuns>();

        /// <summary>The game's change of scene.</summary>
        public SceneChange SceneChange => world.Get<SceneChange>();

        /// <summary>The loader kept across scenes, or null before the first preloader scene.</summary>
        public PreloaderGame? PreloaderGame => world.Kept<PreloaderGame>();
    }
}
