using Zindle.Engine.Core;

namespace Zindle.Game.Core;

/// <summary>A component of the game: it reaches the game it belongs to through its engine.</summary>
public abstract class GameComponent : Component
{
    private GameWorld? world;

    /// <summary>The game this component belongs to.</summary>
    protected GameWorld World => world ??= GameWorld.Of(Engine);

    /// <summary>The loaded scene's event bus.</summary>
    protected EventManager Events => World.Events;
}
