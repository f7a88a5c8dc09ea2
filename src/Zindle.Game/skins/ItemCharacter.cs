using Zindle.Engine.Core;
using Zindle.Engine.Ui;
using Zindle.Game.Core;
using Zindle.Game.Progress;
using Zindle.Game.UtilsNameSpace;

namespace Zindle.Game.Skins;

/// <summary>
/// A coin character of the store: locked, for sale with its price, owned or worn. Characters are
/// sold strictly in order, so only the one after the last owned is for sale; a click wears an owned
/// character or buys the one for sale.
/// </summary>
public sealed class ItemCharacter : Component
{
    public int numberCharacter;
    public SceneObject? blockState;
    public SceneObject? availableToBuyState;
    public UiText? labelPrice;
    public SceneObject? UnblockState;
    public SceneObject? SelectState;

    private Delegates.Callback? updateState;
    private string? cachedId;
    private string? priceText;

    public string id => cachedId ??= SkinsData.UsualId(numberCharacter);

    /// <summary>Not owned, and the character before it is: the balance plays no part.</summary>
    public bool AvailableToBuy =>
        numberCharacter > 0 && !SkinsData.IsBuyed(id) && SkinsData.IsBuyed(SkinsData.UsualId(numberCharacter - 1));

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
        else if (SkinsData.IsBuyed(id)) SetUnblockState();
        else if (AvailableToBuy) SetAvailableToBuyState();
        else SetBlockState();
    }

    /// <summary>
    /// Each click decides from the saved state of that moment, not from what is shown: a second
    /// click landing before the item has refreshed finds the character owned and buys nothing.
    /// </summary>
    public void SelectAction()
    {
        if (SkinsData.IsBuyed(id))
        {
            if (id != SkinsData.CurrentSkin) SkinsData.SetCurrentSkin(id);
            return;
        }
        if (AvailableToBuy) SkinsData.Buy(id);
    }

    public void SetBlockState() => Show(blockState);

    public void SetAvailableToBuyState()
    {
        if (labelPrice != null) labelPrice.Text = priceText ??= NumbersToString.Max4Symbols(SkinsData.GetPrice(id));
        Show(availableToBuyState);
    }

    public void SetUnblockState() => Show(UnblockState);

    public void SetSelectState() => Show(SelectState);

    private void Show(SceneObject? state)
    {
        Set(blockState, state);
        Set(availableToBuyState, state);
        Set(UnblockState, state);
        Set(SelectState, state);
    }

    // Only a change of look switches an object, so a refresh that changes nothing restarts no pop-in.
    private static void Set(SceneObject? o, SceneObject? shown)
    {
        if (o == null) return;
        bool on = ReferenceEquals(o, shown);
        if (o.ActiveSelf != on) o.SetActive(on);
    }
}
