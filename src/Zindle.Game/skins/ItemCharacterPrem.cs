using System.Globalization;
using Zindle.Engine.Core;
using Zindle.Game.Progress;

namespace Zindle.Game.Skins;

/// <summary>An extra character of the store: owned from the start, so it is worn or ready to wear.</summary>
public sealed class ItemCharacterPrem : StoreItem
{
    public int numberCharacter;
    public SceneObject? UnblockState;
    public SceneObject? SelectState;

    private string? cachedId;

    public override string id => cachedId ??= "Prem" + numberCharacter.ToString(CultureInfo.InvariantCulture);

    public override void UpdateState()
    {
        if (id == World.SkinsData.CurrentSkin) SetSelectState();
        else SetUnblockState();
    }

    public override void SelectAction()
    {
        if (id != World.SkinsData.CurrentSkin) World.SkinsData.SetCurrentSkin(id);
    }

    public void SetUnblockState() => Show(UnblockState, UnblockState, SelectState);

    public void SetSelectState() => Show(SelectState, UnblockState, SelectState);
}
