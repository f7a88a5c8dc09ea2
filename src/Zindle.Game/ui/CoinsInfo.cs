using Zindle.Engine.Core;
using Zindle.Engine.Ui;
using Zindle.Game.Core;
using Zindle.Game.Progress;
using Zindle.Game.UtilsNameSpace;

namespace Zindle.Game.Ui;

/// <summary>The coin counter: the balance with at least three digits (007), compact from a million.</summary>
public sealed class CoinsInfo : Component
{
    public UiText? labelCount;

    private Delegates.Callback? updateInfo;

    protected override void OnEnabled()
    {
        updateInfo ??= UpdateInfo;
        EventManager.AddEventListener(Balance.UPDATE_BALANCE, updateInfo);
        UpdateInfo();
    }

    protected override void OnDisabled() => StopListening();

    protected override void OnDestroyed() => StopListening();

    public void UpdateInfo()
    {
        if (labelCount != null) labelCount.Text = NumbersToString.Min3Symbols(Balance.Coins);
    }

    private void StopListening()
    {
        if (updateInfo != null) EventManager.RemoveEventListener(Balance.UPDATE_BALANCE, updateInfo);
    }
}
