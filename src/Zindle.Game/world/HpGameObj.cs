using Zindle.Engine.Core;
using Zindle.Game.Core;

namespace Zindle.Game.World;

/// <summary>Marks the hit-point pickup; the character collects it by its tag, its controller places it.</summary>
public sealed class HpGameObj : GameComponent
{
}
