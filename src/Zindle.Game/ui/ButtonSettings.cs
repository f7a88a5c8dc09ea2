using Zindle.Engine.Core;
using Zindle.Engine.Ui;
using Zindle.Game.Core;
using Zindle.Game.UtilsNameSpace;

namespace Zindle.Game.Ui;

/// <summary>
/// The gear of the pre-run interface: opens the settings window, and goes away when the run
/// starts. A pause (the window losing focus) closes the window, so the pause window is never under it.
/// </summary>
public sealed class ButtonSettings : GameComponent
{
    public WindowSettings? windowSettings;

    private Delegates.Callback? onStart;
    private Delegates.Callback? onPause;

    protected override void OnCreated()
    {
        var button = GetComponent<UiButton>();
        if (button != null) button.Click += Open;
        onStart = Hide;
        Events.AddEventListener(GameEvents.START, onStart);
        onPause = CloseWindow;
        Events.AddEventListener(GameEvents.PAUSE_GAME, onPause);
    }

    protected override void OnDestroyed()
    {
        if (onStart != null) Events.RemoveEventListener(GameEvents.START, onStart);
        if (onPause != null) Events.RemoveEventListener(GameEvents.PAUSE_GAME, onPause);
    }

    public void Open() => windowSettings?.Open();

    private void CloseWindow() => windowSettings?.Close();

    private void Hide()
    {
        windowSettings?.Close();
        SceneObject.SetActive(false);
    }
}
