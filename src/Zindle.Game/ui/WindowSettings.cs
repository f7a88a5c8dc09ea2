using Zindle.Engine.Core;
using Zindle.Engine.Input;
using Zindle.Game.Core;

namespace Zindle.Game.Ui;

/// <summary>
/// The settings window: a window that opens only outside the pause and the quit question. Left and
/// Right (or A and D) step the volume bar while it is open.
/// </summary>
public sealed class WindowSettings : Window
{
    public ProgressbarSegment? volumeBar;

    protected override bool CanOpen => !IsOpen && !PauseGame.Paused && GameRuntime.Dialog?.IsOpen != true;

    public override void OnFrame()
    {
        base.OnFrame();
        if (!IsOpen || KeysBelowOthers || !Exists(volumeBar) || !ModalWindow.IsTop(this)) return;
        var input = Engine.Input;
        if (input.KeyPressed(Key.Left) || input.KeyPressed(Key.A)) volumeBar!.lastSegment();
        if (input.KeyPressed(Key.Right) || input.KeyPressed(Key.D)) volumeBar!.nextSegment();
    }
}
