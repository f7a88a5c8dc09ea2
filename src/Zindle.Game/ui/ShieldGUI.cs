using Zindle.Engine.Core;
using Zindle.Engine.Ui;
using Zindle.Game.Core;

namespace Zindle.Game.Ui;

/// <summary>The shield timer: shown while a shield lasts, its bar emptying as the time runs out.</summary>
public sealed class ShieldGUI : GameComponent, IShieldIndicator
{
    public UiImage? progressbar;

    public void Enable() => SceneObject.SetActive(true);

    public void Disable() => SceneObject.SetActive(false);

    public void Progress(float progress)
    {
        if (progressbar != null) progressbar.FillAmount = progress;
    }
}
