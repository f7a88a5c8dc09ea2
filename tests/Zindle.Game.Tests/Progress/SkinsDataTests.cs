/*
 * Checks the skin catalogue, who owns what, buying with coins, daily grants and the skin being
 * worn. World builds a game with a chosen balance and hooks up the purchase sounds and the skin
 * event, so a test can act through SkinsData and then compare coins, stored keys, sounds and the
 * order of events. Ownership is a number stored under the skin's id, and the worn skin is an id
 * stored under its own key; damaged values of either kind are put straight into the store.
 */
using System.Globalization;
using Zindle.Game.Core;
using Zindle.Game.Progress;

namespace Zindle.Game.Tests.Progress;

public sealed class SkinsDataTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so the counts start at zero each
    /// time.
    /// </summary>
    private readonly CountingPurchaseSounds sounds = new();

    /// <summary>
    /// The balance is stored as text, the form Balance reads. Just the skin event is subscribed
    /// here; balance changes reach w.Events without it, as the purchase test relies on.
    /// </summary>
    private ProgressWorld World(ulong coins = 0)
    {
        var w = new ProgressWorld();
        w.Store.SetString(Balance.COINS, coins.ToString(CultureInfo.InvariantCulture));
        w.Game.PurchaseSounds = sounds;
        w.Game.Events.AddEventListener(GameEvents.EVENT_UPDATE_SKIN, () => w.Events.Add(GameEvents.EVENT_UPDATE_SKIN));
        return w;
    }

    [Theory]
    [InlineData("Character0", 0u, "usual", true)]
    [InlineData("Character1", 500u, "usual", false)]
    [InlineData("Character2", 1000u, "usual", false)]
    [InlineData("Character3", 5000u, "usual", false)]
    [InlineData("Character4", 20000u, "usual", false)]
    [InlineData("Character5", 100000u, "usual", false)]
    [InlineData("Character6", 250000u, "usual", false)]
    [InlineData("Character7", 500000u, "usual", false)]
    [InlineData("Character8", 1000000u, "usual", false)]
    [InlineData("Character9", 10000000u, "usual", false)]
    [InlineData("Prem0", 0u, "prem", true)]
    [InlineData("Prem9", 0u, "prem", true)]
    [InlineData("SuperCharacter0", 0u, "daily", false)]
    [InlineData("SuperCharacter6", 0u, "daily", false)]
    [InlineData("Character10", 0u, "", false)]
    [InlineData("prem1", 0u, "", false)]
    [InlineData("", 0u, "", false)]
    public void Prices_groups_and_what_a_fresh_save_owns(string id, uint price, string group, bool ownedFresh)
    {
        // An empty group means that the id belongs to none of the three: "Character10" is one past
        // the last coin character, and "prem1" shows that upper and lower case matter. A price of
        // 0 does not mean free, since the daily characters cost 0 and are not owned in a fresh
        // save.
        using var w = World();
        Assert.Equal(price, SkinsData.GetPrice(id));
        Assert.Equal(group == "usual", SkinsData.IsUsual(id));
        Assert.Equal(group == "prem", SkinsData.IsPrem(id));
        Assert.Equal(group == "daily", SkinsData.IsDayily(id));
        Assert.Equal(ownedFresh, w.Game.SkinsData.IsBuyed(id));
        Assert.Equal(SkinsData.CHARACTER_0, w.Game.SkinsData.CurrentSkin);
    }

    [Fact]
    public void The_catalogue_holds_27_distinct_ids_in_store_order()
    {
        Assert.Equal(27, SkinsData.ALL.Count);
        Assert.Equal(27, SkinsData.ALL.Distinct(StringComparer.Ordinal).Count());
        // The order is part of the check: ten coin characters, ten Prem ones, then seven daily
        // ones, 27 together.
        Assert.Equal(SkinsData.USUAL_CHARACTERS.Keys.Concat(SkinsData.PREM_CHARACTERS).Concat(SkinsData.DAILY_TASKS_CHARACTERS), SkinsData.ALL);
        Assert.Equal("Skins/Characters/Prem3", SkinsData.ResourcePath(SkinsData.PREM_3));
    }

    [Fact]
    public void The_free_characters_stay_owned_whatever_the_save_holds()
    {
        using var w = World();
        // A stored 0 says "not owned" in so many words, and the free characters must ignore it.
        w.Store.SetInt(SkinsData.CHARACTER_0, 0);
        w.Store.SetInt(SkinsData.PREM_4, 0);
        Assert.True(w.Game.SkinsData.IsBuyed(SkinsData.CHARACTER_0));
        Assert.True(w.Game.SkinsData.IsBuyed(SkinsData.PREM_4));
    }

    [Theory]
    [InlineData(500ul, true)]
    [InlineData(499ul, false)]
    [InlineData(0ul, false)]
    public void Buying_with_exactly_the_price_or_a_coin_short(ulong coins, bool bought)
    {
        // The price is 500: with 500 coins the balance ends at 0, with 499 it stays at 499.
        using var w = World(coins);
        w.Game.SkinsData.Buy(SkinsData.CHARACTER_1);

        Assert.Equal(bought ? 0ul : coins, w.Game.Balance.Coins);
        Assert.Equal(bought, w.Game.SkinsData.IsBuyed(SkinsData.CHARACTER_1));
        Assert.Equal(bought ? 1 : 0, w.Store.GetInt(SkinsData.CHARACTER_1));
        Assert.Equal(bought ? SkinsData.CHARACTER_1 : SkinsData.CHARACTER_0, w.Game.SkinsData.CurrentSkin);
        // The order matters here: the coins are taken before the new skin is announced. Buying
        // also puts the skin on, which is why one purchase raises both events.
        Assert.Equal(bought ? [GameEvents.UPDATE_BALANCE, GameEvents.EVENT_UPDATE_SKIN] : [], w.Events);
        Assert.Equal(bought ? 1 : 0, sounds.Cash);
        Assert.Equal(bought ? 0 : 1, sounds.Locked);
    }

    [Theory]
    [InlineData("Prem3")]
    [InlineData("SuperCharacter2")]
    [InlineData("Nobody")]
    public void Buying_what_is_not_a_coin_character_does_nothing(string id)
    {
        // The balance is large enough that a lack of coins cannot be the reason for the refusal.
        // Unlike a purchase that is a coin short, this one must not even play the locked sound.
        using var w = World(1_000_000);
        w.Game.SkinsData.Buy(id);
        Assert.Equal(1_000_000ul, w.Game.Balance.Coins);
        Assert.False(w.Store.HasKey(id));
        Assert.Empty(w.Events);
        Assert.Equal(0, sounds.Cash + sounds.Locked);
        Assert.Equal(SkinsData.CHARACTER_0, w.Game.SkinsData.CurrentSkin);
    }

    [Fact]
    public void A_daily_character_is_granted_and_worn_and_days_outside_the_week_grant_nothing()
    {
        using var w = World();
        // The days run from 0 to 6, so -1 and 7 are the nearest values outside on each side.
        w.Game.SkinsData.GetDailyCharacter(-1);
        w.Game.SkinsData.GetDailyCharacter(7);
        Assert.Empty(w.Events);
        Assert.DoesNotContain(SkinsData.DAILY_TASKS_CHARACTERS, w.Game.SkinsData.IsBuyed);

        w.Game.SkinsData.GetDailyCharacter(6);
        Assert.True(w.Game.SkinsData.IsBuyed(SkinsData.DAILY_6));
        Assert.Equal(SkinsData.DAILY_6, w.Game.SkinsData.CurrentSkin);
        // One event for three calls: the two bad days stayed silent. There is no balance event
        // either, as a grant costs nothing.
        Assert.Equal([GameEvents.EVENT_UPDATE_SKIN], w.Events);
        Assert.Equal(1, SkinsData.DAILY_TASKS_CHARACTERS.Count(w.Game.SkinsData.IsBuyed));
    }

    [Fact]
    public void Wearing_an_id_outside_the_catalogue_stores_it_and_announces_it_but_reads_as_the_free_character()
    {
        using var w = World();
        // The id is not checked when it is written. The check happens on reading, which is why the
        // store and CurrentSkin disagree below.
        w.Game.SkinsData.SetCurrentSkin("Wizard");
        Assert.Equal("Wizard", w.Store.GetString(SkinsData.SKIN));
        Assert.Equal([GameEvents.EVENT_UPDATE_SKIN], w.Events);
        Assert.Equal(SkinsData.CHARACTER_0, w.Game.SkinsData.CurrentSkin);
    }

    [Theory]
    [InlineData("Wizard")]
    [InlineData("Character5")]
    [InlineData("SuperCharacter3")]
    [InlineData("")]
    public void A_worn_skin_that_is_unknown_or_not_owned_reads_as_the_free_character_with_one_log_line(string stored)
    {
        // The rows cover an id outside the catalogue, a coin character not bought, a daily one not
        // granted, and empty text.
        using var w = World();
        w.Store.SetString(SkinsData.SKIN, stored);
        for (int i = 0; i < 3; i++) Assert.Equal(SkinsData.CHARACTER_0, w.Game.SkinsData.CurrentSkin);
        Assert.Single(w.Log, l => l.Contains("\"Skin\"", StringComparison.Ordinal));
        // The fallback exists in the reading alone; the stored id is left as it was.
        Assert.Equal(stored, w.Store.GetString(SkinsData.SKIN));
        Assert.False(w.Game.SkinsData.IsBuyed(SkinsData.CHARACTER_5));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void A_damaged_ownership_number_owns_nothing_and_is_reported_once(int stored)
    {
        // A purchase stores 1, and these numbers are neither 1 nor 0, so they must not be taken as
        // "owned" merely for being non-zero.
        using var w = World();
        w.Store.SetInt(SkinsData.CHARACTER_3, stored);
        w.Store.SetInt(SkinsData.DAILY_1, stored);
        // Wearing the damaged skin makes the bad ownership number count for CurrentSkin as well,
        // which has to fall back to the free character.
        w.Store.SetString(SkinsData.SKIN, SkinsData.CHARACTER_3);
        for (int i = 0; i < 3; i++)
        {
            Assert.False(w.Game.SkinsData.IsBuyed(SkinsData.CHARACTER_3));
            Assert.False(w.Game.SkinsData.IsBuyed(SkinsData.DAILY_1));
        }
        Assert.Equal(SkinsData.CHARACTER_0, w.Game.SkinsData.CurrentSkin);
        // The report about the worn skin may quote the same id, so lines that mention the "Skin"
        // key are left out of this count.
        Assert.Single(w.Log, l => l.Contains("\"Character3\"", StringComparison.Ordinal) && !l.Contains("\"Skin\"", StringComparison.Ordinal));
        Assert.Single(w.Log, l => l.Contains("\"SuperCharacter1\"", StringComparison.Ordinal));
        // Nothing was written back over the damaged values.
        Assert.Equal(stored, w.Store.GetInt(SkinsData.CHARACTER_3));
    }

    [Fact]
    public void Ownership_stored_as_text_owns_nothing()
    {
        using var w = World();
        // Text "1" is not converted to the number 1, so it does not count as owned.
        w.Store.SetString(SkinsData.CHARACTER_2, "1");
        Assert.False(w.Game.SkinsData.IsBuyed(SkinsData.CHARACTER_2));
        Assert.False(w.Game.SkinsData.IsBuyed(SkinsData.CHARACTER_2));
        Assert.Single(w.Log, l => l.Contains("Character2", StringComparison.Ordinal));
    }
}
