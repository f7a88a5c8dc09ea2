/*
 * Drives the skin store in the real game scene through StoreRig and reads back the items' looks,
 * the stored settings and the coin balance. A test opens the store, clicks or calls an item, steps
 * a frame where needed, and often compares all ten coin characters at once, so that a wrong change
 * to a neighbour is caught too. Coin characters are sold in order: buying one pays its price,
 * wears it and puts the next on sale. The tests rely on prices of 500, 1000 and 5000 for
 * characters 1 to 3. The last test leaves the rig out, since it needs a scene without a store.
 */
using Zindle.Engine.Input;
using Zindle.Engine.Ui;
using Zindle.Game.Progress;
using Zindle.Game.Run;
using Zindle.Game.Scenes;
using Zindle.Game.Skins;
using Zindle.Game.Tests.Player;
using Zindle.Game.Tests.Support;
using static Zindle.Game.Skins.WindowStore;
using Zindle.Game.Core;

namespace Zindle.Game.Tests.Skins;

/// <summary>The skin store in the game scene: its item states, buying and wearing, its tabs and its lookup.</summary>
public sealed class StoreTests
{
    /// <summary>
    /// The position is the character's number: 0 is free and worn, 1 is next in line, and the rest
    /// wait for the one before them.
    /// </summary>
    private static readonly string[] FreshCoinTab = ["worn", "sale", "locked", "locked", "locked", "locked", "locked", "locked", "locked", "locked"];

    [Fact]
    public void AFreshInstallShowsTheFreeCharacterWornTheNextForSaleAtFiveHundredTheRestLockedAndEveryExtraOwned()
    {
        // The store button is hidden at level 0, so a level is saved. The balance is 0, so "sale"
        // means next in line and not affordable.
        using var rig = new StoreRig(level: 1);
        var storeButton = rig.World.Engine.FindFirst<ButtonOpenWindowStore>()!;
        rig.Click(storeButton);

        Assert.True(rig.Store.IsOpen);
        Assert.Equal(FreshCoinTab, rig.CoinStates());
        Assert.Equal("500", rig.Coin(1).labelPrice!.Text);

        rig.Click(rig.Tab(TypeContent.Extra));
        Assert.False(rig.Tab(TypeContent.Usualy).content!.ActiveSelf);
        var extras = rig.Items<ItemCharacterPrem>();
        Assert.Equal(10, extras.Count);
        Assert.All(extras, e => Assert.Equal("owned", StoreRig.StateOf(e)));

        // The back key closes it like its close button, and the run has not started under it.
        rig.World.Backend.KeyDown(Key.Escape);
        rig.World.Frames(1);
        rig.World.Backend.KeyUp(Key.Escape);
        rig.World.Frames(1);
        Assert.False(rig.Store.IsOpen);
        // Clicks and keys meant for the store must not reach the game beneath and start a run.
        Assert.False(rig.World.World.ProgramRuns.GameStarted);
    }

