using Zindle.Engine.Core;
using Zindle.Game.Core;

namespace Zindle.Game.Run;

/// <summary>
/// Pauses when the window loses focus. Regaining focus does nothing: the player resumes from the
/// pause window.
/// </summary>
public sealed class PauseOnSceneController : GameComponent
{
    protected override void OnFocusChanged(bool focused)
    {
        // A replay pauses only where its recording did.
        if (!focused && !World.RunInputs.Replaying) World.PauseGame.Pause();
    }
}
