using Zindle.Engine.Core;
using Zindle.Game.Core;
using Zindle.Game.Progress;

namespace Zindle.Game.Run;

/// <summary>
/// The pause binding (P, the gamepad's Start) pauses a run that is going and, on the open pause
/// window, continues it. A gamepad plugged in or pulled out while a run is going pauses it, so the
/// player who lost the pad finds the run waiting.
/// </summary>
public sealed class PauseControls : GameComponent, IFrameUpdate
{
    public const string LOG_PAD_CHANGED = "Gamepad ";

    /// <summary>The scene's pause window; set by the scene.</summary>
    public WindowPause? windowPause;

    private bool padSeen;
    private bool padWas;

    public void OnFrame()
    {
        var input = Engine.Input;
        bool pad = input.PadConnected;
        bool padChanged = padSeen && pad != padWas;
        padSeen = true;
        padWas = pad;
        if (padChanged)
        {
            Engine.Log.Info(LOG_PAD_CHANGED + (pad ? "connected" : "disconnected"));
            if (Running && !World.RunInputs.Replaying) Pause();
            return;
        }
        // A replay pauses only where its recording did.
        if (World.RunInputs.Replaying) return;

        if (!World.ControlBindings.Pressed(input, ControlAction.Pause)) return;
        if (Running) Pause();
        else if (World.PauseGame.Paused && !World.ModalWindow.AnyOpen && Exists(windowPause) && windowPause.SceneObject.ActiveSelf
            && World.ModalWindow.BackKeyFrame != Engine.Time.FrameCount)
        {
            windowPause.ContiniueGame();
        }
    }

    private bool Running => World.ProgramRuns.GameStarted && !World.PauseGame.Paused;

    private void Pause()
    {
        World.PauseGame.Pause();
        // Marked as the back key's press, so a back binding pressed with it does not continue at once.
        World.ModalWindow.UsedBackKey(Engine.Time.FrameCount);
    }
}
