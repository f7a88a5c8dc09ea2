/*
 * Gives GameWorld properties for its replay services; each read goes through world.Get, and
 * nothing is cached here.
 */
using Zindle.Game.Core;

namespace Zindle.Game.Replays;

/// <summary>The game's replays: <c>World.BestRuns</c>, <c>world.ReplayPlayback</c>, <c>engine.World.ReplayWiring</c>.</summary>
public static class ReplaysOfGame
{
    extension(GameWorld world)
    {
        public BestRuns BestRuns => world.Get<BestRuns>();

        // ReplayDriver must get the same instance PlanNext set, or its Undrawn changes go unseen.
        public ReplayPlayback ReplayPlayback => world.Get<ReplayPlayback>();

        public ReplayWiring ReplayWiring => world.Get<ReplayWiring>();

        public DailyRace DailyRace => world.Get<DailyRace>();
    }
}