    [Fact]
    public void BuyingWearsTheCharacterOffersTheNextAndOnlyWhatIsForSaleCanBeBoughtWithEnoughCoins()
    {
        // 1500 coins pay 500 for character 1 and leave 1000, the exact price of character 2.
        using var rig = new StoreRig(coins: 1500);
        rig.Store.Open(TypeContent.Usualy);
        rig.World.Frames(1);

        rig.Click(rig.Coin(1));
        // One purchase changes three items: the old character becomes owned, the bought one worn
        // and the next one for sale.
        Assert.Equal(["owned", "worn", "sale", "locked", "locked", "locked", "locked", "locked", "locked", "locked"], rig.CoinStates());
        Assert.Equal("1K", rig.Coin(2).labelPrice!.Text);
        Assert.Equal(1000UL, rig.World.World.Balance.Coins);
        Assert.Equal(1, rig.StoredInt(SkinsData.CHARACTER_1));
        Assert.Equal(SkinsData.CHARACTER_1, rig.Stored(SkinsData.SKIN));
        Assert.Equal(1, rig.Sounds("gui-cash"));

        // The worn item and a locked one, with coins enough for either: nothing is paid, worn or announced.
        rig.World.World.Balance.Coins = 200_000;
        // Counting starts after the first purchase, so only events from the two clicks below would
        // show.
        var skinEvents = PlayerRig.Count(rig.World.World, GameEvents.EVENT_UPDATE_SKIN);
        rig.Click(rig.Coin(1));
        rig.Click(rig.Coin(5));
        Assert.Equal(0, skinEvents.Count);
        Assert.Equal(200_000UL, rig.World.World.Balance.Coins);
        Assert.Equal(0, rig.StoredInt(SkinsData.CHARACTER_5));
        // Back to exactly the price of character 2, to test the edge where price and balance are
        // equal.
        rig.World.World.Balance.Coins = 1000;

        // Exactly the price leaves exactly nothing.
        rig.World.Seconds(1);
        rig.Click(rig.Coin(2));
        Assert.Equal(0UL, rig.World.World.Balance.Coins);
        // The balance is kept in the settings as text, so it is read and compared as a string.
        Assert.Equal("0", rig.Stored(Balance.COINS));
        Assert.Equal("worn", StoreRig.StateOf(rig.Coin(2)));

        // Too few coins: the refusal sound (once the cash sound is over), and every item as it was.
        rig.World.Seconds(1);
        var before = rig.CoinStates();
        // Compared as a difference, so refusal sounds from earlier clicks do not matter.
        int locked = rig.Sounds("gui-locked");
        rig.Click(rig.Coin(3));
        Assert.Equal(locked + 1, rig.Sounds("gui-locked"));
        Assert.Equal(before, rig.CoinStates());
        Assert.Equal(0, rig.StoredInt(SkinsData.CHARACTER_3));
        Assert.Equal(SkinsData.CHARACTER_2, rig.Stored(SkinsData.SKIN));

        // An owned coin character is worn again for nothing.
        rig.Click(rig.Coin(0));
        // Going back to character 0 leaves 1 and 2 owned and 3 still for sale: wearing does not
        // move the line of sales.
        Assert.Equal(["worn", "owned", "owned", "sale", "locked", "locked", "locked", "locked", "locked", "locked"], rig.CoinStates());
        Assert.Equal(0UL, rig.World.World.Balance.Coins);
    }

    [Fact]
    public void AnExtraCharacterIsWornAndTheCoinCharacterThatWasWornShowsItsOwnedLookOnItsTab()
    {
        // The rig starts with no coins, so wearing an extra character here also shows that it
        // costs nothing.
        using var rig = new StoreRig();
        rig.Store.Open(TypeContent.Usualy);
        rig.World.Frames(1);
        rig.Click(rig.Tab(TypeContent.Extra));
        rig.Click(rig.Extra(3));

        Assert.Equal(SkinsData.PREM_3, rig.Stored(SkinsData.SKIN));
        Assert.Equal(["owned", "owned", "owned", "worn", "owned", "owned", "owned", "owned", "owned", "owned"],
            Enumerable.Range(0, 10).Select(n => StoreRig.StateOf(rig.Extra(n))).ToArray());

        rig.Click(rig.Tab(TypeContent.Usualy));
        Assert.Equal("owned", StoreRig.StateOf(rig.Coin(0)));
        // Wearing an extra takes the worn look from character 0 but does not advance the coin
        // characters, so 1 is still the one for sale.
        Assert.Equal("sale", StoreRig.StateOf(rig.Coin(1)));

        // Wearing the worn one again announces nothing.
        var skinEvents = PlayerRig.Count(rig.World.World, GameEvents.EVENT_UPDATE_SKIN);
        // Called directly because the coin tab is now showing, and a pointer click could not reach
        // an item on the hidden tab.
        rig.Extra(3).SelectAction();
        Assert.Equal(0, skinEvents.Count);
    }

    [Theory]
    [InlineData(TypeContent.Usualy)]
    [InlineData(TypeContent.Extra)]
    [InlineData(TypeContent.DailyTask)]
    public void OpeningAtATabShowsThatTabAndItsHighlightWithTheOtherTwoClosedWhateverWasOpenBefore(TypeContent tab)
    {
        using var rig = new StoreRig();
        // Another tab open first, then the window closed, then opened at the tab asked for.
        WindowStore.OpenWindowStore(rig.World.World, tab == TypeContent.Extra ? TypeContent.DailyTask : TypeContent.Extra);
        rig.World.Frames(1);
        rig.Store.Close();
        rig.World.Frames(1);

        // The daily tab is opened through the IStoreLink interface and the other two through the
        // static call, so both ways in are covered.
        if (tab == TypeContent.DailyTask) ((Zindle.Game.Core.IStoreLink)rig.Store).OpenDailyTasks();
        else WindowStore.OpenWindowStore(rig.World.World, tab);
        rig.World.Frames(1);

        Assert.True(rig.Store.IsOpen);
        foreach (TypeContent t in Enum.GetValues<TypeContent>())
        {
            var item = rig.Tab(t);
            // Checked for each tab, not just the one asked for, so a tab left open from the
            // earlier visit fails the test.
            Assert.Equal(t == tab, item.content!.ActiveSelf);
            Assert.Equal(t == tab, item.activateSubstrate!.ActiveSelf);
        }
        Assert.Same(rig.Tab(tab).content, rig.Store.ContentOf(tab));
    }

