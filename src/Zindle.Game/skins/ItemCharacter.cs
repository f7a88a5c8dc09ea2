using Zindle.Engine.Core;
using Zindle.Engine.Ui;
using Zindle.Game.Progress;
using Zindle.Game.UtilsNameSpace;

namespace Zindle.Game.Skins;

/// <summary>
/// A coin character of the store: locked, for sale with its price, owned or worn. Characters are
/// sold strictly in order, so only the one after the last owned is for sale; a click wears an owned
/// character or buys the one for sale.
/// </summary>
public sealed class ItemCharacter : StoreItem
{
    public int numberCharacter;
    public SceneObject? blockState;
    public SceneObject? availableToBuyState;
    public UiText? labelPrice;
    public SceneObject? UnblockState;
    public SceneObject? SelectState;

    private string? cachedId;
    private string? priceText;

    public override string id => cachedId ??= SkinsData.UsualId(numberCharacter);

    /// <summary>Not owned, and the character before it is: the balance plays no part.</summary>
    public bool AvailableToBuy =>
        numberCharacter > 0 && !World.SkinsData.IsBuyed(id) && World.SkinsData.IsBuyed(SkinsData.UsualId(numberCharacter - 1));

    public override void UpdateState()
    {
        if (id == World.SkinsData.CurrentSkin) SetSelectState();
        else if (World.SkinsData.IsBuyed(id)) SetUnblockState();
        else if (AvailableToBuy) SetAvailableToBuyState();
        else SetBlockState();
    }

    /// <summary>
    /// Each click decides from the saved state of that moment, not from what is shown: a second
    /// click landing before the item has refreshed finds the character owned and buys nothing.
    /// </summary>
    public override void SelectAction()
    {
        if (World.SkinsData.IsBuyed(id))
        {
            if (id != World.SkinsData.CurrentSkin) World.SkinsData.SetCurrentSkin(id);
            return;
        }
        if (AvailableToBuy) World.SkinsData.Buy(id);
    }

    public void SetBlockState() => ShowState(blockState);

    public void SetAvailableToBuyState()
    {
        if (labelPrice != null) labelPrice.Text = priceText ??= NumbersToString.Max4Symbols(SkinsData.GetPrice(id));
        ShowState(availableToBuyState);
    }

    public void SetUnblockState() => ShowState(UnblockState);

    public void SetSelectState() => ShowState(SelectState);

    private void ShowState(SceneObject? state) => Show(state, blockState, availableToBuyState, UnblockState, SelectState);
}
