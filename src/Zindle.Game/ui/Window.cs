using Zindle.Engine.Core;
using Zindle.Game.Core;

namespace Zindle.Game.Ui;

/// <summary>
/// A plain window: open while its object is active. Escape closes it like its close button, and
/// while it is open the play area below takes no keys.
/// </summary>
public class Window : Component, IFrameUpdate, IWindowLink
{
    private long openedFrame = -1;

    public bool IsOpen => SceneObject.ActiveSelf;

    public void Open() => SceneObject.SetActive(true);

    public void Close() => SceneObject.SetActive(false);

    protected override void OnEnabled()
    {
        openedFrame = Engine.Time.FrameCount;
        ModalWindow.Opened(this);
    }

    protected override void OnDisabled() => ModalWindow.Closed(this);

    public virtual void OnFrame()
    {
        // The quit question, the pause or a window opened over this one take the keys; the press
        // that opened it does not also close it.
        if (GameRuntime.Dialog?.IsOpen == true || PauseGame.Paused) return;
        if (Engine.Input.BackPressed && Engine.Time.FrameCount != openedFrame && ModalWindow.BackKeyFrame != Engine.Time.FrameCount && ModalWindow.IsTop(this))
        {
            ModalWindow.UsedBackKey(Engine.Time.FrameCount);
            Close();
        }
    }
}