    /// <summary>
    /// Level 0 makes the rig save no level at all, as in a new game. The button is then present but
    /// inactive, which is why the lookup includes inactive objects.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(4, true)]
    public void TheStoreButtonShowsOnlyAboveTheFirstLevel(int level, bool shown)
    {
        using var rig = new StoreRig(level);
        var button = rig.World.Engine.FindFirst<ButtonOpenWindowStore>(includeInactive: true)!;
        Assert.Equal(shown, button.SceneObject.ActiveSelf);
        Assert.Equal(WindowStore.TypeContent.Usualy, button.typeContent);
    }

    [Fact]
    public void ClicksFasterThanTheAnimationsAndTwoBuysInOneFrameLeaveTheBalanceExact()
    {
        // One coin short of buying both: 1499 less 500 leaves 999, and character 2 costs 1000.
        using var rig = new StoreRig(coins: 1499);
        // Clicked in the frame the window opens, while every card still pops in.
        rig.Store.Open(TypeContent.Usualy);
        // SimulateClick goes straight to the button without the pointer or a frame, so several
        // clicks land before anything is redrawn. The second finds the character already worn and
        // must not pay again.
        rig.Coin(1).GetComponent<UiButton>()!.SimulateClick();
        rig.Coin(1).GetComponent<UiButton>()!.SimulateClick();
        // The next character is for sale at once, but 999 coins do not pay its 1000.
        rig.Coin(2).GetComponent<UiButton>()!.SimulateClick();
        rig.World.Frames(1);
        // One more click after a frame has passed: the worn character must still cost nothing.
        rig.Coin(1).GetComponent<UiButton>()!.SimulateClick();
        rig.World.Frames(1);

        Assert.Equal(999UL, rig.World.World.Balance.Coins);
        Assert.Equal("999", rig.Stored(Balance.COINS));
        Assert.Equal(0, rig.StoredInt(SkinsData.CHARACTER_2));
        Assert.Equal(["owned", "worn", "sale", "locked", "locked", "locked", "locked", "locked", "locked", "locked"], rig.CoinStates());

        // With enough coins for both, two buys in one frame each pay once.
        rig.World.World.Balance.Coins = 1000 + 5000;
        rig.Coin(2).GetComponent<UiButton>()!.SimulateClick();
        rig.Coin(3).GetComponent<UiButton>()!.SimulateClick();
        rig.Coin(3).GetComponent<UiButton>()!.SimulateClick();
        rig.World.Frames(1);
        Assert.Equal(0UL, rig.World.World.Balance.Coins);
        Assert.Equal(SkinsData.CHARACTER_3, rig.Stored(SkinsData.SKIN));
        Assert.Equal("sale", StoreRig.StateOf(rig.Coin(4)));
    }

    [Fact]
    public void WithoutAStoreInTheSceneTheLookupWarnsAndOpeningDoesNothingAndAReloadedSceneFindsItsNewStore()
    {
        using var world = new HeadlessGame();
        world.Load(_ => { });
        Assert.Null(WindowStore.instance(world.World));
        WindowStore.OpenWindowStore(world.World, TypeContent.DailyTask);
        WindowStore.Init(world.World);
        // The lookup, the opening and Init each warn once when no store is found, and none of them
        // throws.
        Assert.Equal(3, world.Engine.Log.Count(WindowStore.LOG_MISSING));

        world.Load(e => StoreBuilder.Build(e), number: 78);
        var first = WindowStore.instance(world.World)!;
        WindowStore.Init(world.World);
        Assert.True(first.Inited);
        // A new scene brings a new store. The lookup must return that one and not hold on to the
        // store of the scene just left.
        world.Load(e => StoreBuilder.Build(e), number: 79);
        world.Frames(1);
        var second = WindowStore.instance(world.World);
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        // Still the three warnings from the empty scene: lookups that find a store log nothing.
        Assert.Equal(3, world.Engine.Log.Count(WindowStore.LOG_MISSING));
    }
}
