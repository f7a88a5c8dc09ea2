using Zindle.Engine.Core;
using Zindle.Game.Core;
using Zindle.Game.UtilsNameSpace;

namespace Zindle.Game.Run;

/// <summary>
/// The pause window: open while its object is active. It starts inactive and so cannot listen by
/// itself: <see cref="Init"/> makes it listen for the pause.
/// <para>
/// Not a <see cref="Window"/>: the windows' stack holds those open outside the pause, and a window
/// takes no keys while the game is paused. The back key and the pause binding on this one
/// continue the run (<see cref="PauseBackKey"/>, <see cref="PauseControls"/>), which a window's
/// close does not do.
/// </para>
/// </summary>
public sealed class WindowPause : GameComponent
{
    private Delegates.Callback? openWindow;
    private bool listening;

    /// <summary>Starts listening for "PAUSE_GAME" on the scene's bus; a second call does not register twice.</summary>
    public void Init()
    {
        if (listening || !World.HasEvents) return;
        openWindow ??= OpenWindow;
        Events.AddEventListener(GameEvents.PAUSE_GAME, openWindow);
        listening = true;
    }

    public void OpenWindow() => SceneObject.SetActive(true);

    /// <summary>Wired to the continue button.</summary>
    public void ContiniueGame()
    {
        SceneObject.SetActive(false);
        World.PauseGame.Continiue();
    }

    protected override void OnDestroyed()
    {
        if (openWindow != null) Events.RemoveEventListener(GameEvents.PAUSE_GAME, openWindow);
    }
}
