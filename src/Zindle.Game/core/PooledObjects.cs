using Zindle.Engine.Core;

namespace Zindle.Game.Core;

/// <summary>The free lists of a game's object pools: inactive objects by name, oldest first.</summary>
public sealed class PooledObjects
{
    public Dictionary<string, List<SceneObject>> Objects { get; } = new(StringComparer.Ordinal);
}
