using Zindle.Engine.Core;
using Zindle.Game.Core;

namespace Zindle.Game.Ui;

/// <summary>Hides its object; an animation on that object calls <see cref="Hide"/> at its end.</summary>
public sealed class HideWhenAnimComplete : GameComponent
{
    public void Hide() => SceneObject.SetActive(false);
}
