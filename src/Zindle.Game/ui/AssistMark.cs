using Zindle.Engine.Core;
using Zindle.Game.Core;

namespace Zindle.Game.Ui;

/// <summary>The result screen's mark of an assisted run: shown when the screen opens on one.</summary>
public sealed class AssistMark : GameComponent
{
    internal SceneObject? mark;

    protected override void OnEnabled() => mark?.SetActive(World.RunSetup.Assist);
}
