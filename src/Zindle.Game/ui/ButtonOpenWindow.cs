using Zindle.Engine.Core;
using Zindle.Game.Core;
using Zindle.Engine.Ui;

namespace Zindle.Game.Ui;

/// <summary>A button that opens a window when clicked.</summary>
public sealed class ButtonOpenWindow : GameComponent
{
    public Window? window;

    protected override void OnCreated()
    {
        var button = GetComponent<UiButton>();
        if (button != null && window != null) button.Click += window.Open;
    }
}
