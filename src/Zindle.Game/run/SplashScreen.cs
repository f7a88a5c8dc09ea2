using Zindle.Engine.Core;
using Zindle.Game.Core;

namespace Zindle.Game.Run;

/// <summary>Runs the splash: announces the start, fixes the frame rate, and moves on to the game.</summary>
public sealed class SplashScreen : GameComponent
{
    public const string START_GAME = "START GAME";

    protected override void OnCreated()
    {
        Engine.Log.Info(START_GAME);
        Engine.TargetFrameRate = 60;
    }

    /// <summary>Called by the splash animation when it has been shown.</summary>
    public void GoToGameScreen() => World.SceneChange.ShowAndLoadScene(ScenesList.GAME_SCENE);
}
