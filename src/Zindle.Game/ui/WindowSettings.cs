using Zindle.Engine.Core;
using Zindle.Engine.Input;
using Zindle.Game.Core;

namespace Zindle.Game.Ui;

/// <summary>
/// The settings window: open while its object is active. Escape or its close button closes it;
/// Left and Right (or A and D) step the volume bar while it is open.
/// </summary>
public sealed class WindowSettings : Component, IFrameUpdate
{
    public ProgressbarSegment? volumeBar;

    private long openedFrame = -1;

    public bool IsOpen => SceneObject.ActiveSelf;

    public void Open()
    {
        if (IsOpen || PauseGame.Paused || GameRuntime.Dialog?.IsOpen == true) return;
        SceneObject.SetActive(true);
    }

    public void Close() => SceneObject.SetActive(false);

    protected override void OnEnabled()
    {
        openedFrame = Engine.Time.FrameCount;
        ModalWindow.Opened(this);
    }

    protected override void OnDisabled() => ModalWindow.Closed(this);

    public void OnFrame()
    {
        // The quit question or the pause over the window take the keys.
        if (GameRuntime.Dialog?.IsOpen == true || PauseGame.Paused) return;
        var input = Engine.Input;
        if (input.BackPressed && Engine.Time.FrameCount != openedFrame && ModalWindow.IsTop(this))
        {
            ModalWindow.UsedBackKey(Engine.Time.FrameCount);
            Close();
            return;
        }
        if (!Exists(volumeBar)) return;
        if (input.KeyPressed(Key.Left) || input.KeyPressed(Key.A)) volumeBar!.lastSegment();
        if (input.KeyPressed(Key.Right) || input.KeyPressed(Key.D)) volumeBar!.nextSegment();
    }
}
