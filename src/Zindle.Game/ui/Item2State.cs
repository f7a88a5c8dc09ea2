using Zindle.Engine.Core;
using Zindle.Game.Core;

namespace Zindle.Game.Ui;

/// <summary>An icon with two looks, on and off; one of them is shown at a time.</summary>
public sealed class Item2State : GameComponent
{
    public SceneObject? enableState;
    public SceneObject? disableState;

    /// <summary>True while the on look is shown.</summary>
    public bool IsOn => enableState != null && enableState.ActiveSelf;

    public void Enable()
    {
        enableState?.SetActive(true);
        disableState?.SetActive(false);
    }

    public void Disable()
    {
        enableState?.SetActive(false);
        disableState?.SetActive(true);
    }
}
