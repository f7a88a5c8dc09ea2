using Zindle.Engine.Core;

namespace Zindle.Game.Core;

/// <summary>
/// A plain window: open while its object is active. Escape closes it like its close button, and
/// while it is open the play area below takes no keys.
/// </summary>
public class Window : GameComponent, IFrameUpdate, IWindowLink
{
    private long openedFrame = -1;

    public bool IsOpen => SceneObject.ActiveSelf;

    public void Open()
    {
        if (CanOpen) SceneObject.SetActive(true);
    }

    /// <summary>Whether <see cref="Open"/> may open the window now; a plain window always may.</summary>
    protected virtual bool CanOpen => true;

    /// <summary>Whether the back key closes the window; one with a single way out (collecting) says no.</summary>
    protected virtual bool ClosesOnBackKey => true;

    /// <summary>The quit question and the pause over the window take the keys.</summary>
    protected bool KeysBelowOthers => World.Dialog?.IsOpen == true || World.PauseGame.Paused;

    public void Close() => SceneObject.SetActive(false);

    protected override void OnEnabled()
    {
        openedFrame = Engine.Time.FrameCount;
        World.ModalWindow.Opened(this);
    }

    protected override void OnDisabled() => World.ModalWindow.Closed(this);

    public virtual void OnFrame()
    {
        // A window opened over this one takes the back key too; the press that opened it does not
        // also close it.
        if (KeysBelowOthers || !ClosesOnBackKey) return;
        if (Engine.Input.BackPressed && Engine.Time.FrameCount != openedFrame && World.ModalWindow.BackKeyFrame != Engine.Time.FrameCount && World.ModalWindow.IsTop(this))
        {
            World.ModalWindow.UsedBackKey(Engine.Time.FrameCount);
            Close();
        }
    }
}
