using Zindle.Engine.Core;

namespace Zindle.Game.Core;

/// <summary>
/// A plain window: open while its object is active. Escape closes it like its close button, and
/// while it is open the play area below takes no keys.
/// </summary>
public class Window : GameComponent, IFrameUpdate, IWindowLink
{
    private long openedFrame = -1;
    private SelfOpening? selfOpening;

    private SelfOpening Gate => selfOpening ??= World.Get<SelfOpening>();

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

    public void Close()
    {
        bool was = IsOpen;
        SceneObject.SetActive(false);
        if (was) AfterClose();
    }

    /// <summary>Called once the window was closed by <see cref="Close"/> (its button, the back key, a pause).</summary>
    protected virtual void AfterClose()
    {
    }

    /// <summary>
    /// Opens the window without the player asking (<see cref="SelfOpening"/>): not over a run nor
    /// while a press is held, and deaf to input for its first moments.
    /// </summary>
    public void OpenByItself() => OpenByItself(Open);

    /// <summary>As <see cref="OpenByItself()"/>, opening through <paramref name="open"/> (a tab, an amount).</summary>
    protected void OpenByItself(Action open)
    {
        ArgumentNullException.ThrowIfNull(open);
        var gate = Gate;
        gate.OpenWhenFree(this, () =>
        {
            bool was = IsOpen;
            open();
            if (IsOpen && !was) gate.Guard(SceneObject);
        });
    }

    protected override void OnEnabled()
    {
        openedFrame = Engine.Time.FrameCount;
        World.ModalWindow.Opened(this);
    }

    protected override void OnDisabled() => World.ModalWindow.Closed(this);

    public virtual void OnFrame()
    {
        var gate = Gate;
        gate.LiftGuards();
        // A window opened over this one takes the back key too; the press that opened it does not
        // also close it.
        if (KeysBelowOthers || !ClosesOnBackKey || gate.Guarding(SceneObject)) return;
        if (Engine.Input.BackPressed && Engine.Time.FrameCount != openedFrame && World.ModalWindow.BackKeyFrame != Engine.Time.FrameCount && World.ModalWindow.IsTop(this))
        {
            World.ModalWindow.UsedBackKey(Engine.Time.FrameCount);
            Close();
        }
    }
}
