using Zindle.Engine.Core;
using Zindle.Game.Core;

namespace Zindle.Game.Ui;

/// <summary>Marks a window that pays a bonus; it has no behaviour of its own.</summary>
public sealed class WindowBonus : GameComponent
{
}
