using Zindle.Engine.Core;

namespace Zindle.Game.World;

/// <summary>Marks the hit-point pickup; the character collects it by its tag, its controller places it.</summary>
public sealed class HpGameObj : Component
{
}
