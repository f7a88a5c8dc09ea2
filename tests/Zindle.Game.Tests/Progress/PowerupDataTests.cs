/*
 * Checks the price, payment and limits of powerup upgrades, which are stored per game level under
 * POWERUP_LEVEL_ keys. World prepares a save with a selected level, its powerup level and a
 * balance, and each test then works through PowerupData. UpgradeLevel takes the price from the
 * balance and moves one step up, or plays the locked sound when the coins are short. Counting
 * sounds and an event listener show which of these happened.
 */
using Zindle.Game.Core;
using Zindle.Game.Progress;

namespace Zindle.Game.Tests.Progress;

public sealed class PowerupDataTests
{
    private readonly CountingPurchaseSounds sounds = new();

    /// <summary>
    /// Unlocks all levels up to 5, so the selected level alone decides which powerup key and prices
    /// apply. Coins are stored as culture-independent text, and the caller disposes the world.
    /// </summary>
    private ProgressWorld World(int level, int powerup, ulong coins)
    {
        var w = new ProgressWorld();
        w.Saved(5, level);
        w.Store.SetInt("POWERUP_LEVEL_" + level, powerup);
        w.Store.SetString("Coins", coins.ToString(System.Globalization.CultureInfo.InvariantCulture));
        w.Game.PurchaseSounds = sounds;
        return w;
    }

    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(1, 1, 1000)]
    [InlineData(2, 0, 16000)]
    [InlineData(2, 1, 24000)]
    [InlineData(3, 0, 32000)]
    [InlineData(3, 1, 48000)]
    [InlineData(4, 0, 64000)]
    [InlineData(4, 1, 96000)]
    [InlineData(5, 0, 120000)]
    [InlineData(5, 1, 180000)]
    [InlineData(5, 2, 0)]
    [InlineData(0, 0, 0)]
    public void The_next_level_costs_by_game_level_and_nothing_at_the_top(int level, int powerup, int price)
    {
        using var w = World(level, powerup, 0);
        // A price of 0 has several meanings: level 1's free first step, the top at powerup 2, and
        // level 0. MaxLevelComplete is what tells the top apart.
        Assert.Equal(price, w.Game.PowerupData.PriceNextLevel);
        Assert.Equal(powerup >= 2, w.Game.PowerupData.MaxLevelComplete);
    }

    [Fact]
    public void The_first_step_on_level_1_is_free_the_second_is_refused_without_its_coins()
    {
        using var w = World(1, 0, 0);
        w.Game.PowerupData.UpgradeLevel();
        Assert.Equal(1, w.Game.PowerupData.CurrentLevel);
        Assert.Equal(1, w.Store.GetInt("POWERUP_LEVEL_1"));
        Assert.Equal(0ul, w.Game.Balance.Coins);
        // Paying 0 is still a payment: the balance's listeners hear of it.
        Assert.Equal([GameEvents.UPDATE_BALANCE], w.Events);
        Assert.Equal(1, sounds.Upgrades);

        int upgrades = 0;
        // The listener is added after the free upgrade, so it counts only what the refused one,
        // 1000 coins against a balance of 0, would raise.
        w.Game.Events.AddEventListener(GameEvents.EVENT_UPGRADE, () => upgrades++);
        w.Game.PowerupData.UpgradeLevel();
        Assert.Equal(1, w.Game.PowerupData.CurrentLevel);
        Assert.Equal(1, sounds.Locked);
        Assert.Equal(0, upgrades);
        Assert.Equal(1, sounds.Upgrades);
    }

    [Fact]
    public void Upgrades_pay_their_price_stop_at_the_top_and_leave_other_levels_alone()
    {
        using var w = World(2, 0, 50000);
        // A neighbouring level's powerup is stored to show that upgrading level 2 leaves it alone.
        w.Store.SetInt("POWERUP_LEVEL_3", 1);
        int upgrades = 0;
        w.Game.Events.AddEventListener(GameEvents.EVENT_UPGRADE, () => upgrades++);

        w.Game.PowerupData.UpgradeLevel();
        w.Game.PowerupData.UpgradeLevel();
        Assert.Equal(50000ul - 16000 - 24000, w.Game.Balance.Coins);
        Assert.Equal(2, w.Game.PowerupData.CurrentLevel);
        Assert.Equal(2, upgrades);

        // At the top nothing happens, not even the refusal.
        w.Game.PowerupData.UpgradeLevel();
        Assert.Equal(10000ul, w.Game.Balance.Coins);
        Assert.Equal(2, upgrades);
        Assert.Equal(0, sounds.Locked);
        Assert.Equal(1, w.Store.GetInt("POWERUP_LEVEL_3"));
    }

    public static TheoryData<string, object> Damaged => new()
    {
        { "above the top", 3 },
        { "negative", -1 },
        { "huge", int.MaxValue },
        { "text", "two" },
        { "NaN", float.NaN },
        { "infinite", float.PositiveInfinity },
        { "a float in range", 1f },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_saved_level_reads_0_with_one_line_and_writes_nothing(string what, object stored)
    {
        using var w = World(2, 0, 100);
        // Each value goes in through the setter of its own kind, because the kind counts too: 1f
        // is within range as a number but still reads as 0.
        switch (stored)
        {
            case int i: w.Store.SetInt("POWERUP_LEVEL_2", i); break;
            case float f: w.Store.SetFloat("POWERUP_LEVEL_2", f); break;
            case string s: w.Store.SetString("POWERUP_LEVEL_2", s); break;
        }
        // Taken after the damaged value is written, so any save counted later would come from the
        // reads.
        int saves = w.Store.SaveCount;

        // Repeated reads keep meeting the same damaged value, yet the log may name the key only
        // once.
        for (int k = 0; k < 3; k++)
        {
            Assert.Equal(0, w.Game.PowerupData.CurrentLevel);
            Assert.False(w.Game.PowerupData.MaxLevelComplete);
            Assert.Equal(16000, w.Game.PowerupData.PriceNextLevel);
        }
        Assert.True(w.Log.Count(l => l.Contains("\"POWERUP_LEVEL_2\"", StringComparison.Ordinal)) == 1, what + ":\n" + string.Join("\n", w.Log));
        Assert.Equal(saves, w.Store.SaveCount);
        Assert.Equal("100", w.Store.GetString("Coins"));
    }
}
