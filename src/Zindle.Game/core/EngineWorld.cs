using Zindle.Engine.Core;

namespace Zindle.Game.Core;

/// <summary>The game an engine runs, for code that holds the engine (the scene builders).</summary>
public static class EngineWorld
{
    extension(GameEngine engine)
    {
        public GameWorld World => GameWorld.Of(engine);
    }
}
