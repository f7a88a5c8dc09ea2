using Zindle.Engine.Core;
using Zindle.Engine.Routines;
using Zindle.Engine.Ui;
using Zindle.Game.Audio;
using Zindle.Game.Core;
using Zindle.Game.Progress;
using Zindle.Game.UtilsNameSpace;

namespace Zindle.Game.Ui;

/// <summary>
/// The rank income window: the coins earned since the last collection, a bonus of the same size
/// and the total. Collecting pays the total and restarts the count; there is no other way out, so
/// the count never moves without a payment.
/// </summary>
public sealed class WindowGetRewardRank : Window, IRankIncomeWindow
{
    public UiText? labelCountCoins;
    public ulong sumReward;
    public WaitEndOfFrame? wait;
    public UiText? labelBonus;
    public UiText? totalReward;

    /// <summary>It opens only with an amount to collect (<see cref="Open(ulong)"/>).</summary>
    protected override bool CanOpen => false;

    /// <summary>Collecting is the only way out: the back key leaves the window open.</summary>
    protected override bool ClosesOnBackKey => false;

    public void Open(ulong reward)
    {
        if (reward == 0) return;
        wait ??= WaitEndOfFrame.Instance;
        sumReward = reward;
        bool was = IsOpen;
        SceneObject.SetActive(true);
        // It opens by itself (the income check): a click aimed at what was under it is not taken.
        if (!was) World.Get<SelfOpening>().Guard(SceneObject);
        StartRoutine(UpdateLabelCoins(reward));
        if (labelBonus != null) labelBonus.Text = NumbersToString.Max4Symbols(reward);
        UpdateInfoTotal();
    }

    /// <summary>The amount shows with a trailing dot for one frame, then alone: a small tick as it lands.</summary>
    public IEnumerator<Wait> UpdateLabelCoins(ulong reward)
    {
        string text = NumbersToString.Max4Symbols(reward);
        if (labelCountCoins != null) labelCountCoins.Text = text + ".";
        yield return wait!;
        if (labelCountCoins != null) labelCountCoins.Text = text;
    }

    public void UpdateInfoTotal()
    {
        if (totalReward != null) totalReward.Text = NumbersToString.Max4Symbols(Doubled(sumReward));
    }

    public void GetReward()
    {
        sumReward = Doubled(sumReward);
        World.Balance.AddCoins(sumReward);
        if (sumReward != 0)
        {
            World.RankIncome.RegisterTimeGet();
            World.GuiAudio?.CollectEarnedReward();
        }
        Close();
    }

    private static ulong Doubled(ulong v) => v > ulong.MaxValue / 2 ? ulong.MaxValue : v * 2;
}
