namespace Zindle.Game.Core;

/// <summary>
/// A service of which each game has exactly one, made on its first use from the game it serves.
/// The folders above <c>core/</c> declare theirs this way, so the game object needs to name none of them.
/// </summary>
public interface IPerGame<TSelf> where TSelf : class, IPerGame<TSelf>
{
    static abstract TSelf Create(GameWorld world);
}
