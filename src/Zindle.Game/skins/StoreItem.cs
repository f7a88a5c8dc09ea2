using Zindle.Engine.Core;
using Zindle.Engine.Ui;
using Zindle.Game.Core;
using Zindle.Game.Progress;
using Zindle.Game.UtilsNameSpace;

namespace Zindle.Game.Skins;

/// <summary>
/// What every character card of the store shares: its button acts on a click, and it shows the
/// state that fits the catalogue when it is first shown and after every change of the worn skin.
/// </summary>
public abstract class StoreItem : GameComponent
{
    private Delegates.Callback? updateState;

    public abstract string id { get; }

    public abstract void UpdateState();

    public abstract void SelectAction();

    protected override void OnCreated()
    {
        var button = GetComponent<UiButton>();
        if (button != null) button.Click += SelectAction;
        updateState = UpdateState;
        Events.AddEventListener(GameEvents.EVENT_UPDATE_SKIN, updateState);
        UpdateState();
    }

    protected override void OnDestroyed()
    {
        if (updateState != null) Events.RemoveEventListener(GameEvents.EVENT_UPDATE_SKIN, updateState);
    }

    /// <summary>
    /// Shows <paramref name="shown"/> among the item's looks. Only a change switches an object, so a
    /// refresh that changes nothing restarts no pop-in.
    /// </summary>
    protected static void Show(SceneObject? shown, params ReadOnlySpan<SceneObject?> looks)
    {
        foreach (var o in looks)
        {
            if (o == null) continue;
            bool on = ReferenceEquals(o, shown);
            if (o.ActiveSelf != on) o.SetActive(on);
        }
    }
}
