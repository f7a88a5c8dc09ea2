using Zindle.Engine.Core;

namespace Zindle.Game.Ui;

/// <summary>Hides its object; an animation on that object calls <see cref="Hide"/> at its end.</summary>
public sealed class HideWhenAnimComplete : Component
{
    public void Hide() => SceneObject.SetActive(false);
}
