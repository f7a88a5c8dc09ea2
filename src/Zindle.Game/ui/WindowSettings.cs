using Zindle.Engine.Core;
using Zindle.Engine.Input;
using Zindle.Game.Core;

namespace Zindle.Game.Ui;

/// <summary>
/// The settings window: a window that opens only outside the pause and the quit question. It holds
/// the volume, the player's options and the way to the controls, which replace it while open.
/// Left and Right (or A and D) step the volume bar while it is open.
/// </summary>
public sealed class WindowSettings : Window
{
    public ProgressbarSegment? volumeBar;

    /// <summary>The window of the controls; the button that opens it shows only when there is one.</summary>
    public Window? controlsWindow;

    internal SceneObject? controlsButton;

    /// <summary>The credits: every shipped component with its licence.</summary>
    public Window? creditsWindow;

    public void OpenCredits()
    {
        if (creditsWindow != null && creditsWindow.IsAlive) creditsWindow.Open();
    }

    protected override bool CanOpen => !IsOpen && !World.PauseGame.Paused && World.Dialog?.IsOpen != true;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        controlsButton?.SetActive(controlsWindow != null && controlsWindow.IsAlive);
    }

    /// <summary>The controls take this window's place while they are open; closing them brings it back.</summary>
    public void OpenControls()
    {
        if (controlsWindow == null || !controlsWindow.IsAlive) return;
        controlsWindow.Open();
        if (!controlsWindow.IsOpen) return;
        if (controlsWindow is WindowControls controls) controls.openedFrom = this;
        Close();
    }

    public override void OnFrame()
    {
        base.OnFrame();
        // A window opened over this one (the controls) keeps its arrows to itself.
        if (!IsOpen || KeysBelowOthers || !Exists(volumeBar) || !World.ModalWindow.IsTop(this)) return;
        var input = Engine.Input;
        if (input.KeyPressed(Key.Left) || input.KeyPressed(Key.A)) volumeBar.lastSegment();
        if (input.KeyPressed(Key.Right) || input.KeyPressed(Key.D)) volumeBar.nextSegment();
    }
}
