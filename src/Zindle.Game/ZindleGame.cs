using Zindle.Engine.Core;
using Zindle.Engine.Scenes;
using Zindle.Game.Core;

namespace Zindle.Game;

/// <summary>Installs the game on an engine: registers its scenes and opens the first one.</summary>
public static class ZindleGame
{
    public static void Install(GameEngine engine, GameOptions options)
    {
        GameRuntime.ResetAll(engine);
        // Placeholder until the scene builders land: one empty scene.
        engine.Scenes.Register(new SceneDefinition(0, "Splash", static (_, _) => { }));
        engine.Scenes.LoadNow(0);
        _ = options;
    }
}
