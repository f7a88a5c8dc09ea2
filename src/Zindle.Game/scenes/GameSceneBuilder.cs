using Zindle.Engine.Core;

namespace Zindle.Game.Scenes;

/// <summary>Assembles the game scene (empty until the run's objects land).</summary>
public static class GameSceneBuilder
{
    public static void Build(GameEngine engine, object? state)
    {
        _ = engine;
        _ = state;
    }
}
