/*
 * Checks the units of a run, the coins that pay for them and the choice of a level. Tests seed the
 * save, usually call GameLevelData.Reset to start a run, then act through GameLevelData or Balance
 * and compare the value read, the value stored, the events and the refusal sound. xUnit builds and
 * disposes an instance for each case, so neither the game nor the sound counts carry over.
 */
using Zindle.Game.Progress;
namespace Zindle.Game.Tests.Progress;

public sealed class UnitsAndCoinsTests : IDisposable
{
    private readonly ProgressWorld w = new();
    private readonly CountingPurchaseSounds sounds = new();

    public UnitsAndCoinsTests() => w.Game.PurchaseSounds = sounds;

    public void Dispose() => w.Dispose();

    // unlocked, selected -> selected after, units
    [Theory]
    [InlineData(0, 0, 0, 0u)]
    [InlineData(1, 0, 1, 1u)]
    [InlineData(1, 1, 1, 1u)]
    [InlineData(3, 0, 0, 1u)]
    [InlineData(3, 2, 2, 1u)]
    public void A_new_run_takes_one_unit_outside_the_tutorial(int unlocked, int selected, int selectedAfter, uint units)
    {
        w.Saved(unlocked, selected);
        // Left over from an earlier run, so to speak: Reset must replace the 40, not add to it.
        w.Game.GameLevelData.NumUnits = 40;

        w.Game.GameLevelData.Reset();

        Assert.Equal(units, w.Game.GameLevelData.NumUnits);
        Assert.Equal(selectedAfter, w.Game.GameLevelData.IndexLevel);
        Assert.Equal(selectedAfter, w.Store.GetInt("INDEX_GAME_LEVEL"));
        // The level event is raised when the selection really changes, and it comes before the
        // units event. With level 1 unlocked, selection 0 moves on to 1; with level 3 unlocked it
        // stays at 0.
        string[] events = selectedAfter != selected ? ["UPDATE_LEVEL_INDEX", "UPDATE_COUNT_UNITS"] : ["UPDATE_COUNT_UNITS"];
        Assert.Equal(events, w.Events);
    }

    [Fact]
    public void Each_unit_costs_more_than_the_one_before()
    {
        w.Saved(2, 2);
        w.Game.GameLevelData.Reset();
        w.Game.Balance.Coins = 40;
        // Reset and the new balance raised events of their own, which would spoil the counts
        // below.
        w.Events.Clear();

        var paid = new List<ulong>();
        for (int i = 0; i < 3; i++)
        {
            ulong before = w.Game.Balance.Coins;
            w.Game.GameLevelData.AddUnit();
            paid.Add(before - w.Game.Balance.Coins);
        }

        // On level 2 the price is 5 times the units already held: 5, 10 and 15 take 30 of the 40
        // coins, and with 4 units the next one costs 20.
        Assert.Equal([5ul, 10ul, 15ul], paid);
        Assert.Equal(4u, w.Game.GameLevelData.NumUnits);
        Assert.Equal("10", w.Store.GetString("Coins"));
        Assert.Equal(20u, w.Game.GameLevelData.PriceUnit);
        Assert.Equal(0, sounds.Locked);
        Assert.Equal(3, w.Events.Count(e => e == "UPDATE_COUNT_UNITS"));
        Assert.Equal(3, w.Events.Count(e => e == "UPDATE_BALANCE"));
    }

    [Fact]
    public void A_unit_the_balance_cannot_pay_changes_nothing_but_sounds_the_refusal()
    {
        w.Saved(5, 5);
        w.Game.GameLevelData.Reset();
        // The price depends on the level too: the first extra unit costs 5 on level 2, but more
        // than 99 on level 5.
        w.Game.Balance.Coins = 99;
        w.Events.Clear();

        w.Game.GameLevelData.AddUnit();

        Assert.Equal(1u, w.Game.GameLevelData.NumUnits);
        Assert.Equal(99ul, w.Game.Balance.Coins);
        Assert.Equal("99", w.Store.GetString("Coins"));
        Assert.Equal(1, sounds.Locked);
        Assert.Empty(w.Events);
    }

    // balance, spend -> accepted, balance after
    [Theory]
    [InlineData(9ul, 10ul, false, 9ul)]
    [InlineData(10ul, 10ul, true, 0ul)]
    [InlineData(11ul, 10ul, true, 1ul)]
    [InlineData(0ul, 0ul, true, 0ul)]
    [InlineData(ulong.MaxValue, ulong.MaxValue, true, 0ul)]
    public void Spending_needs_the_whole_amount(ulong balance, ulong spend, bool accepted, ulong after)
    {
        // The rows sit on both sides of the exact amount. Spending 0 from 0 is accepted and still
        // raises the balance event.
        w.Store.SetString("Coins", balance.ToString());

        Assert.Equal(accepted, w.Game.Balance.WriteCoins(spend));

        Assert.Equal(after, w.Game.Balance.Coins);
        Assert.Equal(after.ToString(), w.Store.GetString("Coins"));
        Assert.Equal(accepted ? 0 : 1, sounds.Locked);
        Assert.Equal(accepted ? ["UPDATE_BALANCE"] : [], w.Events);
    }

    [Fact]
    public void Adding_coins_saves_the_decimal_text_and_never_wraps_round()
    {
        w.Game.Balance.AddCoins(5_000_000_000);
        w.Game.Balance.AddCoins(7);
        Assert.Equal("5000000007", w.Store.GetString("Coins"));

        // The balance stops at the largest ulong. Wrapping round would leave 5000000006, one less
        // than before.
        w.Game.Balance.AddCoins(ulong.MaxValue);
        Assert.Equal(ulong.MaxValue, w.Game.Balance.Coins);
        Assert.Equal("18446744073709551615", w.Store.GetString("Coins"));
    }

    [Fact]
    public void Writing_the_saved_text_is_what_the_balance_reads_next()
    {
        // Read-back after both writes shows that the saved text wins over the 500 set just before,
        // also if that value was cached.
        w.Game.Balance.Coins = 500;
        w.Game.Balance.SavedCoins = "1234";

        Assert.Equal("1234", w.Game.Balance.SavedCoins);
        Assert.Equal(1234ul, w.Game.Balance.Coins);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(6)]
    public void A_locked_or_missing_level_cannot_be_selected(int level)
    {
        // With level 2 unlocked, 3 exists but is locked, while -1 and 6 lie outside the levels 0
        // to 5.
        w.Saved(2, 1);

        Assert.False(w.Game.GameLevelData.SelectILevel(level));

        Assert.Equal(1, w.Game.GameLevelData.IndexLevel);
        Assert.Equal(1, w.Store.GetInt("INDEX_GAME_LEVEL"));
        Assert.Empty(w.Events);
    }

    [Fact]
    public void An_unlocked_level_is_selected_and_saved()
    {
        w.Saved(2, 1);

        // The highest unlocked level itself can be chosen; the limit is inclusive.
        Assert.True(w.Game.GameLevelData.SelectILevel(2));

        Assert.Equal(2, w.Game.GameLevelData.IndexLevel);
        Assert.Equal(2, w.Store.GetInt("INDEX_GAME_LEVEL"));
        Assert.Equal(["UPDATE_LEVEL_INDEX"], w.Events);
    }
}
