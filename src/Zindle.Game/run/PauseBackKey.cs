using Zindle.Engine.Core;
using Zindle.Game.Core;

namespace Zindle.Game.Run;

/// <summary>
/// The back key (Escape on the desktop): pauses a run that is going, and on the open pause window
/// acts as its continue button. One handler for both, so a single press never does both.
/// </summary>
public sealed class PauseBackKey : GameComponent, IFrameUpdate
{
    /// <summary>The scene's pause window; set by the scene.</summary>
    public WindowPause? windowPause;

    public void OnFrame()
    {
        if (!Engine.Input.BackPressed || World.RunInputs.Replaying) return;
        if (World.PauseGame.Paused)
        {
            // A window over the pause (the rank income) is answered first.
            if (World.ModalWindow.AnyOpen) return;
            if (Exists(windowPause) && windowPause.SceneObject.ActiveSelf)
            {
                windowPause.ContiniueGame();
                World.ModalWindow.UsedBackKey(Engine.Time.FrameCount);
            }
        }
        else if (World.ProgramRuns.GameStarted)
        {
            World.PauseGame.Pause();
            World.ModalWindow.UsedBackKey(Engine.Time.FrameCount);
        }
    }
}
