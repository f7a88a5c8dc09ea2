/*
 * Swaps two scene objects by activating one and deactivating the other: creation selects the main
 * one, and the START event, heard until destruction, selects the game one.
 */
using Zindle.Engine.Core;
using Zindle.Game.Core;
using Zindle.Game.UtilsNameSpace;

namespace Zindle.Game.Ui;

/// <summary>Shows the main interface until the run starts, then the in-run interface instead.</summary>
public sealed class SwitcherGUI : GameComponent
{
    public SceneObject? mainUI;
    public SceneObject? gameUI;

    /// <summary>
    /// Held in a field so OnDestroyed removes the same delegate that OnCreated added.
    /// </summary>
    private Delegates.Callback? gameUIEnable;

    protected override void OnCreated()
    {
        gameUIEnable = GameUIEnable;
        Events.AddEventListener(GameEvents.START, gameUIEnable);
        MainUIEnable();
    }

    public void MainUIEnable()
    {
        mainUI?.SetActive(true);
        gameUI?.SetActive(false);
    }

    public void GameUIEnable()
    {
        mainUI?.SetActive(false);
        gameUI?.SetActive(true);
    }

    protected override void OnDestroyed()
    {
        // Still null if OnCreated never ran, when nothing was added.
        if (gameUIEnable != null) Events.RemoveEventListener(GameEvents.START, gameUIEnable);
    }
}
