using Zindle.Engine.Core;
using Zindle.Engine.Ui;
using Zindle.Game.Core;
using Zindle.Game.Player;
using Zindle.Game.Progress;
using Zindle.Game.UtilsNameSpace;

namespace Zindle.Game.Ui;

/// <summary>The coin counter: the balance with at least three digits (007), compact from a million.</summary>
public sealed class CoinsInfo : GameComponent
{
    /// <summary>Balances whose texts are made ahead when the counter comes on: far more coins than a run picks up.</summary>
    public const int AHEAD = 64;

    public UiText? labelCount;

    private Delegates.Callback? updateInfo;
    private readonly string[] ahead = new string[AHEAD];
    private ulong aheadFrom;
    private int aheadCount;

    protected override void OnEnabled()
    {
        updateInfo ??= UpdateInfo;
        Events.AddEventListener(GameEvents.UPDATE_BALANCE, updateInfo);
        MakeAhead(World.Balance.Coins);
        UpdateInfo();
    }

    // A coin taken in play then shows its count without making a string in that frame.
    private void MakeAhead(ulong from)
    {
        aheadFrom = from;
        // Near the largest balance there are fewer balances left above it.
        aheadCount = ulong.MaxValue - from < AHEAD ? (int)(ulong.MaxValue - from) + 1 : AHEAD;
        for (int k = 0; k < aheadCount; k++) ahead[k] = NumbersToString.Min3Symbols(from + (ulong)k);
    }

    // Spending (a unit bought every 75 ms while the buy button is held) goes down, out of the texts
    // made ahead; from 100 on the three-digit form is the plain number, which is kept ready-made.
    private string Text(ulong coins)
    {
        if (coins >= aheadFrom && coins - aheadFrom < (ulong)aheadCount) return ahead[coins - aheadFrom];
        return coins is >= 100 and < 1_000_000 ? NumberLabels.Of((int)coins) : NumbersToString.Min3Symbols(coins);
    }

    protected override void OnDisabled() => StopListening();

    protected override void OnDestroyed() => StopListening();

    public void UpdateInfo()
    {
        if (labelCount != null) labelCount.Text = Text(World.Balance.Coins);
    }

    private void StopListening()
    {
        if (updateInfo != null) Events.RemoveEventListener(GameEvents.UPDATE_BALANCE, updateInfo);
    }
}
