using Zindle.Engine.Core;
using Zindle.Engine.Ui;
using Zindle.Game.Core;
using Zindle.Game.Player;
using Zindle.Game.UtilsNameSpace;

namespace Zindle.Game.Run;

/// <summary>
/// A button that pauses the game when clicked. It goes away when the run ends: the game-over screen
/// replaces the run, and a pause over it would only freeze the screen's reveal.
/// </summary>
public sealed class ButtonPause : GameComponent
{
    private Delegates.Callback? onGameOver;

    protected override void OnCreated()
    {
        var button = GetComponent<UiButton>();
        if (button != null) button.Click += Pause;
        onGameOver = Hide;
        Events.AddEventListener(GameEvents.GAME_OVER, onGameOver);
    }

    protected override void OnDestroyed()
    {
        if (onGameOver != null) Events.RemoveEventListener(GameEvents.GAME_OVER, onGameOver);
    }

    public void Pause()
    {
        if (World.Character?.IsGameOver == true) return;
        World.PauseGame.Pause();
    }

    private void Hide() => SceneObject.SetActive(false);
}
