using System.Globalization;
using Zindle.Engine.Core;
using Zindle.Engine.Ui;
using Zindle.Game.Core;
using Zindle.Game.Progress;
using Zindle.Game.UtilsNameSpace;

namespace Zindle.Game.Skins;

/// <summary>An extra character of the store: owned from the start, so it is worn or ready to wear.</summary>
public sealed class ItemCharacterPrem : Component
{
    public int numberCharacter;
    public SceneObject? UnblockState;
    public SceneObject? SelectState;

    private Delegates.Callback? updateState;
    private string? cachedId;

    public string id => cachedId ??= "Prem" + numberCharacter.ToString(CultureInfo.InvariantCulture);

    protected override void OnCreated()
    {
        var button = GetComponent<UiButton>();
        if (button != null) button.Click += SelectAction;
        updateState = UpdateState;
        EventManager.AddEventListener(SkinsData.EVENT_UPDATE_SKIN, updateState);
        UpdateState();
    }

    protected override void OnDestroyed()
    {
        if (updateState != null) EventManager.RemoveEventListener(SkinsData.EVENT_UPDATE_SKIN, updateState);
    }

    public void UpdateState()
    {
        if (id == SkinsData.CurrentSkin) SetSelectState();
        else SetUnblockState();
    }

    public void SelectAction()
    {
        if (id != SkinsData.CurrentSkin) SkinsData.SetCurrentSkin(id);
    }

    public void SetUnblockState() => Show(UnblockState, SelectState);

    public void SetSelectState() => Show(SelectState, UnblockState);

    private static void Show(SceneObject? on, SceneObject? off)
    {
        if (off != null && off.ActiveSelf) off.SetActive(false);
        if (on != null && !on.ActiveSelf) on.SetActive(true);
    }
}
