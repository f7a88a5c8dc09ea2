using Zindle.Game.Core;

namespace Zindle.Game.Run;

/// <summary>The game's <see cref="ProgramRuns"/>: <c>World.ProgramRuns</c>, <c>engine.World.ProgramRuns</c>.</summary>
public static class ProgramRunsOfGame
{
    extension(GameWorld world)
    {
        public ProgramRuns ProgramRuns => world.Get<ProgramRuns>();
    }
}
